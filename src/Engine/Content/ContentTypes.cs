using System;
using System.Collections.Generic;
using System.Reflection;

namespace Hefty.Engine;

/// <summary>
/// Resolves the short type names written in content files ("BoxCollider", "RunState") across the engine and every
/// loaded assembly that references it (the game, test assemblies). An unknown or ambiguous name is a content error.
/// </summary>
internal static class ContentTypes
{
    private static readonly object s_Lock = new();
    private static readonly Dictionary<Assembly, bool> s_OwnAssemblies = new();
    [KeptAcrossResets]
    private static Dictionary<string, Type>? s_ByName;
    [KeptAcrossResets]
    private static Dictionary<string, List<Type>>? s_Ambiguous;
    [KeptAcrossResets]
    private static volatile bool s_Dirty = true;
    private static readonly string s_EngineName = typeof(EngineObject).Assembly.GetName().Name!;

    static ContentTypes()
    {
        // A type's short name is resolved against whatever is loaded; a newly loaded assembly may add names.
        // No lock here: the event runs on whatever thread loads an assembly, possibly while another holds ours.
        AppDomain.CurrentDomain.AssemblyLoad += static (_, e) =>
        {
            if (!e.LoadedAssembly.IsDynamic && References(e.LoadedAssembly, s_EngineName))
            {
                s_Dirty = true;
            }
        };
    }

    /// <summary>True for the engine and for assemblies that reference it: the only places content types come from.</summary>
    public static bool IsOwnAssembly(Assembly asm)
    {
        lock (s_Lock)
        {
            if (!s_OwnAssemblies.TryGetValue(asm, out bool own))
            {
                own = asm == typeof(EngineObject).Assembly || References(asm, s_EngineName);
                s_OwnAssemblies[asm] = own;
            }
            return own;
        }
    }

    /// <summary>Finds the type with this short name; on failure <paramref name="error"/> says why.</summary>
    public static bool TryResolve(string name, out Type type, out string error)
    {
        lock (s_Lock)
        {
            if (s_Dirty || s_ByName == null)
            {
                Rebuild();
            }
            if (s_ByName!.TryGetValue(name, out Type? found))
            {
                type = found;
                error = "";
                return true;
            }
            type = typeof(object);
            if (s_Ambiguous!.TryGetValue(name, out List<Type>? many))
            {
                string[] full = new string[many.Count];
                for (int i = 0; i < many.Count; i++)
                {
                    full[i] = many[i].FullName ?? many[i].Name;
                }
                error = $"type name \"{name}\" is ambiguous ({string.Join(", ", full)})";
                return false;
            }
            error = $"unknown type \"{name}\"";
            return false;
        }
    }

    /// <summary>The name a file uses for this type, or null (with <paramref name="error"/>) when the name would not read back as the same type.</summary>
    public static string? NameFor(Type type, out string error)
    {
        if (TryResolve(type.Name, out Type back, out error) && back == type)
        {
            return type.Name;
        }
        if (error.Length == 0)
        {
            error = $"type \"{type.FullName}\" cannot be named in content";
        }
        return null;
    }

    private static void Rebuild()
    {
        s_Dirty = false;
        List<Assembly> assemblies = new();
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (Assembly asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            AddWithReferences(asm, assemblies, seen);
        }
        Dictionary<string, Type> byName = new(StringComparer.Ordinal);
        Dictionary<string, List<Type>> ambiguous = new(StringComparer.Ordinal);
        foreach (Assembly asm in assemblies)
        {
            foreach (Type t in TypesOf(asm))
            {
                if (t.IsGenericTypeDefinition || t.Name.Contains('<') || t.Name.Contains('`'))
                {
                    continue;
                }
                if (ambiguous.TryGetValue(t.Name, out List<Type>? list))
                {
                    list.Add(t);
                }
                else if (byName.TryGetValue(t.Name, out Type? other))
                {
                    byName.Remove(t.Name);
                    ambiguous[t.Name] = new List<Type> { other, t };
                }
                else
                {
                    byName[t.Name] = t;
                }
            }
        }
        s_ByName = byName;
        s_Ambiguous = ambiguous;
        // Loading referenced assemblies above may have raised the load event; this index already includes them.
        s_Dirty = false;
    }

    private static void AddWithReferences(Assembly asm, List<Assembly> into, HashSet<string> seen)
    {
        string name = asm.GetName().Name ?? "";
        if (asm.IsDynamic || !seen.Add(name) || !IsOwnAssembly(asm))
        {
            return;
        }
        into.Add(asm);
        // The game assembly may not be loaded yet when a test or the host first reads content: load what ours reference.
        foreach (AssemblyName reference in asm.GetReferencedAssemblies())
        {
            string rn = reference.Name ?? "";
            if (seen.Contains(rn) || IsPlatformName(rn))
            {
                continue;
            }
            try
            {
                AddWithReferences(Assembly.Load(reference), into, seen);
            }
            catch (Exception)
            {
                // An assembly that cannot be loaded holds no content types we could use.
            }
        }
    }

    private static bool IsPlatformName(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name.StartsWith("xunit", StringComparison.Ordinal) || name == "netstandard" || name == "mscorlib" || name == "Raylib-cs";

    private static bool References(Assembly asm, string name)
    {
        foreach (AssemblyName r in asm.GetReferencedAssemblies())
        {
            if (r.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    private static Type[] TypesOf(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            List<Type> ok = new();
            foreach (Type? t in e.Types)
            {
                if (t != null)
                {
                    ok.Add(t);
                }
            }
            return ok.ToArray();
        }
    }
}

using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hefty.Engine;
using Xunit;

namespace Hefty.Game.Tests.Promises;

/// <summary>Every static field of the game and the engine that can be assigned is put back by the statics registry.</summary>
public sealed class StaticsResetTests
{
    [Fact]
    public void A_played_session_leaves_no_static_that_the_registry_does_not_put_back()
    {
        List<FieldInfo> fields = MutableStatics();
        Assert.True(fields.Count > 50, $"only {fields.Count} static fields found");
        StaticsRegistry.ResetAll();
        object?[] fresh = fields.Select(f => Snapshot(f.GetValue(null))).ToArray();

        PromiseRuns.Trace(PromiseRuns.Folder("hefty-statics-"), 3000);

        StaticsRegistry.ResetAll();
        List<string> kept = new();
        for (int i = 0; i < fields.Count; i++)
        {
            object? now = Snapshot(fields[i].GetValue(null));
            if (!Equals(fresh[i], now))
            {
                kept.Add($"{fields[i].DeclaringType!.FullName}.{fields[i].Name}: {fresh[i] ?? "null"} -> {now ?? "null"}");
            }
        }
        Assert.True(kept.Count == 0, "not reset:\n" + string.Join("\n", kept));
    }

    /// <summary>The assignable static fields declared by the game's and the engine's own code, but for the caches kept on purpose.</summary>
    private static List<FieldInfo> MutableStatics()
    {
        List<FieldInfo> fields = new();
        foreach (Assembly assembly in new[] { typeof(GameEntry).Assembly, typeof(EngineRuntime).Assembly })
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsLiteral && !f.IsInitOnly && !f.Name.StartsWith("<>", StringComparison.Ordinal) && !f.IsDefined(typeof(KeptAcrossResetsAttribute)))
                    {
                        fields.Add(f);
                    }
                }
            }
        }
        return fields;
    }

    /// <summary>What is compared: values as they are, strings by text, objects by type, collections by count.</summary>
    private static object? Snapshot(object? value) => value switch
    {
        null => null,
        string or ValueType => value,
        ICollection c => $"{value.GetType().Name} of {c.Count}",
        _ => value.GetType().FullName,
    };
}

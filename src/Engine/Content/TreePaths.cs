/*
 * Converts between text paths and live objects of one tree, in both directions. Resolve splits a
 * path and walks down from the root, one child per segment, and may read the last segment as a
 * component type; PathOf climbs from the target to the root and writes the segments back. The two
 * agree because they count in the same way: SameNamedBefore mirrors FindChild, and the component
 * loop in PathOf mirrors FindComponent, each skipping destroyed entries. A change to the order,
 * the matching or the skipping on one side must be made on the other. No state is kept between
 * calls.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Hefty.Engine;

/// <summary>
/// References inside an object tree as text: "@" is the tree's root, then child names ("@/Trigger"), and, last,
/// a component by type name ("@/Trigger/BoxCollider"; a base type or interface name matches too). A trailing
/// "[n]" picks the n-th (0-based) of several same-named children or matching components.
/// </summary>
internal static class TreePaths
{
    /// <summary>The object or component at <paramref name="path"/> under <paramref name="root"/> as a <paramref name="wanted"/>, or null with <paramref name="error"/>.</summary>
    public static object? Resolve(GameObject root, string path, Type wanted, out string error)
    {
        error = "";
        string[] segments;
        if (path == "@")
        {
            segments = Array.Empty<string>();
        }
        else if (path.StartsWith("@/", StringComparison.Ordinal) && path.Length > 2)
        {
            // A doubled or trailing slash leaves an empty segment here, which ParseSegment rejects
            // in the loop below.
            segments = path.Substring(2).Split('/');
        }
        else
        {
            error = $"bad tree path \"{path}\": it starts with \"@/\" followed by child names";
            return null;
        }
        // True for GameObject itself, but false for a type that components also satisfy, such as
        // EngineObject, so for those the last segment is tried as a component first.
        bool wantsObject = wanted.IsAssignableFrom(typeof(GameObject)) && !wanted.IsAssignableFrom(typeof(Component));
        GameObject current = root;
        for (int i = 0; i < segments.Length; i++)
        {
            if (!ParseSegment(segments[i], out string name, out int index))
            {
                error = $"bad tree path \"{path}\": empty or malformed part \"{segments[i]}\"";
                return null;
            }
            bool last = i == segments.Length - 1;
            if (last && !wantsObject)
            {
                // A component wins over a child of the same name. Once one matches, a wrong type
                // ends the search with an error instead of falling back to the child.
                Component? c = FindComponent(current, name, index);
                if (c != null)
                {
                    if (!wanted.IsInstanceOfType(c))
                    {
                        error = $"\"{path}\" is a {c.GetType().Name}, not a {wanted.Name}";
                        return null;
                    }
                    return c;
                }
            }
            GameObject? child = FindChild(current, name, index);
            if (child == null)
            {
                error = last && !wantsObject
                    ? $"\"{path}\": no component or child \"{segments[i]}\" on \"{Describe(root, current)}\""
                    : $"\"{path}\": no child \"{segments[i]}\" under \"{Describe(root, current)}\"";
                return null;
            }
            current = child;
        }
        if (wantsObject)
        {
            return current;
        }
        // Reached when the path ends on an object but a component is wanted: "@/Trigger" resolved
        // as a BoxCollider gives the one on Trigger.
        Component? match = current.GetComponent(wanted);
        if (match == null)
        {
            error = $"\"{path}\" has no {wanted.Name}";
        }
        return match;
    }

    /// <summary>The path of a game object or component inside <paramref name="root"/>'s tree, or null with <paramref name="error"/> when it lies outside or cannot be named.</summary>
    public static string? PathOf(GameObject root, EngineObject target, out string error)
    {
        error = "";
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.m_GameObject,
            _ => null,
        };
        if (go == null)
        {
            error = "not an object of a tree";
            return null;
        }
        List<string> segments = new();
        // Collects names from the target upwards, so they are reversed afterwards. The root's own
        // name is neither checked nor written, because "@" stands for it.
        for (GameObject g = go; g != root;)
        {
            Transform? parent = g.m_Transform.m_Parent;
            if (parent == null)
            {
                error = "outside the tree";
                return null;
            }
            if (!CanName(g.name))
            {
                error = $"the object name \"{g.name}\" cannot be written in a path (it holds '/' or ends in \"[n]\")";
                return null;
            }
            int index = SameNamedBefore(g);
            // Index 0 is left out because ParseSegment assumes it when there is no suffix.
            segments.Add(index == 0 ? g.name : g.name + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
            g = parent.m_GameObject;
        }
        segments.Reverse();
        if (target is Component comp)
        {
            string typeName = comp.GetType().Name;
            int index = 0;
            foreach (Component c in go.m_Components)
            {
                if (c == comp)
                {
                    break;
                }
                // Uses Matches rather than type equality, since FindComponent also counts derived
                // types: with a subclass of the target's type placed before it, the target needs
                // "[1]".
                if (!c.m_Destroyed && Matches(c, typeName))
                {
                    index++;
                }
            }
            segments.Add(index == 0 ? typeName : typeName + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
        }
        if (segments.Count == 0)
        {
            return "@";
        }
        StringBuilder sb = new("@");
        foreach (string s in segments)
        {
            sb.Append('/').Append(s);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A name must survive ParseSegment unchanged: "Crate[2]" would be read back as the third
    /// "Crate", while "Crate[x]" stays whole and is allowed.
    /// </summary>
    private static bool CanName(string name) => name.Length > 0 && !name.Contains('/') && !(ParseSegment(name, out string bare, out int _) && bare != name);

    /// <summary>
    /// Needs a parent, which PathOf has checked. Among the children Crate, Lamp, Crate, the second
    /// Crate gets 1.
    /// </summary>
    private static int SameNamedBefore(GameObject g)
    {
        int index = 0;
        foreach (Transform sibling in g.m_Transform.m_Parent!.m_Children)
        {
            if (sibling.m_GameObject == g)
            {
                break;
            }
            if (!sibling.m_GameObject.m_Destroyed && sibling.m_GameObject.name == g.name)
            {
                index++;
            }
        }
        return index;
    }

    /// <summary>
    /// Fails only on an empty segment. A suffix that is not plain digits, overflows an int or has
    /// no name before it stays part of the name.
    /// </summary>
    private static bool ParseSegment(string segment, out string name, out int index)
    {
        name = segment;
        index = 0;
        if (segment.Length == 0)
        {
            return false;
        }
        if (segment[^1] == ']')
        {
            int open = segment.LastIndexOf('[');
            // For "Crate[12]" the bracket is at 5 and the length is 9, so the span takes 2
            // characters from 6. NumberStyles.None refuses signs and spaces, so the index is never
            // negative.
            if (open > 0 && int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                name = segment.Substring(0, open);
                index = n;
            }
        }
        return true;
    }

    private static GameObject? FindChild(GameObject parent, string name, int index)
    {
        foreach (Transform child in parent.m_Transform.m_Children)
        {
            GameObject g = child.m_GameObject;
            // The decrement comes last in the condition, so only live children with the right name
            // use up the index.
            if (!g.m_Destroyed && g.name == name && index-- == 0)
            {
                return g;
            }
        }
        return null;
    }

    private static Component? FindComponent(GameObject go, string typeName, int index)
    {
        foreach (Component c in go.m_Components)
        {
            if (!c.m_Destroyed && Matches(c, typeName) && index-- == 0)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Compares simple type names without namespace. The walk stops before EngineObject, so
    /// "Component" matches every component but "EngineObject" matches none by base type.
    /// </summary>
    private static bool Matches(Component c, string typeName)
    {
        for (Type? t = c.GetType(); t != null && t != typeof(EngineObject); t = t.BaseType)
        {
            if (t.Name == typeName)
            {
                return true;
            }
        }
        foreach (Type i in c.GetType().GetInterfaces())
        {
            if (i.Name == typeName)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Falls back to the bare name when PathOf cannot write a path, so an error message still names
    /// the object.
    /// </summary>
    private static string Describe(GameObject root, GameObject at) => at == root ? "@" : PathOf(root, at, out _) ?? at.name;
}

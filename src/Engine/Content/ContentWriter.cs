/*
 * Turns a live game object tree or an asset into content text by walking it depth first and
 * sending keys and values to one text output. Write picks the root; WriteNode handles an object,
 * its transform, components and children, while WriteFields and WriteValue call each other for
 * nested data. Pointers to engine objects are not followed but become paths in WriteReference. A
 * fault does not stop the walk: it is added to Errors, so the caller must check that list before
 * using the text. Output, errors, tree root and depth are never reset, so each writer serves one
 * Write call.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;

namespace Hefty.Engine;

/// <summary>
/// Writes a template (an object tree) or a data asset in the content format, the inverse of <see cref="ContentReader"/>.
/// Every designer field is written, so a file says everything about its object even when a code default changes later.
/// References into the written tree become "@/..." paths; references elsewhere must be content the loader knows.
/// </summary>
internal sealed class ContentWriter
{
    private readonly JsonTextOut m_Out = new();
    private readonly List<ContentError> m_Errors = new();
    /// <summary>
    /// May be null; then a reference can only point inside the written tree, and any other is an
    /// error.
    /// </summary>
    private readonly ContentLoader? m_Loader;
    private readonly string m_File;
    /// <summary>
    /// Root that in-tree references are resolved against. It stays null while an asset is written,
    /// which skips that lookup.
    /// </summary>
    private GameObject? m_Tree;
    /// <summary>
    /// Number of WriteFields calls now active. Child game objects do not add to it, so a deep
    /// hierarchy does not reach the limit.
    /// </summary>
    private int m_Depth;

    public ContentWriter(ContentLoader? loader, string file)
    {
        m_Loader = loader;
        m_File = file;
    }

    public List<ContentError> Errors => m_Errors;

    public string Write(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject g:
                m_Tree = g;
                WriteNode(g, g.name);
                break;
            case Component c:
                // A component stands for its whole object, so the text is the same as for saving
                // the game object.
                m_Tree = c.m_GameObject;
                WriteNode(c.m_GameObject, c.m_GameObject.name);
                break;
            default:
                {
                    ContentType model = ContentType.Of(obj.GetType());
                    m_Out.BeginObject();
                    m_Out.Key("$type");
                    m_Out.String(TypeName(obj.GetType(), obj.name + ".$type"));
                    WriteFields(obj, model, obj.name);
                    m_Out.EndObject();
                    break;
                }
        }
        return m_Out.ToString();
    }

    /// <summary>
    /// Only records the fault. The caller still has to write some value, because a key without one
    /// would break the text.
    /// </summary>
    private void Error(string path, string message) => m_Errors.Add(new ContentError(m_File, path, message));

    private string TypeName(Type type, string path)
    {
        string? name = ContentTypes.NameFor(type, out string error);
        if (name == null)
        {
            Error(path, error);
            // The short name is written even so, to give the key a value; the recorded error marks
            // the text as unusable.
            return type.Name;
        }
        return name;
    }

    /// <summary>
    /// Writes one game object and, through recursion, those below it. Tag, layer and active appear
    /// only when they differ from "Untagged", 0 and true. The path serves error messages and grows
    /// by one name per level, as in Car/Wheel.
    /// </summary>
    private void WriteNode(GameObject g, string path)
    {
        m_Out.BeginObject();
        m_Out.Key("name");
        m_Out.String(g.name);
        if (g.tag != "Untagged")
        {
            m_Out.Key("tag");
            m_Out.String(g.tag);
        }
        if (g.layer != 0)
        {
            string layer = Layers.LayerToName(g.layer);
            if (layer.Length == 0)
            {
                Error(path + ".layer", $"layer {g.layer.ToString(CultureInfo.InvariantCulture)} has no name");
            }
            m_Out.Key("layer");
            m_Out.String(layer);
        }
        if (!g.m_ActiveSelf)
        {
            m_Out.Key("active");
            m_Out.Bool(false);
        }
        WriteTransform(g.m_Transform, path);
        bool any = false;
        Dictionary<Type, int> counts = new();
        foreach (Component c in g.m_Components)
        {
            // The transform has its own block, written above, and a RectTransform is caught by the
            // same test. Destroyed components may still be in the list and must not be saved.
            if (c is Transform || c.m_Destroyed)
            {
                continue;
            }
            // Opened at the first component that is really written, so an object without any gets
            // no key; the matching EndArray below depends on the same flag.
            if (!any)
            {
                m_Out.Key("components");
                m_Out.BeginArray(false);
                any = true;
            }
            Type type = c.GetType();
            // TryGetValue leaves n at 0 for a type not seen yet. Two BoxColliders thus get the
            // paths Car/BoxCollider and Car/BoxCollider[1].
            counts.TryGetValue(type, out int n);
            counts[type] = n + 1;
            string compPath = path + "/" + (n == 0 ? type.Name : type.Name + "[" + n.ToString(CultureInfo.InvariantCulture) + "]");
            ContentType model = ContentType.Of(type);
            m_Out.BeginObject();
            m_Out.Key("type");
            m_Out.String(TypeName(type, compPath + ".type"));
            // Written only when off. A null GetEnabled means that the component has no such
            // switch.
            if (model.GetEnabled != null && !model.GetEnabled(c))
            {
                m_Out.Key("enabled");
                m_Out.Bool(false);
            }
            // Designer fields go into the same object as "type" and "enabled", not into a nested
            // one.
            WriteFields(c, model, compPath);
            m_Out.EndObject();
        }
        if (any)
        {
            m_Out.EndArray();
        }
        bool children = false;
        foreach (Transform child in g.m_Transform.m_Children)
        {
            if (child.m_GameObject.m_Destroyed)
            {
                continue;
            }
            if (!children)
            {
                m_Out.Key("children");
                m_Out.BeginArray(false);
                children = true;
            }
            WriteNode(child.m_GameObject, path + "/" + child.m_GameObject.name);
        }
        if (children)
        {
            m_Out.EndArray();
        }
        m_Out.EndObject();
    }

    /// <summary>
    /// Writes only the parts that differ from the identity transform, and no block at all if none
    /// do. A RectTransform always gets a block, since its type and layout fields must be kept.
    /// </summary>
    private void WriteTransform(Transform t, string path)
    {
        bool rect = t is RectTransform;
        Vector3 p = t.m_LocalPosition;
        Quaternion r = t.m_LocalRotation;
        Vector3 s = t.m_LocalScale;
        // A UI element's local position follows from its anchored layout, which its fields below carry.
        bool movedP = !rect && !p.Equals(Vector3.zero);
        // Leaves w out of the test, so (0, 0, 0, 1) and (0, 0, 0, -1), which are the same
        // rotation, both count as not turned.
        bool turned = !(r.x == 0f && r.y == 0f && r.z == 0f);
        bool scaled = !s.Equals(Vector3.one);
        if (!rect && !movedP && !turned && !scaled)
        {
            return;
        }
        m_Out.Key("transform");
        m_Out.BeginObject();
        if (rect)
        {
            m_Out.Key("type");
            m_Out.String("RectTransform");
        }
        if (movedP)
        {
            m_Out.Key("position");
            Floats(p.x, p.y, p.z);
        }
        if (turned)
        {
            m_Out.Key("rotation");
            Euler(r);
        }
        if (scaled)
        {
            m_Out.Key("scale");
            Floats(s.x, s.y, s.z);
        }
        // Transform is an engine base class whose own fields are not designer fields, so this
        // mainly serves the layout fields of a RectTransform.
        WriteFields(t, ContentType.Of(t.GetType()), path + "/" + (rect ? "RectTransform" : "Transform"));
        m_Out.EndObject();
    }

    private void WriteFields(object obj, ContentType model, string path)
    {
        // Level 65 is refused. The caller has already opened the object and still closes it, so
        // the text stays well formed with an empty object at that point.
        if (++m_Depth > 64)
        {
            // Plain objects that contain each other would never end.
            Error(path, "designer data nests deeper than 64 levels (a cycle of plain objects?)");
            // Undoes the increment on the early way out; otherwise later siblings would start too
            // deep.
            m_Depth--;
            return;
        }
        foreach (DesignerField f in model.Fields)
        {
            m_Out.Key(f.Name);
            // The declared type goes along with the value, because WriteValue chooses the format
            // by it.
            WriteValue(f.Get(obj), f.Type, path + "." + f.Name);
        }
        m_Depth--;
    }

    private void Floats(params float[] values)
    {
        m_Out.BeginArray(true);
        foreach (float f in values)
        {
            m_Out.Number(f, true);
        }
        m_Out.EndArray();
    }

    /// <summary>Euler angles rounded to 1e-4 degrees, so a rotation read back and saved again is written the same.</summary>
    private void Euler(Quaternion q)
    {
        Vector3 e = q.eulerAngles;
        Floats(Degrees(e.x), Degrees(e.y), Degrees(e.z));
    }

    /// <summary>
    /// Rounds one angle and folds the edge cases to plain zero: 359.99997 rounds to 360 and becomes
    /// 0, and a tiny negative angle that rounds to -0 also becomes 0, since -0 equals 0.
    /// </summary>
    private static float Degrees(float angle)
    {
        float rounded = (float)Math.Round(angle, 4);
        return rounded >= 360f || rounded == 0f ? 0f : rounded;
    }

    /// <summary>
    /// Element kinds for which a list passes true to BeginArray, as Floats does for its numbers.
    /// Lists of other kinds, colors included, pass false.
    /// </summary>
    private static bool IsScalar(ValueKind k) => k is ValueKind.Bool or ValueKind.Integer or ValueKind.Float or ValueKind.Double or ValueKind.String or ValueKind.Enum;

    /// <summary>
    /// Writes exactly one value for any input, so the key or array slot before it is always filled.
    /// The format follows the declared type t; only structs and nested objects look at the value's
    /// run-time type.
    /// </summary>
    private void WriteValue(object? v, ContentType t, string path)
    {
        // Handled before the switch, because the casts below expect a real value.
        if (v == null)
        {
            m_Out.Null();
            return;
        }
        switch (t.Kind)
        {
            case ValueKind.Bool:
                m_Out.Bool((bool)v);
                break;
            case ValueKind.Integer:
                // All eight integer types implement IFormattable, so one call covers them without
                // a conversion that could overflow; the invariant culture keeps the sign format
                // fixed.
                m_Out.Integer(((IFormattable)v).ToString(null, CultureInfo.InvariantCulture));
                break;
            case ValueKind.Float:
                m_Out.Number((float)v, true);
                break;
            case ValueKind.Double:
                m_Out.Number((double)v, false);
                break;
            case ValueKind.String:
                m_Out.String((string)v);
                break;
            case ValueKind.Enum:
                {
                    // Null when the number matches no member, as with a cast such as (Mode)99. The
                    // fault is recorded and an empty string fills the slot.
                    string? name = Enum.GetName(t.Type, v);
                    if (name == null)
                    {
                        Error(path, $"{ContentType.EnumToBits(v).ToString(CultureInfo.InvariantCulture)} is not a named {t.Type.Name}");
                    }
                    m_Out.String(name ?? "");
                    break;
                }
            case ValueKind.Flags:
                WriteFlags(v, t, path);
                break;
            case ValueKind.Vector2:
                {
                    Vector2 a = (Vector2)v;
                    Floats(a.x, a.y);
                    break;
                }
            case ValueKind.Vector3:
                {
                    Vector3 a = (Vector3)v;
                    Floats(a.x, a.y, a.z);
                    break;
                }
            case ValueKind.Vector4:
                {
                    Vector4 a = (Vector4)v;
                    Floats(a.x, a.y, a.z, a.w);
                    break;
                }
            case ValueKind.Quaternion:
                Euler((Quaternion)v);
                break;
            case ValueKind.Color:
                m_Out.String(((Color)v).ToHex());
                break;
            case ValueKind.LayerMask:
                WriteLayerMask((LayerMask)v, path);
                break;
            case ValueKind.Curve:
                WriteCurve((AnimationCurve)v);
                break;
            case ValueKind.Gradient:
                WriteGradient((Gradient)v);
                break;
            case ValueKind.Struct:
                m_Out.BeginObject();
                WriteFields(v, ContentType.Of(v.GetType()), path);
                m_Out.EndObject();
                break;
            case ValueKind.GameObject:
            case ValueKind.Component:
            case ValueKind.Asset:
                // Engine objects are never embedded. The declared type matters because it decides
                // whether a bare template path would find the same component again.
                WriteReference((EngineObject)v, t.Type, path);
                break;
            case ValueKind.Plain:
            case ValueKind.Abstract:
                WriteObject(v, t, path);
                break;
            case ValueKind.List:
            case ValueKind.Array:
                {
                    ContentType element = t.Element;
                    m_Out.BeginArray(IsScalar(element.Kind));
                    IList list = (IList)v;
                    for (int i = 0; i < list.Count; i++)
                    {
                        // Null elements are written as null, so positions are kept, and the index
                        // in the path leads an error to its element, as in points[2].
                        WriteValue(list[i], element, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                    }
                    m_Out.EndArray();
                    break;
                }
            default:
                Error(path, $"{t.Type.Name} cannot be written as content");
                m_Out.Null();
                break;
        }
    }

    /// <summary>
    /// Writes a nested object by its run-time type. The declared type can be a base class or an
    /// interface, so the value may be a subclass or even an engine object.
    /// </summary>
    private void WriteObject(object v, ContentType declared, string path)
    {
        // An interface field can hold a component or an asset, which must be a reference like any
        // other.
        if (v is EngineObject eo)
        {
            WriteReference(eo, declared.Type, path);
            return;
        }
        Type type = v.GetType();
        ContentType model = ContentType.Of(type);
        // Without a parameterless constructor the object could not be created again on reading, so
        // it is refused here rather than written.
        if (model.Create == null || !(model.Kind is ValueKind.Plain or ValueKind.Struct or ValueKind.Curve or ValueKind.Gradient))
        {
            Error(path, $"{type.Name} cannot be written as content (it needs a parameterless constructor and must be a type of the engine or the game)");
            m_Out.Null();
            return;
        }
        m_Out.BeginObject();
        // Named only when the declared type does not already tell it. For an abstract class or
        // interface the two always differ, so the name is always there.
        if (type != declared.Type)
        {
            m_Out.Key("$type");
            m_Out.String(TypeName(type, path + ".$type"));
        }
        WriteFields(v, model, path);
        m_Out.EndObject();
    }

    private void WriteFlags(object v, ContentType t, string path)
    {
        long bits = ContentType.EnumToBits(v);
        // Starts with all bits and loses each one that gets a name; what remains cannot be
        // expressed and is reported after the loop.
        long left = bits;
        m_Out.BeginArray(true);
        foreach (KeyValuePair<string, long> named in t.EnumValues)
        {
            long b = named.Value;
            // Single-bit names only, so combined names ("All") never duplicate their parts.
            if (b != 0 && (b & (b - 1)) == 0 && (bits & b) == b)
            {
                m_Out.String(named.Key);
                left &= ~b;
            }
        }
        m_Out.EndArray();
        if (left != 0)
        {
            Error(path, $"bits {left.ToString(CultureInfo.InvariantCulture)} of {t.Type.Name} have no name");
        }
    }

    /// <summary>
    /// Writes layer names, not numbers. A mask with bits 0 and 3 gives two entries, in layer order;
    /// a set layer without a name is an error.
    /// </summary>
    private void WriteLayerMask(LayerMask mask, string path)
    {
        m_Out.BeginArray(true);
        for (int i = 0; i < Layers.Count; i++)
        {
            if (mask.Contains(i))
            {
                string name = Layers.LayerToName(i);
                if (name.Length == 0)
                {
                    Error(path, $"layer {i.ToString(CultureInfo.InvariantCulture)} has no name");
                }
                m_Out.String(name);
            }
        }
        m_Out.EndArray();
    }

    /// <summary>
    /// Each key is [time, value], or [time, value, in, out] as soon as one tangent is not zero, so
    /// the array's length tells the two forms apart.
    /// </summary>
    private void WriteCurve(AnimationCurve curve)
    {
        m_Out.BeginArray(false);
        foreach (Keyframe k in curve.keys)
        {
            if (k.inTangent == 0f && k.outTangent == 0f)
            {
                Floats(k.time, k.value);
            }
            else
            {
                Floats(k.time, k.value, k.inTangent, k.outTangent);
            }
        }
        m_Out.EndArray();
    }

    /// <summary>
    /// Color and alpha keys are separate lists with their own times and may differ in length: a
    /// color entry is [time, hex text], an alpha entry [time, alpha].
    /// </summary>
    private void WriteGradient(Gradient g)
    {
        m_Out.BeginObject();
        m_Out.Key("colors");
        m_Out.BeginArray(false);
        foreach (GradientColorKey k in g.colorKeys)
        {
            m_Out.BeginArray(true);
            m_Out.Number(k.time, true);
            m_Out.String(k.color.ToHex());
            m_Out.EndArray();
        }
        m_Out.EndArray();
        m_Out.Key("alphas");
        m_Out.BeginArray(false);
        foreach (GradientAlphaKey k in g.alphaKeys)
        {
            Floats(k.time, k.alpha);
        }
        m_Out.EndArray();
        m_Out.EndObject();
    }

    /// <summary>
    /// Writes the reference as a path, or null together with a recorded error if no path can be
    /// given.
    /// </summary>
    private void WriteReference(EngineObject target, Type declared, string path)
    {
        string? text = ReferenceText(target, declared, out string error);
        if (text == null)
        {
            Error(path, error);
            m_Out.Null();
            return;
        }
        m_Out.String(text);
    }

    /// <summary>
    /// Tries the possibilities in a fixed order: destroyed, asset, inside the written tree, then
    /// inside a loaded template. Returns null with the reason in error when none fits.
    /// </summary>
    private string? ReferenceText(EngineObject target, Type declared, out string error)
    {
        error = "";
        if (target.m_Destroyed)
        {
            error = "refers to a destroyed object";
            return null;
        }
        // Stays null for anything that is neither a game object nor a component, which means an
        // asset that must be known to the loader by itself.
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.m_GameObject,
            _ => null,
        };
        if (go == null)
        {
            if (m_Loader != null && m_Loader.TryGetPath(target, out string assetPath))
            {
                return assetPath;
            }
            error = $"refers to the {target.GetType().Name} \"{target.name}\", which was not loaded from a content file";
            return null;
        }
        if (m_Tree != null)
        {
            // Tried before the loader, so a template that is itself loaded refers to its own parts
            // by tree path and not by its content path. The reason is dropped, because a miss here
            // only means that the target lies elsewhere.
            string? inTree = TreePaths.PathOf(m_Tree, target, out _);
            if (inTree != null)
            {
                return inTree;
            }
        }
        // The loader is asked about the root of the target's tree, since a part inside a template
        // is found through its root.
        GameObject root = go.m_Transform.root.m_GameObject;
        if (m_Loader == null || !m_Loader.TryGetPath(root, out string templatePath))
        {
            error = $"refers to \"{go.name}\" outside the saved object and outside every loaded template";
            return null;
        }
        // The bare content path means the template root, or the root's first component of the field's type.
        if (target == root || (target is Component rc && rc.m_GameObject == root && root.GetComponent(declared) == rc))
        {
            return templatePath;
        }
        string? sub = TreePaths.PathOf(root, target, out error);
        // The tree path is appended as it comes, with no separator added. When it is null, PathOf
        // has already put the reason in error.
        return sub == null ? null : templatePath + sub;
    }
}

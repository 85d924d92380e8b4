/*
 * Reads one parsed JSON file, reporting every fault into the caller's error list. ReadRoot picks
 * ReadAsset or ReadTemplate. For a template, ReadNode and ReadComponents build the objects and
 * queue their JSON in m_Pending, and ReadTemplate then works through that queue with ReadTransform
 * and ReadComponent. All designer fields meet in ReadField, which looks up the field and calls
 * ReadValue, and that recurses for nested objects and lists. References go through
 * ResolveReference, which may make the loader read another file with a reader of its own. The
 * queue and m_Tree are not reset, so one reader serves one file.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;

namespace Hefty.Engine;

/// <summary>
/// Turns one content file's JSON into objects. A root with "$type" is a data asset; any other root is a template
/// (an object tree). Every fault is collected with its place ("Block/Trigger/BoxCollider.size") instead of stopping
/// at the first. A template is built in two passes: the tree and its components first, then their fields, so a field
/// may point anywhere in the tree.
/// </summary>
internal sealed class ContentReader
{
    private const string c_Euler = "expected Euler angles [x, y, z]";

    /// <summary>
    /// Used only to word the unknown-field message. The switch in ReadNode decides which keys are
    /// accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] s_NodeKeys = { "name", "tag", "layer", "active", "transform", "components", "children" };

    /// <summary>
    /// When null, references by content path are reported as errors, while "@/..." paths inside a
    /// template still resolve.
    /// </summary>
    private readonly ContentLoader? m_Loader;
    private readonly string m_File;
    /// <summary>
    /// Owned by the caller, which learns of failure from this list: the loader rejects the file
    /// when it holds anything, even if ReadRoot returned an object.
    /// </summary>
    private readonly List<ContentError> m_Errors;
    private readonly bool m_CheckRequired;
    /// <summary>
    /// Filled during the first pass in the order the JSON gives transforms and components, then
    /// worked through once by ReadTemplate.
    /// </summary>
    private readonly List<Pending> m_Pending = new();
    /// <summary>
    /// Set once a template's first pass is done. It stays null for a data asset, and that is how
    /// ResolveReference knows to refuse "@/..." there.
    /// </summary>
    private GameObject? m_Tree;

    /// <summary>
    /// Work left for the second pass. The JsonElement points into its JsonDocument, so it can be
    /// read only until the loader disposes the document; ReadTemplate uses up the queue before
    /// ReadRoot returns.
    /// </summary>
    private readonly struct Pending
    {
        public Pending(Component component, JsonElement element, string path)
        {
            Component = component;
            Element = element;
            Path = path;
        }

        public Component Component { get; }
        public JsonElement Element { get; }
        public string Path { get; }
    }

    public ContentReader(ContentLoader? loader, string file, List<ContentError> errors, bool checkRequired)
    {
        m_Loader = loader;
        m_File = file;
        m_Errors = errors;
        m_CheckRequired = checkRequired;
    }

    /// <summary>Reads a file's root. <paramref name="created"/> gets the object as soon as it exists, before its fields are read, so files in a cycle find each other.</summary>
    public EngineObject? ReadRoot(JsonElement root, string defaultName, Action<EngineObject>? created)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error("", "a content file holds one JSON object: a template's root object or a data asset with \"$type\"");
            return null;
        }
        // The mere presence of "$type" decides. A root with "$type": 5 still counts as an asset
        // and gets its error in ReadAsset instead of being read as a template.
        if (root.TryGetProperty("$type", out JsonElement typeName))
        {
            return ReadAsset(root, typeName, defaultName, created);
        }
        return ReadTemplate(root, defaultName, created);
    }

    /// <summary>
    /// Returns null only when no object could be made. Faults in the fields go to the error list
    /// and the asset is still returned.
    /// </summary>
    private EngineObject? ReadAsset(JsonElement root, JsonElement typeName, string name, Action<EngineObject>? created)
    {
        string path = name + ".$type";
        if (typeName.ValueKind != JsonValueKind.String)
        {
            Error(path, "expected a type name");
            return null;
        }
        if (!ContentTypes.TryResolve(typeName.GetString()!, out Type type, out string error))
        {
            Error(path, error);
            return null;
        }
        // Tested ahead of the general check because a GameObject is itself an EngineObject and
        // would pass it; the message can also say where components belong.
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            Error(path, $"\"{type.Name}\" is not an asset: a template has no \"$type\", and components go in its \"components\"");
            return null;
        }
        if (!typeof(EngineObject).IsAssignableFrom(type))
        {
            Error(path, $"\"{type.Name}\" is not an asset type (a file's \"$type\" names an engine object such as a data asset)");
            return null;
        }
        ContentType model = ContentType.Of(type);
        if (model.Create == null)
        {
            Error(path, $"\"{type.Name}\" is abstract or has no parameterless constructor");
            return null;
        }
        EngineObject asset = (EngineObject)model.Create();
        asset.name = name;
        // Must come before ReadFields. A field may load a file that refers back to this one, and
        // the loader can answer that only once it has been given the object.
        created?.Invoke(asset);
        ReadFields(root, asset, model, name, "$type");
        CheckRequired(asset, model, name);
        return asset;
    }

    private GameObject? ReadTemplate(JsonElement root, string defaultName, Action<EngineObject>? created)
    {
        // The root takes the file's name as its default, so "name" is optional here, while
        // children must give theirs.
        GameObject? tree = ReadNode(root, null, "", "", defaultName);
        if (tree == null)
        {
            return null;
        }
        // Has to be set before the queue is worked through, since "@/..." references in fields are
        // resolved against it.
        m_Tree = tree;
        // The first pass follows no references, so no other file can ask for this template before
        // its whole tree exists. From here on, a file in a cycle can find any node or component in
        // it, though fields may still be unread.
        created?.Invoke(tree);
        // Reading fields may load other files, but each of those has its own reader and queue, so
        // this list does not change while it is enumerated.
        foreach (Pending p in m_Pending)
        {
            if (p.Component is Transform t)
            {
                ReadTransform(p.Element, t, p.Path);
            }
            else
            {
                ReadComponent(p.Element, p.Component, p.Path);
            }
        }
        // ReadNode writes m_ActiveSelf directly, so the state that depends on it is recomputed
        // here in one walk over the finished tree, each parent before its children.
        RecomputeActive(tree);
        return tree;
    }

    private static void RecomputeActive(GameObject go)
    {
        go.RecomputeActive();
        foreach (Transform child in go.m_Transform.m_Children)
        {
            RecomputeActive(child.m_GameObject);
        }
    }

    /// <summary>
    /// Builds one object and, by recursion, its children. "where" is the place by index, used until
    /// the name is known ("Block.children[0]"); after that, faults are placed by name
    /// ("Block/Trigger"). A null defaultName makes "name" compulsory. Null comes back only when the
    /// element is no JSON object; other faults are reported and building goes on.
    /// </summary>
    private GameObject? ReadNode(JsonElement e, GameObject? parent, string parentPath, string where, string? defaultName)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(where, "expected an object");
            return null;
        }
        string name = defaultName ?? "";
        // Read ahead of the other keys because each later message uses the name in its path,
        // wherever "name" stands in the JSON.
        if (e.TryGetProperty("name", out JsonElement nameElement))
        {
            if (nameElement.ValueKind == JsonValueKind.String && nameElement.GetString()!.Length > 0)
            {
                name = nameElement.GetString()!;
            }
            else
            {
                Error(where.Length == 0 ? "name" : where + ".name", "expected a non-empty string");
            }
        }
        else if (defaultName == null)
        {
            Error(where, "missing \"name\"");
            // Only keeps later paths readable; the error just reported already makes the file
            // fail.
            name = "?";
        }
        string path = parent == null ? name : parentPath + "/" + name;
        bool rect = false;
        // The kind of transform is needed by the GameObject constructor below, so it is looked up
        // before the main loop. Without a "type" the object gets a plain Transform.
        if (e.TryGetProperty("transform", out JsonElement te) && te.ValueKind == JsonValueKind.Object && te.TryGetProperty("type", out JsonElement tt))
        {
            // A "type" that is not a string becomes null, which matches neither name and so lands
            // in the error branch.
            string? kind = tt.ValueKind == JsonValueKind.String ? tt.GetString() : null;
            if (kind == "RectTransform")
            {
                rect = true;
            }
            else if (kind != "Transform")
            {
                Error(path + "/Transform.type", "expected \"Transform\" or \"RectTransform\"");
            }
        }
        GameObject go = new(name, null, rect);
        if (parent != null)
        {
            // Both ends of the link are written by hand and must agree. Children are appended as
            // they are read, so sibling order is the order in the JSON.
            go.m_Transform.m_Parent = parent.m_Transform;
            parent.m_Transform.m_Children.Add(go.m_Transform);
        }
        // JsonDocument keeps repeated keys and enumerates each one. The first is applied and any
        // later one is reported and skipped.
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (JsonProperty prop in e.EnumerateObject())
        {
            string key = prop.Name;
            string keyPath = path + "." + key;
            if (!seen.Add(key))
            {
                Error(keyPath, "given twice");
                continue;
            }
            JsonElement v = prop.Value;
            switch (key)
            {
                case "name":
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        go.tag = v.GetString()!;
                    }
                    else
                    {
                        Error(keyPath, "expected a tag name");
                    }
                    break;
                case "layer":
                    {
                        // A value that is not a string is turned into -1 so that it shares the
                        // error branch with unknown names; the message there tells the two apart.
                        int layer = v.ValueKind == JsonValueKind.String ? Layers.NameToLayer(v.GetString()) : -1;
                        if (layer >= 0)
                        {
                            go.layer = layer;
                        }
                        else
                        {
                            Error(keyPath, v.ValueKind == JsonValueKind.String ? $"unknown layer \"{v.GetString()}\"" : "expected a layer name");
                        }
                        break;
                    }
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        go.m_ActiveSelf = v.GetBoolean();
                    }
                    else
                    {
                        Error(keyPath, "expected true or false");
                    }
                    break;
                case "transform":
                    if (v.ValueKind == JsonValueKind.Object)
                    {
                        // Only queued, because a RectTransform's fields may refer to objects that
                        // do not exist yet. The path ends in the kind of transform chosen above.
                        m_Pending.Add(new Pending(go.m_Transform, v, path + "/" + (rect ? "RectTransform" : "Transform")));
                    }
                    else
                    {
                        Error(keyPath, "expected an object with position, rotation and scale");
                    }
                    break;
                case "components":
                    ReadComponents(v, go, path, keyPath);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        Error(keyPath, "expected a list of objects");
                        break;
                    }
                    int i = 0;
                    foreach (JsonElement child in v.EnumerateArray())
                    {
                        // The result is not needed: a good child has already linked itself to its
                        // parent, and a bad one has reported its error.
                        ReadNode(child, go, path, path + ".children[" + i.ToString(CultureInfo.InvariantCulture) + "]", null);
                        i++;
                    }
                    break;
                default:
                    Error(keyPath, $"unknown field; an object has {string.Join(", ", s_NodeKeys)}");
                    break;
            }
        }
        return go;
    }

    /// <summary>
    /// Creates and attaches the components in list order and queues their fields for the second
    /// pass. A faulty entry is reported and skipped, so one run shows the faults of all entries.
    /// </summary>
    private void ReadComponents(JsonElement v, GameObject go, string path, string keyPath)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Error(keyPath, "expected a list of components");
            return;
        }
        int i = 0;
        Dictionary<Type, int> counts = new();
        foreach (JsonElement ce in v.EnumerateArray())
        {
            string at = keyPath + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // Raised before the checks, since each of them may continue; otherwise the entries
            // after a faulty one would be reported under the wrong index.
            i++;
            if (ce.ValueKind != JsonValueKind.Object)
            {
                Error(at, "expected an object with \"type\"");
                continue;
            }
            if (!ce.TryGetProperty("type", out JsonElement tn) || tn.ValueKind != JsonValueKind.String)
            {
                Error(at, "missing \"type\" (the component's type name)");
                continue;
            }
            if (!ContentTypes.TryResolve(tn.GetString()!, out Type type, out string error))
            {
                Error(at + ".type", error);
                continue;
            }
            if (!typeof(Component).IsAssignableFrom(type))
            {
                Error(at + ".type", $"\"{type.Name}\" is not a component");
                continue;
            }
            // A Transform passes the component check above, but the object got its own when it was
            // constructed, so a second one is refused.
            if (typeof(Transform).IsAssignableFrom(type))
            {
                Error(at + ".type", "the transform is written under \"transform\", not as a component");
                continue;
            }
            ContentType model = ContentType.Of(type);
            if (model.Create == null)
            {
                Error(at + ".type", $"\"{type.Name}\" is abstract or has no parameterless constructor");
                continue;
            }
            Component c = (Component)model.Create();
            // Attached now, before any field is read, so that a reference from anywhere in the
            // tree can find it.
            go.AttachComponent(c);
            // Numbers repeated types for error paths. TryGetValue leaves n at 0 for the first, so
            // two BoxColliders are named "BoxCollider" and "BoxCollider[1]". Rejected entries are
            // not counted.
            counts.TryGetValue(type, out int n);
            counts[type] = n + 1;
            string name = n == 0 ? type.Name : type.Name + "[" + n.ToString(CultureInfo.InvariantCulture) + "]";
            m_Pending.Add(new Pending(c, ce, path + "/" + name));
        }
    }

    /// <summary>
    /// Handles position, rotation and scale itself, writing straight to the local fields, and
    /// passes other keys to ReadField as designer fields of the transform's own type.
    /// </summary>
    private void ReadTransform(JsonElement e, Transform t, string path)
    {
        // Taken from the runtime type, so a RectTransform's own fields, such as anchoredPosition,
        // are found.
        ContentType model = ContentType.Of(t.GetType());
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (JsonProperty prop in e.EnumerateObject())
        {
            string keyPath = path + "." + prop.Name;
            if (!seen.Add(prop.Name))
            {
                Error(keyPath, "given twice");
                continue;
            }
            switch (prop.Name)
            {
                // Already used by ReadNode to choose the kind of transform.
                case "type":
                    break;
                // The guarded case must stand above the plain "position" case, which matches a
                // RectTransform as well.
                case "position" when t is RectTransform:
                    // A UI element's local position follows from its anchors; writing it here would be overwritten unseen.
                    Error(keyPath, "a RectTransform is placed by anchoredPosition (and its anchors), not by position");
                    break;
                case "position":
                    if (ReadFloats(prop.Value, 3, out Vector4 p))
                    {
                        t.m_LocalPosition = new Vector3(p.x, p.y, p.z);
                    }
                    else
                    {
                        Error(keyPath, "expected [x, y, z]");
                    }
                    break;
                case "rotation":
                    if (ReadFloats(prop.Value, 3, out Vector4 r))
                    {
                        t.m_LocalRotation = Quaternion.Euler(r.x, r.y, r.z);
                    }
                    else
                    {
                        Error(keyPath, c_Euler);
                    }
                    break;
                case "scale":
                    if (ReadFloats(prop.Value, 3, out Vector4 s))
                    {
                        t.m_LocalScale = new Vector3(s.x, s.y, s.z);
                    }
                    else
                    {
                        Error(keyPath, "expected [x, y, z]");
                    }
                    break;
                default:
                    // The last argument adds the keys handled in this switch to the unknown-field
                    // message, as they are not among the model's fields.
                    ReadField(prop, t, model, path, "position, rotation, scale");
                    break;
            }
        }
        // The values above were written past the transform's normal setters, so it is told once,
        // at the end, that they changed. This also runs when some keys had errors.
        t.MarkDirty();
    }

    private void ReadComponent(JsonElement e, Component c, string path)
    {
        ContentType model = ContentType.Of(c.GetType());
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (JsonProperty prop in e.EnumerateObject())
        {
            string keyPath = path + "." + prop.Name;
            if (!seen.Add(prop.Name))
            {
                Error(keyPath, "given twice");
                continue;
            }
            if (prop.Name == "type")
            {
                continue;
            }
            // "enabled" is special only for types whose model has a SetEnabled. For others it goes
            // on to ReadField and is an unknown field unless the type has a designer field of that
            // name.
            if (prop.Name == "enabled" && model.SetEnabled != null)
            {
                if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    model.SetEnabled(c, prop.Value.GetBoolean());
                }
                else
                {
                    Error(keyPath, "expected true or false");
                }
                continue;
            }
            ReadField(prop, c, model, path, model.SetEnabled != null ? "enabled" : null);
        }
        // Runs after the loop, when it is known which fields the JSON and the constructor have
        // left unset.
        CheckRequired(c, model, path);
    }

    /// <summary>
    /// Shared by assets, structs and nested objects. "skip" is the key the caller has already dealt
    /// with; null skips nothing, because a property name is never null.
    /// </summary>
    private void ReadFields(JsonElement e, object target, ContentType model, string path, string? skip)
    {
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (JsonProperty prop in e.EnumerateObject())
        {
            if (prop.Name == skip)
            {
                continue;
            }
            if (!seen.Add(prop.Name))
            {
                Error(path + "." + prop.Name, "given twice");
                continue;
            }
            ReadField(prop, target, model, path, null);
        }
    }

    /// <summary>
    /// Looks the key up in the type's model and assigns only when ReadValue succeeds, so a field
    /// with a bad value keeps what it had.
    /// </summary>
    private void ReadField(JsonProperty prop, object target, ContentType model, string ownerPath, string? extraKeys)
    {
        string path = ownerPath + "." + prop.Name;
        DesignerField? f = model.Find(prop.Name);
        if (f == null)
        {
            Error(path, UnknownField(model, extraKeys));
            return;
        }
        // The current value is passed in so that a nested object can be filled in place, keeping
        // defaults for keys the JSON leaves out. A struct arrives as a boxed copy, so its changes
        // reach the target only through the Set below.
        if (ReadValue(prop.Value, f.Type, f.Get(target), f.NonNullable, f.ElementNonNullable, path, out object? value))
        {
            f.Set(target, value);
        }
    }

    private static string UnknownField(ContentType model, string? extraKeys)
    {
        List<string> names = new();
        if (extraKeys != null)
        {
            names.Add(extraKeys);
        }
        foreach (DesignerField f in model.Fields)
        {
            names.Add(f.Name);
        }
        return names.Count == 0
            ? $"unknown field; {model.Type.Name} has no designer fields"
            : $"unknown field; {model.Type.Name} has {string.Join(", ", names)}";
    }

    /// <summary>
    /// Looks at the values after reading, not at which keys were written, so a field given a value
    /// by its constructor passes without appearing in the JSON.
    /// </summary>
    private void CheckRequired(object obj, ContentType model, string path)
    {
        if (!m_CheckRequired)
        {
            return;
        }
        foreach (DesignerField f in model.Fields)
        {
            if (f.NonNullable && f.Get(obj) == null)
            {
                Error(path + "." + f.Name, "must be set");
            }
        }
    }

    /// <summary>
    /// Returns false so that a caller can write "return Fail(...)" to stop, or "ok = Fail(...)" to
    /// note the fault and go on with the next item.
    /// </summary>
    private bool Fail(string path, string message)
    {
        Error(path, message);
        return false;
    }

    private void Error(string path, string message) => m_Errors.Add(new ContentError(m_File, path, message));

    /// <summary>
    /// Reads one value by the kind of its type. True means the caller may assign "value"; false
    /// means at least one error has been reported and "value" must not be used. "existing" is the
    /// value held now, or null for a collection's items. "nonNull" applies to the value itself,
    /// "elementNonNull" to the items if it is a list or array.
    /// </summary>
    private bool ReadValue(JsonElement e, ContentType t, object? existing, bool nonNull, bool elementNonNull, string path, out object? value)
    {
        value = existing;
        JsonValueKind k = e.ValueKind;
        // These kinds share one scalar reader. A null for a string is kept out because whether it
        // is allowed depends on nonNull, which that reader is not given.
        if (t.Kind is ValueKind.Bool or ValueKind.Integer or ValueKind.Float or ValueKind.Double or ValueKind.String or ValueKind.Enum
            && !(t.Kind == ValueKind.String && k == JsonValueKind.Null))
        {
            // The content format lets a float or double be spelled "Infinity", "-Infinity" or "NaN".
            if (JsonValueReader.TryRead(e, t.Type, true, out object? read, out string fault))
            {
                value = read;
                return true;
            }
            return Fail(path, fault);
        }
        switch (t.Kind)
        {
            // Only a JSON null gets here; other strings were handled above.
            case ValueKind.String:
                return Null(nonNull, path, out value);
            case ValueKind.Flags:
                // On failure the reader leaves null or a partial result in "value". The right side
                // of || then puts the existing value back and still yields false. Layer masks,
                // curves and gradients below work the same way.
                return ReadFlags(e, t, path, out value) || RestoreExisting(existing, out value);
            case ValueKind.Vector2:
                if (ReadFloats(e, 2, out Vector4 v2))
                {
                    value = new Vector2(v2.x, v2.y);
                    return true;
                }
                return Fail(path, "expected [x, y]");
            case ValueKind.Vector3:
                if (ReadFloats(e, 3, out Vector4 v3))
                {
                    value = new Vector3(v3.x, v3.y, v3.z);
                    return true;
                }
                return Fail(path, "expected [x, y, z]");
            case ValueKind.Vector4:
                if (ReadFloats(e, 4, out Vector4 v4))
                {
                    value = v4;
                    return true;
                }
                return Fail(path, "expected [x, y, z, w]");
            case ValueKind.Quaternion:
                if (ReadFloats(e, 3, out Vector4 q))
                {
                    value = Quaternion.Euler(q.x, q.y, q.z);
                    return true;
                }
                return Fail(path, c_Euler);
            case ValueKind.Color:
                if (k == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out Color color))
                {
                    value = color;
                    return true;
                }
                return Fail(path, "expected a colour \"#RRGGBBAA\" (or \"#RRGGBB\")");
            case ValueKind.LayerMask:
                return ReadLayerMask(e, path, out value) || RestoreExisting(existing, out value);
            case ValueKind.Curve:
                if (k == JsonValueKind.Null)
                {
                    return Null(nonNull, path, out value);
                }
                return ReadCurve(e, path, out value) || RestoreExisting(existing, out value);
            case ValueKind.Gradient:
                if (k == JsonValueKind.Null)
                {
                    return Null(nonNull, path, out value);
                }
                return ReadGradient(e, path, out value) || RestoreExisting(existing, out value);
            case ValueKind.Struct:
                if (k != JsonValueKind.Object)
                {
                    return Fail(path, $"expected an object of {t.Type.Name}'s fields");
                }
                // Refused here for a clear message; ReadFields would report it only as an unknown
                // field.
                if (e.TryGetProperty("$type", out _))
                {
                    return Fail(path + ".$type", $"{t.Type.Name} is a struct and takes no \"$type\"");
                }
                // "value" holds the struct in a box and ReadFields fills that box. The result is
                // true even if a nested field failed: the good fields are kept, and the error list
                // still fails the file.
                value = existing ?? t.Create!();
                ReadFields(e, value, t, path, null);
                return true;
            case ValueKind.Plain:
            case ValueKind.Abstract:
                if (k == JsonValueKind.Null)
                {
                    return Null(nonNull, path, out value);
                }
                // A value declared with an abstract type may be an engine object, which is written
                // as a reference; for a plain class a string is an error.
                if (k == JsonValueKind.String && t.Kind == ValueKind.Abstract)
                {
                    return ResolveReference(e.GetString()!, t.Type, path, out value);
                }
                if (k != JsonValueKind.Object)
                {
                    return Fail(path, t.Kind == ValueKind.Abstract ? "expected an object with \"$type\", or a reference" : "expected an object");
                }
                return ReadObject(e, t, existing, path, out value);
            case ValueKind.GameObject:
            case ValueKind.Component:
            case ValueKind.Asset:
                if (k == JsonValueKind.Null)
                {
                    return Null(nonNull, path, out value);
                }
                if (k == JsonValueKind.String)
                {
                    return ResolveReference(e.GetString()!, t.Type, path, out value);
                }
                return Fail(path, "expected a reference: \"@/Child/Component\" inside this template, or a content path such as \"GameData/Folder/Name\"");
            case ValueKind.List:
            case ValueKind.Array:
                if (k == JsonValueKind.Null)
                {
                    return Null(nonNull, path, out value);
                }
                if (k != JsonValueKind.Array)
                {
                    return Fail(path, "expected a list");
                }
                // The existing collection is not passed on: a list in the JSON replaces the
                // field's default list and does not add to it.
                return ReadCollection(e, t, elementNonNull, path, out value);
            default:
                return Fail(path, $"{t.Type.Name} cannot be read from content");
        }
    }

    private static bool RestoreExisting(object? existing, out object? value)
    {
        value = existing;
        return false;
    }

    /// <summary>
    /// An allowed null succeeds with a null value, so writing null in the JSON clears a default set
    /// by the constructor.
    /// </summary>
    private bool Null(bool nonNull, string path, out object? value)
    {
        value = null;
        return !nonNull || Fail(path, "must not be null");
    }

    /// <summary>
    /// Settles the concrete type first, from "$type" or else the declared type, then fills an
    /// object of it. An abstract declaration needs "$type"; for a plain class it is optional and
    /// may name a subclass.
    /// </summary>
    private bool ReadObject(JsonElement e, ContentType declared, object? existing, string path, out object? value)
    {
        value = existing;
        Type type = declared.Type;
        if (e.TryGetProperty("$type", out JsonElement tn))
        {
            if (tn.ValueKind != JsonValueKind.String)
            {
                return Fail(path + ".$type", "expected a type name");
            }
            if (!ContentTypes.TryResolve(tn.GetString()!, out type, out string error))
            {
                return Fail(path + ".$type", error);
            }
            if (!declared.Type.IsAssignableFrom(type))
            {
                return Fail(path + ".$type", $"\"{type.Name}\" is not a {declared.Type.Name}");
            }
            // Engine objects are shared through the loader, one per content path, so a private
            // copy written inline is refused.
            if (typeof(EngineObject).IsAssignableFrom(type))
            {
                return Fail(path + ".$type", $"\"{type.Name}\" is an engine object: refer to it by content path instead of writing it here");
            }
        }
        else if (declared.Kind == ValueKind.Abstract)
        {
            return Fail(path, $"needs \"$type\": {declared.Type.Name} is abstract");
        }
        ContentType model = ContentType.Of(type);
        // A "$type" can name any type that fits the declaration, for instance a struct that
        // implements a declared interface, so more kinds than Plain are accepted. Each is then
        // read field by field.
        if (model.Create == null || !(model.Kind is ValueKind.Plain or ValueKind.Struct or ValueKind.Curve or ValueKind.Gradient))
        {
            return Fail(path + ".$type", $"\"{type.Name}\" is abstract, has no parameterless constructor, or cannot be written as an object");
        }
        // The existing object is reused only when its type matches exactly, so fields left out
        // keep their present values. If the file names another type, even a subclass, a new object
        // is created and starts from its own defaults.
        object target = existing != null && existing.GetType() == type ? existing : model.Create();
        ReadFields(e, target, model, path, "$type");
        CheckRequired(target, model, path);
        value = target;
        return true;
    }

    /// <summary>
    /// Reads each item even after a failure, so all faults show at once. One bad item makes the
    /// result false, and ReadField then leaves the whole field as it was.
    /// </summary>
    private bool ReadCollection(JsonElement e, ContentType t, bool elementNonNull, string path, out object? value)
    {
        int n = e.GetArrayLength();
        // An array needs its n slots from the start because items are stored by index; a list is
        // appended to.
        IList list = t.NewCollection(n);
        ContentType element = t.Element;
        bool isArray = t.Kind == ValueKind.Array;
        bool ok = true;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            string at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            // Items have no existing value, so each starts fresh. The null rule goes one level
            // deep: in a list of lists, the items of an inner list are read with false and may be
            // null.
            if (!ReadValue(item, element, null, elementNonNull, false, at, out object? v))
            {
                ok = false;
                v = element.Type.IsValueType ? element.Create!() : null;
            }
            else if (v == null && element.Type.IsValueType)
            {
                v = element.Create!();
            }
            if (isArray)
            {
                list[i] = v;
            }
            else
            {
                list.Add(v);
            }
            i++;
        }
        value = list;
        return ok;
    }

    /// <summary>
    /// Accepts only an array of exactly "count" numbers and returns them in a Vector4, with unused
    /// parts 0: [1, 2, 3] with count 3 gives (1, 2, 3, 0). It reports nothing itself, so the caller
    /// words the error; after false, "v" may be partly filled.
    /// </summary>
    private static bool ReadFloats(JsonElement e, int count, out Vector4 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            return false;
        }
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (!JsonValueReader.TryReadNumber(item, true, out double d))
            {
                return false;
            }
            // A number too large for a float, such as 1e300, becomes infinity in this cast.
            float f = (float)d;
            switch (i++)
            {
                case 0: v.x = f; break;
                case 1: v.y = f; break;
                case 2: v.z = f; break;
                default: v.w = f; break;
            }
        }
        return true;
    }

    /// <summary>
    /// Combines the named values with OR: names worth 1 and 4 give 5, and an empty list gives 0. An
    /// unknown name is reported by its index and the rest are still checked.
    /// </summary>
    private bool ReadFlags(JsonElement e, ContentType t, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(path, $"expected a list of {t.Type.Name} names ({string.Join(", ", Enum.GetNames(t.Type))})");
        }
        long bits = 0;
        bool ok = true;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && t.EnumValues.TryGetValue(item.GetString()!, out long b))
            {
                bits |= b;
            }
            else
            {
                ok = Fail(path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", $"expected one of {string.Join(", ", Enum.GetNames(t.Type))}");
            }
            i++;
        }
        value = t.BitsToEnum(bits);
        return ok;
    }

    private bool ReadLayerMask(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(path, "expected a list of layer names");
        }
        int mask = 0;
        bool ok = true;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            int layer = item.ValueKind == JsonValueKind.String ? Layers.NameToLayer(item.GetString()) : -1;
            if (layer >= 0)
            {
                // One bit per layer: layers 0 and 3 give 1 | 8 = 9. An int shift uses only the low
                // five bits of its count, so this relies on layer numbers from 0 to 31.
                mask |= 1 << layer;
            }
            else
            {
                ok = Fail(path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]",
                    item.ValueKind == JsonValueKind.String ? $"unknown layer \"{item.GetString()}\"" : "expected a layer name");
            }
            i++;
        }
        value = new LayerMask(mask);
        return ok;
    }

    /// <summary>
    /// Each key is an array of two or four numbers; only the longer form sets tangents. For
    /// example, [0.5, 1] is a key at time 0.5 with value 1.
    /// </summary>
    private bool ReadCurve(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Fail(path, "expected a list of keys [time, value] or [time, value, inTangent, outTangent]");
        }
        AnimationCurve curve = new();
        bool ok = true;
        int i = 0;
        foreach (JsonElement key in e.EnumerateArray())
        {
            // A key that is no array counts as length 0 and so fails the test below, without a
            // call to GetArrayLength, which would throw.
            int n = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() : 0;
            if ((n == 2 || n == 4) && ReadFloats(key, n, out Vector4 k))
            {
                curve.keys.Add(n == 2 ? new Keyframe(k.x, k.y) : new Keyframe(k.x, k.y, k.z, k.w));
            }
            else
            {
                ok = Fail(path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", "expected a key [time, value] or [time, value, inTangent, outTangent]");
            }
            i++;
        }
        // Lets the file list keys in any order. List.Sort is not stable, so keys with the same
        // time may end up in either order.
        curve.keys.Sort(static (a, b) => a.time.CompareTo(b.time));
        value = curve;
        return ok;
    }

    /// <summary>
    /// Reads "colors" and "alphas" into separate key lists, each with its own times; they need not
    /// match in number, and either may be left out.
    /// </summary>
    private bool ReadGradient(JsonElement e, string path, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Fail(path, "expected {\"colors\": [[time, \"#RRGGBB\"], ...], \"alphas\": [[time, alpha], ...]}");
        }
        Gradient g = new();
        bool ok = true;
        foreach (JsonProperty prop in e.EnumerateObject())
        {
            string at = path + "." + prop.Name;
            bool colors = prop.Name == "colors";
            if (!colors && prop.Name != "alphas")
            {
                ok = Fail(at, "unknown field; a gradient has colors, alphas");
                continue;
            }
            if (prop.Value.ValueKind != JsonValueKind.Array)
            {
                ok = Fail(at, colors ? "expected a list of [time, \"#RRGGBB\"]" : "expected a list of [time, alpha]");
                continue;
            }
            int i = 0;
            foreach (JsonElement key in prop.Value.EnumerateArray())
            {
                string keyPath = at + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                i++;
                // The order of these tests matters: GetArrayLength throws on anything but an
                // array, and key[0] throws on an empty one.
                if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2 || !JsonValueReader.TryReadNumber(key[0], true, out double time))
                {
                    ok = Fail(keyPath, colors ? "expected [time, \"#RRGGBB\"]" : "expected [time, alpha]");
                    continue;
                }
                if (colors)
                {
                    if (key[1].ValueKind == JsonValueKind.String && Color.TryParseHex(key[1].GetString()!, out Color c))
                    {
                        g.colorKeys.Add(new GradientColorKey(c, (float)time));
                    }
                    else
                    {
                        ok = Fail(keyPath, "expected [time, \"#RRGGBB\"]");
                    }
                }
                else if (JsonValueReader.TryReadNumber(key[1], true, out double alpha))
                {
                    g.alphaKeys.Add(new GradientAlphaKey((float)alpha, (float)time));
                }
                else
                {
                    ok = Fail(keyPath, "expected [time, alpha]");
                }
            }
        }
        g.colorKeys.Sort(static (a, b) => a.time.CompareTo(b.time));
        g.alphaKeys.Sort(static (a, b) => a.time.CompareTo(b.time));
        value = g;
        return ok;
    }

    /// <summary>
    /// Takes three forms: "@/Trigger/BoxCollider" inside this template, "GameData/Blocks/Block" for
    /// a whole file, and "GameData/Blocks/Block@/Trigger" for a place in another template. On
    /// success "value" fits the wanted type.
    /// </summary>
    private bool ResolveReference(string text, Type wanted, string path, out object? value)
    {
        value = null;
        if (text.Length == 0)
        {
            return Fail(path, "empty reference (use null for none)");
        }
        string error;
        if (text[0] == '@')
        {
            if (m_Tree == null)
            {
                return Fail(path, "tree paths (\"@/...\") work only inside a template");
            }
            value = TreePaths.Resolve(m_Tree, text, wanted, out error);
            return value != null || Fail(path, error);
        }
        // A leading '@' was handled above, so the content path is never empty here. In
        // "GameData/Blocks/Block@/Trigger", "at" is 21: the first 21 characters name the file and
        // "@/Trigger" is the tree path.
        int at = text.IndexOf('@', StringComparison.Ordinal);
        string contentPath = at < 0 ? text : text.Substring(0, at);
        if (m_Loader == null)
        {
            return Fail(path, $"\"{contentPath}\" cannot be loaded here (no content root)");
        }
        // May read another file before it returns. In a cycle it gives an object whose fields are
        // not all read yet, so only its type and tree may be relied on here, not its field values.
        EngineObject? target = m_Loader.LoadReference(contentPath, out error);
        if (target == null)
        {
            return Fail(path, error);
        }
        if (target is GameObject root)
        {
            // Without a tree part, "@" is passed for the root, so both forms use the same lookup,
            // which is also given the wanted type.
            value = TreePaths.Resolve(root, at < 0 ? "@" : text.Substring(at), wanted, out error);
            return value != null || Fail(path, $"in template \"{contentPath}\": {error}");
        }
        if (at >= 0)
        {
            return Fail(path, $"\"{contentPath}\" is a {target.GetType().Name}, not a template: it has no tree path");
        }
        // An asset skips the tree lookup, so its type is checked here, before the field's setter
        // receives it.
        if (!wanted.IsInstanceOfType(target))
        {
            return Fail(path, $"\"{contentPath}\" is a {target.GetType().Name}, not a {wanted.Name}");
        }
        value = target;
        return true;
    }
}

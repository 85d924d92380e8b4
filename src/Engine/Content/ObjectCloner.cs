/*
 * Copies run in two passes over a shared Context. CopyObject first builds the bare tree, recording
 * each source object, transform and component with its copy; CopyComponent then fills the designer
 * fields, using that map to decide which references move to the copies. Only after that does Place
 * give the tree its pose, parent and scene, and RefreshSubtree runs last. Assets and plain
 * instances skip the tree pass and use the same field copying with an empty map, so their
 * references to engine objects stay shared.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Hefty.Engine;

/// <summary>
/// Deep copies for Instantiate. A copied tree is built outside every scene (so nothing in it wakes up while it is
/// half-wired), its designer fields are copied with references into the source tree remapped to the copies, then it
/// is placed and joins its scene in one step, and Awake/OnEnable run for the whole tree in hierarchy pre-order.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Bounds recursion, since plain objects are not tracked in the map. An object that holds
    /// itself is read at depth 0, 1, 2 and so on; depth 64 still passes and 65 throws.
    /// </summary>
    private const int c_MaxDepth = 64;

    /// <summary>
    /// One reusable context per thread. It is null while a copy is using it, so a nested call on
    /// the same thread allocates its own instead of overwriting the outer map.
    /// </summary>
    [ThreadStatic]
    [KeptAcrossResets]
    private static Context? s_Spare;

    /// <summary>
    /// Sources[i] and Copies[i] are a pair, so both lists must grow together. Map compares by
    /// reference, so an Equals defined by a type cannot merge two distinct objects.
    /// </summary>
    private sealed class Context
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<Component> Sources = new();
        public readonly List<Component> Copies = new();

        public void Clear()
        {
            Map.Clear();
            Sources.Clear();
            Copies.Clear();
        }
    }

    public static T Instantiate<T>(T original, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (!original.IsAlive())
        {
            throw new ArgumentException("The object to instantiate is null or destroyed.", nameof(original));
        }
        // A component brings its whole GameObject and the children with it; the map lookup below
        // then picks the component's own copy as the result.
        GameObject? sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.m_GameObject,
            _ => null,
        };
        if (sourceRoot == null)
        {
            return (T)CloneAsset(original);
        }
        Context ctx = s_Spare ?? new Context();
        s_Spare = null;
        GameObject copy;
        EngineObject result;
        try
        {
            copy = CopyObject(sourceRoot, null, true, ctx);
            // Starts only when the whole tree is mapped: a field on the root may point at a child
            // that comes later in the walk, and without a map entry it would keep pointing at the
            // source.
            for (int i = 0; i < ctx.Sources.Count; i++)
            {
                CopyComponent(ctx.Sources[i], ctx.Copies[i], ctx);
            }
            result = ctx.Map[original];
        }
        finally
        {
            // Released before any hook runs, so an Awake that instantiates reuses it.
            ctx.Clear();
            s_Spare = ctx;
        }
        Place(copy, sourceRoot.m_Transform, parent, worldSpace, position, rotation);
        // A copy that joined no scene, such as a root copy with no current runtime, is returned
        // without this refresh.
        if (copy.m_Scene != null)
        {
            copy.RefreshSubtree();
        }
        return (T)result;
    }

    /// <summary>Copies the designer fields of one plain instance onto another of the same type (no tree, references shared).</summary>
    public static void CopyDesignerFields(object source, object target)
    {
        // The context arrives with an empty map, so Remap hands back every engine object
        // unchanged. Lists and plain objects that the model can rebuild are still copied.
        Context ctx = s_Spare ?? new Context();
        s_Spare = null;
        try
        {
            CopyFields(source, target, ContentType.Of(source.GetType()), ctx, 0);
        }
        finally
        {
            ctx.Clear();
            s_Spare = ctx;
        }
    }

    private static EngineObject CloneAsset(EngineObject original)
    {
        ContentType model = ContentType.Of(original.GetType());
        Func<object> create = model.Create
            ?? throw new ArgumentException($"{original.GetType().Name} has no parameterless constructor and cannot be instantiated.", nameof(original));
        EngineObject copy = (EngineObject)create();
        CopyDesignerFields(original, copy);
        copy.name = original.name + "(Clone)";
        return copy;
    }

    /// <summary>
    /// Recurses parent first, so Sources ends up in hierarchy pre-order. Nothing here reads
    /// designer fields, because their targets may not exist yet.
    /// </summary>
    private static GameObject CopyObject(GameObject source, Transform? copyParent, bool isRoot, Context ctx)
    {
        Transform st = source.m_Transform;
        GameObject go = new(isRoot ? source.name + "(Clone)" : source.name, null, st is RectTransform);
        go.tag = source.tag;
        go.layer = source.layer;
        go.m_ActiveSelf = source.m_ActiveSelf;
        Transform ct = go.m_Transform;
        ct.m_LocalPosition = st.m_LocalPosition;
        ct.m_LocalRotation = st.m_LocalRotation;
        ct.m_LocalScale = st.m_LocalScale;
        // Links both sides by hand, since the child must know its parent and the parent must list
        // the child. It happens before RecomputeActive, as does setting m_ActiveSelf.
        if (copyParent != null)
        {
            ct.m_Parent = copyParent;
            copyParent.m_Children.Add(ct);
        }
        go.RecomputeActive();
        ctx.Map[source] = go;
        ctx.Map[st] = ct;
        // The transform is paired like any other component, so designer fields on it, or on a
        // RectTransform, are copied in the second pass.
        ctx.Sources.Add(st);
        ctx.Copies.Add(ct);
        List<Component> comps = source.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // The new GameObject already has its transform, paired above; going on would attach a
            // second one. Destroyed components get no map entry, so a copied field that refers to
            // one keeps the source reference.
            if (c is Transform || c.m_Destroyed)
            {
                continue;
            }
            ContentType model = ContentType.Of(c.GetType());
            Func<object> create = model.Create
                ?? throw new InvalidOperationException($"{c.GetType().Name} has no parameterless constructor and cannot be copied.");
            Component copy = (Component)create();
            // Outside a scene this only links the component; it registers and wakes when the tree joins a scene.
            go.AttachComponent(copy);
            ctx.Map[c] = copy;
            ctx.Sources.Add(c);
            ctx.Copies.Add(copy);
        }
        List<Transform> children = st.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].m_GameObject;
            if (!child.m_Destroyed)
            {
                CopyObject(child, ct, false, ctx);
            }
        }
        return go;
    }

    private static void CopyComponent(Component source, Component copy, Context ctx)
    {
        ContentType model = ContentType.Of(source.GetType());
        // GetEnabled is null for types without an enabled flag; SetEnabled must exist wherever
        // GetEnabled does. The flag is set while the copy is still outside a scene, so it is in
        // place before the refresh.
        if (model.GetEnabled != null)
        {
            model.SetEnabled!(copy, model.GetEnabled(source));
        }
        CopyFields(source, copy, model, ctx, 0);
    }

    private static void CopyFields(object source, object target, ContentType model, Context ctx, int depth)
    {
        // CopyPure moves the fields that need no remapping in one call, and may be null. The
        // remaining fields go one by one, each passing the target's current value along as a
        // candidate for reuse.
        model.CopyPure?.Invoke(source, target);
        DesignerField[] deep = model.DeepFields;
        for (int i = 0; i < deep.Length; i++)
        {
            DesignerField f = deep[i];
            f.Set(target, CopyValue(f.Get(source), f.Type, ctx, depth, f.Get(target)));
        }
    }

    /// <summary>
    /// A deep copy of one designer value. <paramref name="existing"/> is what the target's constructor put in the field:
    /// a list or object of the same type that the source does not share is refilled instead of thrown away.
    /// </summary>
    private static object? CopyValue(object? value, ContentType declared, Context ctx, int depth, object? existing = null)
    {
        // Null is copied too, so it replaces whatever the constructor put in the target's field.
        if (value == null || declared.IsPure)
        {
            return value;
        }
        // Depth grows through collections as well as objects: a list at depth 3 reads its items at
        // 4, and the fields of a plain item at 5.
        if (depth > c_MaxDepth)
        {
            throw new InvalidOperationException($"Designer data nests deeper than {c_MaxDepth} levels (a cycle of plain objects?) under {declared.Type.Name}.");
        }
        switch (declared.Kind)
        {
            case ValueKind.GameObject:
            case ValueKind.Component:
            case ValueKind.Asset:
                return Remap((EngineObject)value, ctx);
            case ValueKind.List:
            case ValueKind.Array:
                return CopyCollection(value, declared, ctx, depth, existing);
            case ValueKind.Struct:
                {
                    // The getter handed us a fresh box: fix up its nested designer data in place.
                    ContentType model = ContentType.Of(value.GetType());
                    DesignerField[] deep = model.DeepFields;
                    for (int i = 0; i < deep.Length; i++)
                    {
                        DesignerField f = deep[i];
                        // Passes no existing value, because the box still holds the source's own
                        // lists and objects. Setting through the box changes it in place, so the
                        // same box can be returned.
                        f.Set(value, CopyValue(f.Get(value), f.Type, ctx, depth + 1, null));
                    }
                    return value;
                }
            default:
                return CopyObjectValue(value, ctx, depth, existing);
        }
    }

    private static object CopyObjectValue(object value, Context ctx, int depth, object? existing)
    {
        // A field declared as an interface or base type can hold an engine object at run time; it
        // follows the same remapping as a field declared with an engine type.
        if (value is EngineObject eo)
        {
            return Remap(eo, ctx);
        }
        ContentType model = ContentType.Of(value.GetType());
        if (model.Kind == ValueKind.Struct)
        {
            // A struct behind an interface sits in a box the source owns: work on a boxed copy.
            return CopyValue(RuntimeHelpers.GetObjectValue(value), model, ctx, depth)!;
        }
        if (!model.IsOwner || model.Create == null)
        {
            // Not designer data we know how to rebuild: share it rather than lose it.
            return value;
        }
        // Reuse needs the exact runtime type, since a subclass may have other fields. An instance
        // shared with the source, such as a common default both constructors assign, is not
        // reused, because writing to it would change the source.
        object copy = existing != null && existing.GetType() == value.GetType() && !ReferenceEquals(existing, value) ? existing : model.Create();
        CopyFields(value, copy, model, ctx, depth + 1);
        return copy;
    }

    private static object CopyCollection(object value, ContentType declared, Context ctx, int depth, object? existing)
    {
        ContentType element = declared.Element;
        IList source = (IList)value;
        int n = source.Count;
        bool isArray = declared.Kind == ValueKind.Array;
        // An array cannot change length, so it is reused only when the lengths match: a
        // constructor's array of 4 is replaced for a source of 3. A list of any length can be
        // refilled.
        IList? reuse = existing is IList e && existing.GetType() == value.GetType() && !ReferenceEquals(existing, value)
            && (!isArray || e.Count == n) ? e : null;
        if (element.IsPure)
        {
            if (reuse == null)
            {
                return declared.CopyPureCollection(value);
            }
            declared.RefillPureCollection(reuse, value);
            return reuse;
        }
        IList copy = reuse ?? declared.NewCollection(n);
        // Drops the items a constructor added. Without this, a reused list of 2 filled from a
        // source of 3 would end with 5.
        if (!isArray)
        {
            copy.Clear();
        }
        for (int i = 0; i < n; i++)
        {
            object? item = CopyValue(source[i], element, ctx, depth + 1);
            if (isArray)
            {
                copy[i] = item;
            }
            else
            {
                copy.Add(item);
            }
        }
        return copy;
    }

    /// <summary>
    /// A reference inside the copied tree becomes its copy; one that points outside, to an asset or
    /// another object, stays as it is.
    /// </summary>
    private static EngineObject Remap(EngineObject value, Context ctx) => ctx.Map.TryGetValue(value, out EngineObject? copy) ? copy : value;

    /// <summary>
    /// A destroyed parent counts as none. An explicit position takes precedence over worldSpace,
    /// and a missing rotation then means identity, not the source's rotation.
    /// </summary>
    private static void Place(GameObject copy, Transform source, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation)
    {
        Transform t = copy.m_Transform;
        if (parent != null && parent.m_Destroyed)
        {
            parent = null;
        }
        if (position.HasValue)
        {
            if (parent != null)
            {
                t.SetParentInternal(parent, false, false);
            }
            else
            {
                JoinActiveScene(copy);
            }
            // Written after parenting, so the requested pose is not taken as an offset from the
            // new parent.
            t.position = position.Value;
            t.rotation = rotation ?? Quaternion.identity;
            return;
        }
        if (parent == null)
        {
            // At the root, the copy stands where the original stands in the world.
            t.m_LocalPosition = source.position;
            t.m_LocalRotation = source.rotation;
            t.OnLocalPositionWritten();
            t.MarkDirty();
            JoinActiveScene(copy);
            return;
        }
        // With no parent yet, local values are world values, so the source's world pose is stored
        // first and SetParentInternal is told to keep it. When worldSpace is false, the copied
        // local pose applies under the new parent.
        if (worldSpace)
        {
            t.m_LocalPosition = source.position;
            t.m_LocalRotation = source.rotation;
            t.m_LocalScale = source.lossyScale;
            t.MarkDirty();
        }
        t.SetParentInternal(parent, worldSpace, false);
    }

    private static void JoinActiveScene(GameObject copy)
    {
        // Without a current runtime or an active scene the copy stays outside every scene. Only
        // parentless copies come here, which is why the copy is added to the scene's roots.
        Scene? scene = EngineRuntime.CurrentOrNull?.Scenes.ActiveSceneForNewObjects;
        if (scene == null)
        {
            return;
        }
        copy.SetSceneRecursive(scene);
        scene.m_Roots.Add(copy);
    }
}

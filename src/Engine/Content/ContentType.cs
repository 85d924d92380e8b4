/*
 * Describes a type to the code that reads, creates and copies content: which kind of value it is,
 * which fields a designer may set, and delegates that build or copy its instances. Of looks the
 * type up in a shared cache, and the constructor settles the kind and purity at once. Fields,
 * constructors and copiers follow on first use and are then kept in the instance. Copying an
 * object takes two steps that together cover its designer fields: CopyPure assigns the plain
 * values, and the caller handles DeepFields. Plain-value copying and list creation start on
 * reflection and move to a compiled delegate after enough uses.
 */
using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.RegularExpressions;
using System.Threading;

namespace Hefty.Engine;

/// <summary>
/// What the content layer knows about one type, found by reflection once: its value kind, its designer fields with
/// compiled accessors, a compiled constructor and a compiled copy of its plain-value fields, so copies stay fast.
/// </summary>
internal sealed partial class ContentType
{
    /// <summary>
    /// Entries are added and not removed here, so a type keeps one description, and whatever was
    /// lazily built in it, for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ContentType> s_Cache = new();

    /// <summary>
    /// BuildFields fills these three together; null means it has not yet succeeded for this type.
    /// </summary>
    private DesignerField[]? m_Fields;
    private Dictionary<string, DesignerField>? m_ByName;
    private DesignerField[]? m_DeepFields;
    /// <summary>Uses of a copy or list maker through reflection before a compiled one is built.</summary>
    private const int c_CompileAfterUses = 32;

    /// <summary>
    /// The delegate handed to callers is CopyPureTiered, which forwards to the compiled one when
    /// that exists. A caller that keeps the delegate therefore still gets the faster copy later.
    /// </summary>
    private Action<object, object>? m_CopyPure;
    private Action<object, object>? m_CopyPureCompiled;
    private FieldInfo[]? m_PureFields;
    private int m_CopyPureUses;
    /// <summary>
    /// Null is a valid answer for CopyPure, so this flag tells "not looked yet" from "nothing to
    /// copy". m_CreateBuilt does the same for Create.
    /// </summary>
    private bool m_CopyPureBuilt;
    private Func<object>? m_Create;
    private bool m_CreateBuilt;
    private ContentType? m_Element;
    private Func<int, IList>? m_NewList;
    private int m_NewListUses;
    private Func<object, object>? m_CopyPureList;
    private Action<object, object>? m_RefillPureList;
    private Dictionary<string, long>? m_EnumValues;

    /// <summary>
    /// Field discovery must stay out of the constructor. It calls Of for each candidate field's
    /// type, and a class with a field of its own type is not in the cache until this returns, so it
    /// would recurse without end.
    /// </summary>
    private ContentType(Type type)
    {
        Type = type;
        Kind = Classify(type);
        IsPure = ComputePure(type, Kind);
        if (Kind == ValueKind.Component)
        {
            FindEnabledAccessors(type);
        }
    }

    /// <summary>The description of a type, built once.</summary>
    public static ContentType Of(Type type)
    {
        // Threads that miss together may each construct a description, but GetOrAdd gives them all
        // the one that was stored.
        if (s_Cache.TryGetValue(type, out ContentType? known))
        {
            return known;
        }
        return s_Cache.GetOrAdd(type, static t => new ContentType(t));
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>Copied by plain assignment: numbers, strings, enums, maths values and structs without mutable references.</summary>
    public bool IsPure { get; }

    /// <summary>
    /// The kinds whose fields BuildFields walks. For other kinds, such as GameObject, List or
    /// Abstract, Fields is empty and Find returns null.
    /// </summary>
    public bool IsOwner => Kind is ValueKind.Struct or ValueKind.Plain or ValueKind.Curve or ValueKind.Gradient or ValueKind.Component or ValueKind.Asset;

    /// <summary>Reads a component's enabled flag; null for components without one.</summary>
    public Func<Component, bool>? GetEnabled { get; private set; }

    /// <summary>
    /// Set together with GetEnabled or not at all, so a null test on either one covers both.
    /// </summary>
    public Action<Component, bool>? SetEnabled { get; private set; }

    /// <summary>The element type of a list or array.</summary>
    public ContentType Element => m_Element ??= Of(Type.IsArray ? Type.GetElementType()! : Type.GetGenericArguments()[0]);

    /// <summary>Designer fields in declaration order, base class first.</summary>
    public DesignerField[] Fields
    {
        get
        {
            if (m_Fields == null)
            {
                BuildFields();
            }
            return m_Fields!;
        }
    }

    /// <summary>The designer fields that need more than an assignment to copy (references, collections, nested objects).</summary>
    public DesignerField[] DeepFields
    {
        get
        {
            if (m_DeepFields == null)
            {
                BuildFields();
            }
            return m_DeepFields!;
        }
    }

    /// <summary>
    /// Matching is ordinal and case-sensitive. An auto-property is found by its property name, not
    /// by that of its backing field.
    /// </summary>
    public DesignerField? Find(string name)
    {
        if (m_ByName == null)
        {
            BuildFields();
        }
        return m_ByName!.TryGetValue(name, out DesignerField? f) ? f : null;
    }

    /// <summary>
    /// Copies every plain-value designer field from one instance to another; null when there are none or for structs.
    /// A type copied often gets one compiled call; the first copies go through reflection, as most types are copied a
    /// handful of times and compiling for each of them was a large share of the boot.
    /// </summary>
    public Action<object, object>? CopyPure
    {
        get
        {
            if (!m_CopyPureBuilt)
            {
                // The field list must be in place before the delegate is handed out, because
                // CopyPureTiered reads it without a null test.
                m_PureFields = FindPureFields();
                m_CopyPure = m_PureFields == null ? null : CopyPureTiered;
                m_CopyPureBuilt = true;
            }
            return m_CopyPure;
        }
    }

    /// <summary>
    /// Both objects must be instances of Type. References, collections and nested objects in the
    /// target are left as they were; those are the fields in DeepFields.
    /// </summary>
    private void CopyPureTiered(object source, object target)
    {
        if (m_CopyPureCompiled != null)
        {
            m_CopyPureCompiled(source, target);
            return;
        }
        // Uses 1 to 31 just count. Use 32 asks for the compiled version and still copies by
        // reflection below, as do later uses until the result is written. Testing for equality
        // keeps uses 33, 34 and so on from asking again.
        if (++m_CopyPureUses == c_CompileAfterUses)
        {
            CompileBehind.Start(BuildCopyPure, compiled => Volatile.Write(ref m_CopyPureCompiled, compiled));
        }
        FieldInfo[] fields = m_PureFields!;
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].SetValue(target, fields[i].GetValue(source));
        }
    }

    /// <summary>A new instance through the parameterless constructor; null for abstract types and types without one.</summary>
    public Func<object>? Create
    {
        get
        {
            if (!m_CreateBuilt)
            {
                m_Create = BuildCreate(Type);
                m_CreateBuilt = true;
            }
            return m_Create;
        }
    }

    /// <summary>A new empty list (or array) of this list type with room for <c>n</c> elements.</summary>
    public IList NewCollection(int n)
    {
        if (m_NewList != null)
        {
            return m_NewList(n);
        }
        // The two results are filled differently: an array already has n default elements to be
        // set by index, while a list has Count 0 and capacity n and must be added to.
        if (Type.IsArray)
        {
            return Array.CreateInstance(Type.GetElementType()!, n);
        }
        if (++m_NewListUses == c_CompileAfterUses)
        {
            CompileBehind.Start(BuildNewCollection, compiled => Volatile.Write(ref m_NewList, compiled));
        }
        // The argument picks the List constructor that takes a capacity, the same one
        // BuildNewCollection compiles a call to.
        return (IList)Activator.CreateInstance(Type, n)!;
    }

    /// <summary>A copy of a list or array of plain values, without boxing its elements.</summary>
    public object CopyPureCollection(object source)
    {
        // Clone is shallow, which is a full copy just when the elements are pure. The caller must
        // have checked Element.IsPure, as this method does not.
        if (Type.IsArray)
        {
            return ((Array)source).Clone();
        }
        // List copiers are compiled on first use, without the reflection stage that CopyPure has.
        m_CopyPureList ??= BuildCopyPureList();
        return m_CopyPureList(source);
    }

    /// <summary>Replaces the contents of a list (or same-length array) of plain values with another's, without boxing.</summary>
    public void RefillPureCollection(object target, object source)
    {
        // The source's length decides how much is copied. Five elements into an array of three
        // throws, and three into an array of five leaves the last two as they were.
        if (Type.IsArray)
        {
            Array.Copy((Array)source, (Array)target, ((Array)source).Length);
            return;
        }
        // The target keeps its identity, so other holders of that list see the new contents.
        // Source and target must be different lists, because the target is cleared before the
        // source is read.
        m_RefillPureList ??= BuildRefillPureList();
        m_RefillPureList(target, source);
    }

    /// <summary>The names of an enum and their values, by name (ordinal).</summary>
    public Dictionary<string, long> EnumValues
    {
        // Valid for enum types; Enum.GetNames throws for others. Two names with the same value
        // each get an entry.
        get
        {
            if (m_EnumValues == null)
            {
                Dictionary<string, long> d = new(StringComparer.Ordinal);
                foreach (string n in Enum.GetNames(Type))
                {
                    d[n] = EnumToBits(Enum.Parse(Type, n));
                }
                // Stored once complete, so a half-filled dictionary is not visible through the
                // field.
                m_EnumValues = d;
            }
            return m_EnumValues;
        }
    }

    /// <summary>
    /// Packs any enum value into a long. A ulong above long.MaxValue would overflow a normal
    /// conversion, so its bits are reinterpreted: ulong.MaxValue becomes -1, and BitsToEnum turns
    /// that back into ulong.MaxValue.
    /// </summary>
    public static long EnumToBits(object value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.UInt64 => unchecked((long)Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
        _ => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Bits that do not fit the underlying type are dropped, so 256 for a byte-based enum gives 0.
    /// A value without a name is accepted.
    /// </summary>
    public object BitsToEnum(long bits) => Enum.ToObject(Type, bits);

    /// <summary>
    /// The order of tests matters: exact types come before the broad ones that would also match
    /// them. Vector3 must be caught before the general struct case, and GameObject and Component
    /// before EngineObject, or they would be classed as assets.
    /// </summary>
    private static ValueKind Classify(Type t)
    {
        if (t == typeof(bool))
        {
            return ValueKind.Bool;
        }
        // Other primitives such as char are not listed and end up Unsupported further down.
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong))
        {
            return ValueKind.Integer;
        }
        if (t == typeof(float))
        {
            return ValueKind.Float;
        }
        if (t == typeof(double))
        {
            return ValueKind.Double;
        }
        if (t == typeof(string))
        {
            return ValueKind.String;
        }
        if (t.IsEnum)
        {
            return t.IsDefined(typeof(FlagsAttribute), false) ? ValueKind.Flags : ValueKind.Enum;
        }
        if (t == typeof(Vector2))
        {
            return ValueKind.Vector2;
        }
        if (t == typeof(Vector3))
        {
            return ValueKind.Vector3;
        }
        if (t == typeof(Vector4))
        {
            return ValueKind.Vector4;
        }
        if (t == typeof(Quaternion))
        {
            return ValueKind.Quaternion;
        }
        if (t == typeof(Color))
        {
            return ValueKind.Color;
        }
        if (t == typeof(LayerMask))
        {
            return ValueKind.LayerMask;
        }
        if (t == typeof(AnimationCurve))
        {
            return ValueKind.Curve;
        }
        if (t == typeof(Gradient))
        {
            return ValueKind.Gradient;
        }
        if (t == typeof(GameObject))
        {
            return ValueKind.GameObject;
        }
        if (typeof(Component).IsAssignableFrom(t))
        {
            return ValueKind.Component;
        }
        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            return ValueKind.Asset;
        }
        if (t.IsArray)
        {
            // Goes by the element kind, recursively: int[][] is an Array of Array, while int[,] is
            // refused for its rank.
            return t.GetArrayRank() == 1 && Of(t.GetElementType()!).Kind != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        }
        // Matches List itself; a class derived from a List goes on to the tests below.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Of(t.GetGenericArguments()[0]).Kind != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        }
        if (t.IsPointer || t.IsByRef || t.ContainsGenericParameters || !ContentTypes.IsOwnAssembly(t.Assembly))
        {
            return ValueKind.Unsupported;
        }
        if (t.IsValueType)
        {
            return t.IsPrimitive ? ValueKind.Unsupported : ValueKind.Struct;
        }
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            return ValueKind.Unsupported;
        }
        if (t.IsInterface || t.IsAbstract)
        {
            // Kept apart from Unsupported, so MakeField accepts a field declared as an interface
            // or abstract class even though Create is null for that declared type.
            return ValueKind.Abstract;
        }
        // A private constructor is enough, in line with BuildCreate, which also looks for and
        // calls non-public ones.
        return t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
            ? ValueKind.Plain
            : ValueKind.Unsupported;
    }

    private static bool ComputePure(Type t, ValueKind kind)
    {
        switch (kind)
        {
            case ValueKind.Bool:
            case ValueKind.Integer:
            case ValueKind.Float:
            case ValueKind.Double:
            // A string is a reference, but an immutable one, so two objects can share it after an
            // assignment.
            case ValueKind.String:
            case ValueKind.Enum:
            case ValueKind.Flags:
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
            case ValueKind.Quaternion:
            case ValueKind.Color:
            case ValueKind.LayerMask:
                return true;
            case ValueKind.Struct:
                return HoldsNoMutableReference(t, 0);
            default:
                return false;
        }
    }

    /// <summary>
    /// Looks at private and unmarked fields too, because assigning a struct copies them all. A
    /// struct of an int and a string passes; one holding an int[] fails, as both copies would share
    /// the array.
    /// </summary>
    private static bool HoldsNoMutableReference(Type t, int depth)
    {
        // Giving up answers false, the cautious side: the struct then counts as a deep field
        // instead of being assigned whole.
        if (depth > 16)
        {
            return false;
        }
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type ft = f.FieldType;
            // Primitives have to stop here. Int32 itself contains an int field, so descending into
            // it would go round until the depth limit returned false.
            if (ft == typeof(string) || ft.IsPrimitive || ft.IsEnum)
            {
                continue;
            }
            if (!ft.IsValueType || !HoldsNoMutableReference(ft, depth + 1))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// BuildFields skips the fields these classes declare themselves, so those do not appear among
    /// the designer fields of types derived from them.
    /// </summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform) || t == typeof(DataAsset);

    /// <summary>
    /// Matches the name the C# compiler gives an auto-property's field:
    /// "&lt;Speed&gt;k__BackingField" yields "Speed".
    /// </summary>
    [GeneratedRegex("^<(.+)>k__BackingField$")]
    private static partial Regex BackingField();

    /// <summary>
    /// Collects the designer fields of the whole class chain and sorts out the deep ones. If a
    /// field breaks a rule this throws before storing anything, so the next access tries again and
    /// throws again.
    /// </summary>
    private void BuildFields()
    {
        List<DesignerField> fields = new();
        Dictionary<string, DesignerField> byName = new(StringComparer.Ordinal);
        if (IsOwner)
        {
            List<Type> chain = new();
            for (Type? t = Type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                chain.Add(t);
            }
            NullabilityInfoContext nullability = new();
            // The chain was gathered from the derived class upwards, so walking it backwards puts
            // base fields first: for C : B : A the order is A, B, C.
            for (int c = chain.Count - 1; c >= 0; c--)
            {
                Type t = chain[c];
                if (IsEngineBase(t))
                {
                    continue;
                }
                // DeclaredOnly makes each field turn up at its own level. Without it an inherited
                // public field would be met again in the derived class and reported as a duplicate
                // name.
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    DesignerField? df = MakeField(f, nullability);
                    if (df == null)
                    {
                        continue;
                    }
                    // C# allows a base and a derived class each to have a private field of the
                    // same name, but Find can return just one field per name, so the clash is an
                    // error.
                    if (!byName.TryAdd(df.Name, df))
                    {
                        throw new InvalidOperationException($"{Type.Name}: the designer field name \"{df.Name}\" is used twice in its class hierarchy.");
                    }
                    fields.Add(df);
                }
            }
        }
        List<DesignerField> deep = new();
        foreach (DesignerField f in fields)
        {
            // Each field is either pure or deep, so this list and the fields CopyPure assigns do
            // not overlap.
            if (!f.Type.IsPure)
            {
                deep.Add(f);
            }
        }
        m_ByName = byName;
        m_DeepFields = deep.ToArray();
        m_Fields = fields.ToArray();
    }

    /// <summary>
    /// Returns null for a field that is not designer data, and throws when a field marked
    /// [Designer] cannot be supported.
    /// </summary>
    private DesignerField? MakeField(FieldInfo f, NullabilityInfoContext nullability)
    {
        // This test comes before the attribute is read, so a static, constant or [NonSerialized]
        // field is skipped even when marked [Designer].
        if (f.IsStatic || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return null;
        }
        bool marked = f.IsDefined(typeof(DesignerAttribute), true);
        // Unmarked fields count when public and writable. An auto-property's backing field is
        // private, so it needs the attribute on the field itself.
        if (!marked && (!f.IsPublic || f.IsInitOnly))
        {
            return null;
        }
        // Expression trees refuse to assign a readonly field, so BuildCopyPure could not compile a
        // copy that included one.
        if (marked && f.IsInitOnly)
        {
            throw new InvalidOperationException($"{Type.Name}.{f.Name}: a [Designer] field must not be readonly.");
        }
        if (Of(f.FieldType).Kind == ValueKind.Unsupported)
        {
            if (marked)
            {
                throw new InvalidOperationException($"{Type.Name}.{f.Name}: a [Designer] field of type {f.FieldType.Name} cannot be saved or copied.");
            }
            // A public field of a type content cannot express (a delegate, a dictionary) is run-time state.
            return null;
        }
        Match m = BackingField().Match(f.Name);
        string name = m.Success ? m.Groups[1].Value : f.Name;
        bool nonNull = false;
        bool elementNonNull = false;
        // Nullability is read for reference types. For List<string?> nonNull is true and
        // elementNonNull false. Code compiled without nullable annotations reports an unknown
        // state, which leaves both false.
        if (!f.FieldType.IsValueType)
        {
            NullabilityInfo info = nullability.Create(f);
            nonNull = info.WriteState == NullabilityState.NotNull;
            NullabilityInfo? element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
            elementNonNull = element != null && !element.Type.IsValueType && element.ReadState == NullabilityState.NotNull;
        }
        return new DesignerField(name, f, nonNull, elementNonNull);
    }

    /// <summary>
    /// An empty result becomes null, which makes CopyPure null too, so callers must test it before
    /// calling.
    /// </summary>
    private FieldInfo[]? FindPureFields()
    {
        if (Type.IsValueType)
        {
            return null;
        }
        List<FieldInfo> pure = new();
        foreach (DesignerField f in Fields)
        {
            if (f.Type.IsPure)
            {
                pure.Add(f.Info);
            }
        }
        return pure.Count == 0 ? null : pure.ToArray();
    }

    /// <summary>
    /// Builds a delegate that casts both arguments to Type and assigns the pure fields one by one.
    /// It avoids the boxing of the reflection loop, and compiled expressions can reach private
    /// fields.
    /// </summary>
    private Action<object, object>? BuildCopyPure()
    {
        // Converting a boxed struct to Type makes a local copy, so the assignments would change
        // that copy and not the caller's object.
        if (Type.IsValueType)
        {
            return null;
        }
        ParameterExpression src = Expression.Parameter(typeof(object), "src");
        ParameterExpression dst = Expression.Parameter(typeof(object), "dst");
        ParameterExpression s = Expression.Variable(Type, "s");
        ParameterExpression d = Expression.Variable(Type, "d");
        List<Expression> body = new()
        {
            Expression.Assign(s, Expression.Convert(src, Type)),
            Expression.Assign(d, Expression.Convert(dst, Type)),
        };
        int count = 0;
        foreach (DesignerField f in Fields)
        {
            if (f.Type.IsPure)
            {
                body.Add(Expression.Assign(Expression.Field(d, f.Info), Expression.Field(s, f.Info)));
                count++;
            }
        }
        if (count == 0)
        {
            return null;
        }
        return Expression.Lambda<Action<object, object>>(Expression.Block(new[] { s, d }, body), src, dst).Compile();
    }

    private static Func<object>? BuildCreate(Type t)
    {
        if (t.IsAbstract || t.IsInterface || t.ContainsGenericParameters)
        {
            return null;
        }
        if (t.IsValueType)
        {
            // Reflection lists no parameterless constructor for a struct that declares none, so
            // structs are handled before the constructor test. The result is boxed.
            return () => Activator.CreateInstance(t)!;
        }
        // Looked up just to learn whether it exists; the returned delegate goes through Activator.
        ConstructorInfo? ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The runtime caches the constructor behind CreateInstance, which makes it about as quick as a compiled call,
        // without the millisecond of compiling per type that every content type paid at boot.
        return ctor == null ? null : () => Activator.CreateInstance(t, nonPublic: true)!;
    }

    /// <summary>
    /// Compiles the equivalent of n =&gt; new List&lt;T&gt;(n), which saves boxing the argument and
    /// finding the constructor on each call.
    /// </summary>
    private Func<int, IList> BuildNewCollection()
    {
        ParameterExpression n = Expression.Parameter(typeof(int), "n");
        Expression make = Type.IsArray
            ? Expression.NewArrayBounds(Type.GetElementType()!, n)
            : Expression.New(Type.GetConstructor(new[] { typeof(int) })!, n);
        return Expression.Lambda<Func<int, IList>>(Expression.Convert(make, typeof(IList)), n).Compile();
    }

    private Func<object, object> BuildCopyPureList()
    {
        Type element = Type.GetGenericArguments()[0];
        ParameterExpression o = Expression.Parameter(typeof(object), "o");
        // The parameter type is given exactly because List has other one-argument constructors,
        // such as the one for capacity. This one copies the elements as T, without boxing.
        ConstructorInfo ctor = Type.GetConstructor(new[] { typeof(IEnumerable<>).MakeGenericType(element) })!;
        return Expression.Lambda<Func<object, object>>(Expression.New(ctor, Expression.Convert(o, Type)), o).Compile();
    }

    private Action<object, object> BuildRefillPureList()
    {
        Type element = Type.GetGenericArguments()[0];
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression source = Expression.Parameter(typeof(object), "source");
        ParameterExpression list = Expression.Variable(Type, "list");
        // Clear keeps the list's capacity, so a refill with no more elements than the list has had
        // room for needs no new backing array.
        Expression body = Expression.Block(
            new[] { list },
            Expression.Assign(list, Expression.Convert(target, Type)),
            Expression.Call(list, Type.GetMethod("Clear")!),
            Expression.Call(list, Type.GetMethod("AddRange")!, Expression.Convert(source, typeof(IEnumerable<>).MakeGenericType(element))));
        return Expression.Lambda<Action<object, object>>(body, target, source).Compile();
    }

    /// <summary>
    /// Runs in the constructor for component types. When no usable switch is found both delegates
    /// stay null, which callers read as a component without an enabled flag.
    /// </summary>
    private void FindEnabledAccessors(Type t)
    {
        if (typeof(Behaviour).IsAssignableFrom(t))
        {
            // Goes straight to the field, so no property code runs when the flag is read or set.
            // For the other components below, the property's own getter and setter do run.
            GetEnabled = static c => ((Behaviour)c).m_Enabled;
            SetEnabled = static (c, v) => ((Behaviour)c).m_Enabled = v;
            return;
        }
        // Other engine components (colliders, renderers) expose their switch as a public bool property.
        PropertyInfo? p = t.GetProperty("enabled", BindingFlags.Instance | BindingFlags.Public);
        // A switch that outsiders cannot set does not count: a public getter with a private setter
        // leaves both delegates null.
        if (p == null || p.PropertyType != typeof(bool) || p.GetMethod == null || p.SetMethod == null || !p.SetMethod.IsPublic)
        {
            return;
        }
        ParameterExpression c = Expression.Parameter(typeof(Component), "c");
        ParameterExpression v = Expression.Parameter(typeof(bool), "v");
        // The property may be inherited, so the cast is to the class that declares it rather than
        // to the component's own type.
        Expression target = Expression.Convert(c, p.DeclaringType!);
        GetEnabled = Expression.Lambda<Func<Component, bool>>(Expression.Property(target, p), c).Compile();
        SetEnabled = Expression.Lambda<Action<Component, bool>>(Expression.Assign(Expression.Property(target, p), v), c, v).Compile();
    }
}

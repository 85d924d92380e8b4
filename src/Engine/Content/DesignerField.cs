using System;
using System.Linq.Expressions;
using System.Reflection;
using System.Threading;

namespace Hefty.Engine;

/// <summary>
/// One designer field of a type: its name in files, its value kind and its accessors. A field starts out read and
/// written by reflection and gets compiled accessors once it has been used often: most content types are read a
/// handful of times at boot, and compiling accessors for all their fields was a fifth of the boot. The compile
/// runs on a pool thread; reflection serves until it is done.
/// </summary>
internal sealed class DesignerField
{
    /// <summary>Uses of a field through reflection before its compiled accessors are built.</summary>
    private const int c_CompileAfterUses = 64;

    private ContentType? m_Type;
    private Func<object, object?>? m_FastGet;
    private Action<object, object?>? m_FastSet;
    private int m_GetUses;
    private int m_SetUses;

    public DesignerField(string name, FieldInfo info, bool nonNullable, bool elementNonNullable)
    {
        Name = name;
        Info = info;
        NonNullable = nonNullable;
        ElementNonNullable = elementNonNullable;
        if (info.DeclaringType!.IsValueType)
        {
            // Struct owners are handled boxed; reflection writes into the box in place.
            Get = info.GetValue;
            Set = info.SetValue;
        }
        else
        {
            Get = GetTiered;
            Set = SetTiered;
        }
    }

    /// <summary>The key in content files (the field name; an auto-property's name for a marked backing field).</summary>
    public string Name { get; }

    public FieldInfo Info { get; }

    public ContentType Type => m_Type ??= ContentType.Of(Info.FieldType);

    /// <summary>A reference field declared non-nullable: null is an error in a file, and the content check wants it set.</summary>
    public bool NonNullable { get; }

    /// <summary>The elements of a list or array field are declared non-nullable.</summary>
    public bool ElementNonNullable { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }

    private object? GetTiered(object o)
    {
        if (m_FastGet != null)
        {
            return m_FastGet(o);
        }
        if (++m_GetUses == c_CompileAfterUses)
        {
            FieldInfo info = Info;
            CompileBehind.Start(() => CompileGetter(info), compiled => Volatile.Write(ref m_FastGet, compiled));
        }
        return Info.GetValue(o);
    }

    private void SetTiered(object o, object? v)
    {
        if (m_FastSet != null)
        {
            m_FastSet(o, v);
            return;
        }
        if (++m_SetUses == c_CompileAfterUses)
        {
            FieldInfo info = Info;
            CompileBehind.Start(() => CompileSetter(info), compiled => Volatile.Write(ref m_FastSet, compiled));
        }
        Info.SetValue(o, v);
    }

    private static Func<object, object?> CompileGetter(FieldInfo f)
    {
        ParameterExpression o = Expression.Parameter(typeof(object), "o");
        Expression body = Expression.Convert(Expression.Field(Expression.Convert(o, f.DeclaringType!), f), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, o).Compile();
    }

    private static Action<object, object?> CompileSetter(FieldInfo f)
    {
        ParameterExpression o = Expression.Parameter(typeof(object), "o");
        ParameterExpression v = Expression.Parameter(typeof(object), "v");
        Expression body = Expression.Assign(Expression.Field(Expression.Convert(o, f.DeclaringType!), f), Expression.Convert(v, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, o, v).Compile();
    }
}

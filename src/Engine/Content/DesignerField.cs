using System;
using System.Linq.Expressions;
using System.Reflection;

namespace Hefty.Engine;

/// <summary>One designer field of a type: its name in files, its value kind and fast accessors built once.</summary>
internal sealed class DesignerField
{
    private ContentType? m_Type;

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
            Get = CompileGetter(info);
            Set = CompileSetter(info);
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

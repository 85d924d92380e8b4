using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;

namespace Hefty.Engine;

/// <summary>
/// The strict reading of one JSON value as a bool, a whole number of any size, a float or a double, a string or an
/// enum name, shared by the content files and the remote configuration so that a fault reads the same in both. A
/// fault is a short phrase ("expected true or false") that the caller writes after the value's path.
/// </summary>
public static class JsonValueReader
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, object>> s_EnumNames = new();

    /// <summary>True for the types <see cref="TryRead"/> reads.</summary>
    public static bool Reads(Type type) => type == typeof(bool) || IsWhole(type) || type == typeof(float) || type == typeof(double)
        || type == typeof(string) || type.IsEnum;

    /// <summary>
    /// Reads <paramref name="element"/> as <paramref name="type"/> (one of those <see cref="Reads"/> accepts). A float
    /// or double may be spelled "Infinity", "-Infinity" or "NaN" only when <paramref name="spelledNonFinite"/> is set
    /// (JSON has no literal for them); otherwise it must be finite. A string is never null; an enum is one of its
    /// names, exactly. False with <paramref name="fault"/> set when the value does not fit.
    /// </summary>
    public static bool TryRead(JsonElement element, Type type, bool spelledNonFinite, out object? value, out string fault)
    {
        value = null;
        fault = "";
        JsonValueKind k = element.ValueKind;
        if (type == typeof(bool))
        {
            if (k is JsonValueKind.True or JsonValueKind.False)
            {
                value = element.GetBoolean();
                return true;
            }
            fault = "expected true or false";
            return false;
        }
        if (IsWhole(type))
        {
            return TryReadWhole(element, type, out value, out fault);
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (TryReadNumber(element, spelledNonFinite, out double d) && (spelledNonFinite || double.IsFinite(d))
                && (type == typeof(double) || !double.IsFinite(d) || Math.Abs(d) <= float.MaxValue))
            {
                value = type == typeof(float) ? (object)(float)d : d;
                return true;
            }
            fault = "expected a number";
            return false;
        }
        if (type == typeof(string))
        {
            if (k == JsonValueKind.String)
            {
                value = element.GetString();
                return true;
            }
            fault = "expected a string";
            return false;
        }
        if (type.IsEnum)
        {
            Dictionary<string, object> names = s_EnumNames.GetOrAdd(type, NamesOf);
            if (k == JsonValueKind.String && names.TryGetValue(element.GetString()!, out object? named))
            {
                value = named;
                return true;
            }
            string expected = "expected one of " + string.Join(", ", Enum.GetNames(type));
            fault = k == JsonValueKind.String ? $"unknown {type.Name} \"{element.GetString()}\"; {expected}" : expected;
            return false;
        }
        fault = $"{type.Name} cannot be read from JSON";
        return false;
    }

    private static bool IsWhole(Type type) => !type.IsEnum && Type.GetTypeCode(type) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    private static bool TryReadWhole(JsonElement element, Type type, out object? value, out string fault)
    {
        value = null;
        fault = "expected a whole number";
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }
        if (type == typeof(ulong))
        {
            if (element.TryGetUInt64(out ulong u))
            {
                value = u;
                return true;
            }
            fault = "expected a whole number from 0 to " + ulong.MaxValue.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        if (!element.TryGetInt64(out long l))
        {
            return false;
        }
        (long min, long max) = Type.GetTypeCode(type) switch
        {
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            _ => (long.MinValue, long.MaxValue),
        };
        if (l < min || l > max)
        {
            fault = $"{l.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})";
            return false;
        }
        value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
        fault = "";
        return true;
    }

    /// <summary>A JSON number, or with <paramref name="spelledNonFinite"/> one of the strings "Infinity", "-Infinity", "NaN".</summary>
    public static bool TryReadNumber(JsonElement element, bool spelledNonFinite, out double d)
    {
        d = 0;
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetDouble(out d);
        }
        if (element.ValueKind != JsonValueKind.String || !spelledNonFinite)
        {
            return false;
        }
        switch (element.GetString())
        {
            case "Infinity":
                d = double.PositiveInfinity;
                return true;
            case "-Infinity":
                d = double.NegativeInfinity;
                return true;
            case "NaN":
                d = double.NaN;
                return true;
            default:
                return false;
        }
    }

    private static Dictionary<string, object> NamesOf(Type type)
    {
        Dictionary<string, object> names = new(StringComparer.Ordinal);
        foreach (string n in Enum.GetNames(type))
        {
            names[n] = Enum.Parse(type, n);
        }
        return names;
    }
}

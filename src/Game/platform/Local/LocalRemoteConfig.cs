using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>
/// Remote configuration records from a JSON file: one object per record type, its fields by name, applied over a
/// default-constructed record. The file is outside input: a malformed file, an unknown field, a wrong type or a value
/// the record rejects is reported as a warning naming the file and the field, and the default stays.
/// </summary>
public sealed class LocalRemoteConfig
{
    /// <summary>
    /// IncludeFields is needed because the serializer otherwise skips public fields, which is where
    /// records hold their values. The relaxed encoder keeps quotes and accented letters readable in
    /// the log.
    /// </summary>
    private static readonly JsonSerializerOptions s_FormatOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, IncludeFields = true };

    /// <summary>
    /// The overrides that passed review, by record type. An empty list is stored too, so a type
    /// with no usable section is not reviewed again.
    /// </summary>
    private readonly Dictionary<Type, List<(FieldInfo Field, JsonElement Value)>> m_Accepted = new();
    private readonly string m_DisplayName;
    /// <summary>
    /// Meaningful only while m_HasRoot is true; a failed load resets the flag but leaves the old
    /// element here.
    /// </summary>
    private JsonElement m_Root;
    private bool m_HasRoot;

    public LocalRemoteConfig(string? path)
    {
        Path = path;
        m_DisplayName = string.IsNullOrEmpty(path) ? "remote-config.json" : System.IO.Path.GetFileName(path);
    }

    public string? Path { get; }

    /// <summary>True after <see cref="Load"/> found a well-formed file.</summary>
    public bool HasRemoteValues => m_HasRoot;

    /// <summary>Reads the file (again). A missing file means no remote values; a malformed one is reported.</summary>
    public void Load()
    {
        m_Accepted.Clear();
        m_HasRoot = false;
        if (string.IsNullOrEmpty(Path))
        {
            return;
        }
        string? text = LocalJsonFile.ReadText(Path, m_DisplayName, "every record keeps its defaults");
        if (text != null)
        {
            LoadText(text);
        }
    }

    /// <summary>Takes the configuration from a JSON text instead of the file.</summary>
    public void LoadText(string json)
    {
        m_Accepted.Clear();
        m_HasRoot = false;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, LocalJsonFile.s_Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{m_DisplayName}: expected an object of records, found {Describe(doc.RootElement)}; every record keeps its defaults.");
                return;
            }
            m_Root = doc.RootElement.Clone();
            m_HasRoot = true;
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"{m_DisplayName}: malformed JSON ({e.Message}); every record keeps its defaults.");
            return;
        }
        // Every record is checked now, also those fetched only later or by a feature itself (the offline gate's),
        // so a bad value is reported when the configuration arrives; a name that is no record is a typo.
        foreach (JsonProperty p in m_Root.EnumerateObject())
        {
            Type? type = Array.Find(s_RecordTypes, t => t.Name == p.Name);
            if (type == null)
            {
                Debug.LogWarning($"{m_DisplayName}: {LocalJsonFile.Shorten(p.Name)}: unknown record; ignored.");
            }
            else if (!m_Accepted.ContainsKey(type))
            {
                m_Accepted[type] = Review(type);
            }
        }
    }

    /// <summary>The record types a configuration can hold: every configuration record of the game.</summary>
    private static readonly Type[] s_RecordTypes = Array.FindAll(typeof(IConfigRecord).Assembly.GetTypes(),
        t => t.IsClass && !t.IsAbstract && typeof(IConfigRecord).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>A new record of type T with the accepted remote values applied.</summary>
    public T Get<T>() where T : class, new()
    {
        T record = new();
        if (!m_HasRoot)
        {
            return record;
        }
        if (!m_Accepted.TryGetValue(typeof(T), out List<(FieldInfo Field, JsonElement Value)>? accepted))
        {
            accepted = Review(typeof(T));
            m_Accepted[typeof(T)] = accepted;
        }
        foreach ((FieldInfo field, JsonElement value) in accepted)
        {
            if (TryConvert(value, field.FieldType, out object? converted, out _, out _))
            {
                field.SetValue(record, converted);
            }
        }
        return record;
    }

    /// <summary>Checks the record's section once: which overrides stand, with a warning for each that does not.</summary>
    private List<(FieldInfo Field, JsonElement Value)> Review(Type type)
    {
        List<(FieldInfo Field, JsonElement Value)> accepted = new();
        if (!m_Root.TryGetProperty(type.Name, out JsonElement section))
        {
            return accepted;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"{m_DisplayName}: {type.Name}: expected an object of fields, found {Describe(section)}; the record keeps its defaults.");
            return accepted;
        }
        object record = Activator.CreateInstance(type)!;
        object defaults = Activator.CreateInstance(type)!;
        foreach (JsonProperty p in section.EnumerateObject())
        {
            FieldInfo? field = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                Debug.LogWarning($"{m_DisplayName}: {type.Name}.{LocalJsonFile.Shorten(p.Name)}: unknown field; ignored.");
                continue;
            }
            if (!TryConvert(p.Value, field.FieldType, out object? value, out string where, out string fault))
            {
                Debug.LogWarning($"{m_DisplayName}: {type.Name}.{p.Name}: {fault}{(where.Length > 0 ? " at " + where : "")}; the default {LocalJsonFile.Shorten(Format(field.GetValue(defaults)))} is kept.");
                continue;
            }
            field.SetValue(record, value);
            accepted.RemoveAll(a => a.Field == field);
            accepted.Add((field, p.Value.Clone()));
        }
        if (record is IConfigRecord checkable)
        {
            RejectBrokenRules(type, checkable, defaults, accepted);
        }
        foreach ((FieldInfo field, JsonElement _) in accepted)
        {
            Debug.Log($"{type.Name}.{field.Name} = {LocalJsonFile.Shorten(Format(field.GetValue(record)))}");
        }
        return accepted;
    }

    /// <summary>Puts overridden fields that break a rule of the record back to their defaults until the record is sound.</summary>
    private void RejectBrokenRules(Type type, IConfigRecord record, object defaults, List<(FieldInfo Field, JsonElement Value)> accepted)
    {
        ConfigValidation validation = new();
        for (int round = 0; round <= accepted.Count; round++)
        {
            validation.Clear();
            record.Validate(validation);
            if (validation.Faults.Count == 0)
            {
                return;
            }
            bool reverted = false;
            foreach (ConfigFault fault in validation.Faults)
            {
                foreach (string name in fault.Fields)
                {
                    int index = accepted.FindIndex(a => a.Field.Name == name);
                    if (index < 0)
                    {
                        continue;
                    }
                    FieldInfo field = accepted[index].Field;
                    accepted.RemoveAt(index);
                    object? fallback = field.GetValue(defaults);
                    Debug.LogWarning($"{m_DisplayName}: {type.Name}.{name}: {fault.Message}; the default {LocalJsonFile.Shorten(Format(fallback))} is kept.");
                    field.SetValue(record, CopyValue(fallback));
                    reverted = true;
                }
            }
            if (!reverted)
            {
                // The defaults themselves break the rule: nothing of ours to undo.
                return;
            }
        }
    }

    /// <summary>
    /// Cloning an array keeps the trial record from sharing it with the defaults; any other value
    /// is passed on as it is.
    /// </summary>
    private static object? CopyValue(object? value) => value is Array a ? a.Clone() : value;

    /// <summary>
    /// A field's value read by the same strict rules as the content files (finite numbers only), lists element by
    /// element. False with the fault and where it is (nothing, or the element's index as "[2]") when it does not fit.
    /// </summary>
    private static bool TryConvert(JsonElement e, Type type, out object? value, out string where, out string fault)
    {
        value = null;
        where = "";
        if (JsonValueReader.Reads(type))
        {
            return JsonValueReader.TryRead(e, type, false, out value, out fault);
        }
        bool isList = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
        if (!type.IsArray && !isList)
        {
            fault = $"{type.Name} cannot be read from JSON";
            return false;
        }
        if (e.ValueKind != JsonValueKind.Array)
        {
            fault = "expected a list";
            return false;
        }
        Type element = isList ? type.GetGenericArguments()[0] : type.GetElementType()!;
        IList items = isList ? (IList)Activator.CreateInstance(type)! : Array.CreateInstance(element, e.GetArrayLength());
        int n = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            if (!TryConvert(item, element, out object? v, out string inner, out fault))
            {
                where = "[" + n.ToString(CultureInfo.InvariantCulture) + "]" + inner;
                return false;
            }
            if (isList)
            {
                items.Add(v);
            }
            else
            {
                items[n] = v;
            }
            n++;
        }
        value = items;
        fault = "";
        return true;
    }

    private static string Describe(JsonElement e) => LocalJsonFile.Shorten(e.GetRawText());

    /// <summary>A value as the log shows it: JSON, in the invariant culture.</summary>
    internal static string Format(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value, value.GetType(), s_FormatOptions),
    };
}

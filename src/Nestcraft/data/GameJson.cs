using System.Text.Json;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Nestcraft;

/// <summary>
/// The game's record JSON form: every public field under its own name in declaration order, nested records as
/// objects, no indentation. Reading is lenient towards hand-edited files (numbers in quotes, comments,
/// trailing commas) and ignores unknown keys; keys that are absent keep the values of a new record.
/// </summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // The save is a file, never embedded in a page: keep quotes and non-English text readable.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { BaseFieldsFirst } },
    };

    // A derived record writes the fields of its base records first, each record's in declaration order.
    private static void BaseFieldsFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var sorted = info.Properties
            .Select((p, i) => (p, i, member: p.AttributeProvider as MemberInfo))
            .OrderBy(x => x.member == null ? int.MaxValue : Depth(x.member.DeclaringType))
            .ThenBy(x => x.member?.MetadataToken ?? int.MaxValue)
            .ThenBy(x => x.i)
            .Select(x => x.p)
            .ToList();
        info.Properties.Clear();
        foreach (var p in sorted) info.Properties.Add(p);
    }

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Writes a record as the type it really is (a quest as its own kind).</summary>
    public static string ToJson(object record) => JsonSerializer.Serialize(record, record?.GetType() ?? typeof(object), Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> for text that is not one.</summary>
    public static T FromJson<T>(string json) => JsonSerializer.Deserialize<T>(StripBom(json), Options);

    public static object FromJson(string json, Type type) => JsonSerializer.Deserialize(StripBom(json), type, Options);

    /// <summary>The text without a leading byte-order mark (and the white space around it).</summary>
    public static string StripBom(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var start = 0;
        while (start < text.Length && (text[start] == '\uFEFF' || char.IsWhiteSpace(text[start]))) start++;
        return start == 0 ? text : text.Substring(start);
    }
}

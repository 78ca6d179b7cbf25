using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Reads a record whose text the strict reader refused, field by field: a number out of its field's range is
/// clamped (a fraction is cut to its whole part), any other value its field cannot hold takes the field's default,
/// and the rest of the record is kept. One warning per repaired field names it and its old value.
/// </summary>
public static class LenientRecordReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The record, or none when the text is not JSON at all or its top is not an object.</summary>
    public static T Read<T>(string text, string logName) where T : class
    {
        JsonNode root;
        try
        {
            root = JsonNode.Parse(text, null, DocumentOptions);
        }
        catch (Exception ex) when (ex is JsonException || ex is ArgumentException || ex is InvalidOperationException)
        {
            return null;
        }
        if (root is not JsonObject obj) return null;
        RepairObject(obj, typeof(T), "", logName);
        try
        {
            return obj.Deserialize<T>(GameJson.Options);
        }
        catch (Exception ex) when (ex is JsonException || ex is NotSupportedException || ex is ArgumentException || ex is InvalidOperationException)
        {
            Log.Exception(logName, ex);
            return null;
        }
    }

    private static void RepairObject(JsonObject obj, Type type, string path, string logName)
    {
        var info = GameJson.Options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            if (!obj.TryGetPropertyValue(property.Name, out var value)) continue;
            var name = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (Repaired(value, property.PropertyType, name, logName, out var replacement)) continue;
            if (replacement == null) obj.Remove(property.Name);
            else obj[property.Name] = replacement;
        }
    }

    // True when the value can stay as it is (nested records and lists are repaired in place); otherwise the
    // replacement, none meaning the field takes its default.
    private static bool Repaired(JsonNode value, Type type, string name, string logName, out JsonNode replacement)
    {
        replacement = null;
        if (value == null) return !type.IsValueType || Nullable.GetUnderlyingType(type) != null || Warn(logName, name, "null", null);
        var element = ElementType(type);
        if (element != null)
        {
            if (value is not JsonArray list) return Warn(logName, name, value.ToJsonString(), null);
            for (var i = 0; i < list.Count; i++)
            {
                if (Repaired(list[i], element, name + "[" + i + "]", logName, out var item)) continue;
                list[i] = item ?? (element.IsValueType ? JsonSerializer.SerializeToNode(Activator.CreateInstance(element), element, GameJson.Options) : null);
            }
            return true;
        }
        if (type != typeof(string) && !type.IsValueType && GameJson.Options.GetTypeInfo(type).Kind == JsonTypeInfoKind.Object && !type.IsAbstract)
        {
            if (value is not JsonObject obj) return Warn(logName, name, value.ToJsonString(), null);
            RepairObject(obj, type, name, logName);
            return true;
        }
        try
        {
            value.Deserialize(type, GameJson.Options);
            return true;
        }
        catch (Exception ex) when (ex is JsonException || ex is FormatException || ex is InvalidOperationException || ex is OverflowException)
        {
            replacement = ClampedNumber(value, type);
            return Warn(logName, name, value.ToJsonString(), replacement);
        }
    }

    private static Type ElementType(Type type)
    {
        if (type == typeof(string)) return null;
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    // A number (or a number in quotes) that its whole-number or floating field cannot hold, brought into the
    // field's range; none for anything else.
    private static JsonNode ClampedNumber(JsonNode value, Type type)
    {
        if (value is not JsonValue v) return null;
        string text;
        if (v.TryGetValue<string>(out var quoted)) text = quoted.Trim();
        else if (v.GetValueKind() == JsonValueKind.Number) text = v.ToJsonString();
        else return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || double.IsNaN(d)) return null;
        var t = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (t == typeof(int)) return JsonValue.Create((int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue));
        if (t == typeof(long)) return JsonValue.Create(d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)Math.Truncate(d));
        if (t == typeof(short)) return JsonValue.Create((short)Math.Clamp(Math.Truncate(d), short.MinValue, short.MaxValue));
        if (t == typeof(byte)) return JsonValue.Create((byte)Math.Clamp(Math.Truncate(d), byte.MinValue, byte.MaxValue));
        if (t == typeof(float)) return JsonValue.Create((float)Math.Clamp(d, float.MinValue, float.MaxValue));
        if (t == typeof(double)) return JsonValue.Create(Math.Clamp(d, double.MinValue, double.MaxValue));
        return null;
    }

    private static bool Warn(string logName, string name, string old, JsonNode replacement)
    {
        Log.Warning(logName + " repaired " + name + ": " + old + " read as " + (replacement == null ? "its default" : replacement.ToJsonString()));
        return false;
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Nestcraft.Analytics;

/// <summary>Turns an event record into an event: its properties in declaration order, unset ones left out.</summary>
public static class RecordReader
{
    /// <summary>The text that marks an enumeration member as "not set".</summary>
    public const string Unset = "NONE";

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Properties = new();

    /// <summary>
    /// The record's set properties as (name, text) in declaration order. A property is left out when it is null or
    /// its text is "NONE"; an empty text stays as an empty parameter. Enumeration members give their names.
    /// </summary>
    public static List<KeyValuePair<string, string>> Entries(object record)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (record == null) return list;
        foreach (var p in PropertiesOf(record.GetType()))
        {
            var value = p.GetValue(record);
            if (value == null) continue;
            var text = Convert.ToString(value, CultureInfo.InvariantCulture);
            if (text == Unset) continue;
            list.Add(new KeyValuePair<string, string>(p.Name, text));
        }
        return list;
    }

    /// <summary>The event of a record: the first entry's text is the event name, the others its parameters.
    /// False when nothing in the record is set.</summary>
    public static bool TryRead(object record, out string eventName, out KeyValuePair<string, string>[] parameters)
    {
        var entries = Entries(record);
        if (entries.Count == 0)
        {
            eventName = null;
            parameters = Array.Empty<KeyValuePair<string, string>>();
            return false;
        }
        eventName = entries[0].Value;
        parameters = entries.Skip(1).ToArray();
        return true;
    }

    // Declaration order: metadata tokens grow with the order in the source within one class.
    private static PropertyInfo[] PropertiesOf(Type type) => Properties.GetOrAdd(type, t =>
        t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.MetadataToken)
            .ToArray());
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;
using MatchPile.Game.Core;

namespace SaveData;

/// <summary>
/// Static load and save of a saved record, stored as JSON text under the simple name of its type.
/// Nothing is cached: every load reads the store again and returns a new record. A stored record
/// is read member by member: a member that cannot be read takes its default while the others are
/// kept, a value out of range is set to the nearest sound one, and the repaired record is saved at
/// once; text that is not the record's own (or not text at all) is first copied to a key of its own.
/// </summary>
public abstract partial class SaveDataBase<T>
    where T : SaveDataBase<T>, new()
{
    private static readonly string Key = typeof(T).Name;

    /// <summary>The record stored in <paramref name="host"/>'s store, or one with defaults when nothing (or empty text) is stored.</summary>
    public static T Load(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var store = host.Store;
        var text = store.GetString(Key);
        if (text == null && store.HasKey(Key))
        {
            var raw = store.Entries().FirstOrDefault(e => e.Key == Key).Value ?? string.Empty;
            var keptUnder = KeepAside(host, raw);
            Repair(host, new T(), "is stored as a number, not as text; using defaults (the value is kept under \"" + keptUnder + "\")", raw, LogLevel.Error);
            return new T();
        }

        if (string.IsNullOrEmpty(text))
        {
            return new T();
        }

        var problems = new List<string>();
        var clamped = new List<string>();
        if (Read(text, problems, clamped) is not { } record)
        {
            var keptUnder = KeepAside(host, text);
            Repair(host, new T(), "is not readable; using defaults (the text is kept under \"" + keptUnder + "\")", text, LogLevel.Error);
            return new T();
        }

        if (problems.Count > 0)
        {
            var keptUnder = KeepAside(host, text);
            Repair(host, record, "has members that cannot be read (" + string.Join("; ", problems.Concat(clamped)) + "); they take their defaults and the rest is kept (the text is kept under \"" + keptUnder + "\")", text, LogLevel.Error);
        }
        else if (clamped.Count > 0)
        {
            Repair(host, record, "held values out of range (" + string.Join("; ", clamped) + "); they were set to the nearest sound value", text, LogLevel.Warning);
        }

        return record;
    }

    /// <summary>Writes the record under its key in <paramref name="host"/>'s store and flushes the store before returning.</summary>
    public static void Save(GameHost host, T data)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        var store = host.Store;
        store.SetString(Key, JsonSerializer.Serialize(data, TypeInfo));
        store.Save();
    }

    /// <summary>What is wrong with <paramref name="text"/> as this record, or null when it loads exactly as stored.</summary>
    public static string? Check(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var problems = new List<string>();
        var clamped = new List<string>();
        if (Read(text, problems, clamped) == null)
        {
            return "not a JSON object";
        }

        return problems.Count + clamped.Count == 0 ? null : string.Join("; ", problems.Concat(clamped));
    }

    /// <summary>Brings values into their sound range, adding each change, in words, to <paramref name="changes"/>.</summary>
    protected virtual void Clamp(List<string> changes)
    {
    }

    /// <summary>Clamps <paramref name="value"/> to at least <paramref name="min"/>, noting the change.</summary>
    protected static int AtLeast(int value, int min, string name, List<string> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (value >= min)
        {
            return value;
        }

        changes.Add(name + " " + value.ToString(CultureInfo.InvariantCulture) + " is below " + min.ToString(CultureInfo.InvariantCulture));
        return min;
    }

    /// <summary>Clamps <paramref name="value"/> into [<paramref name="min"/>, <paramref name="max"/>], noting the change.</summary>
    protected static int Within(int value, int min, int max, string name, List<string> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        if (value > max)
        {
            changes.Add(name + " " + value.ToString(CultureInfo.InvariantCulture) + " is above " + max.ToString(CultureInfo.InvariantCulture));
            return max;
        }

        return AtLeast(value, min, name, changes);
    }

    private static JsonTypeInfo<T> TypeInfo => (JsonTypeInfo<T>)SaveDataJsonContext.Default.GetTypeInfo(typeof(T))!;

    // The record from the text's members; null when the text is not a JSON object.
    private static T? Read(string text, List<string> problems, List<string> clamped)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var record = new T();
            SavedMembers.Read(TypeInfo, root, record, problems, clamped);
            record.Clamp(clamped);
            return record;
        }
    }

    // Saves the repaired record (with any kept copy) in one go; reported once per run and text.
    private static void Repair(GameHost host, T record, string what, string text, LogLevel level)
    {
        var store = host.Store;
        store.SetString(Key, JsonSerializer.Serialize(record, TypeInfo));
        store.Save();
        if (host.Game().ReportedRecords.Add(Key + "\n" + text))
        {
            host.Log.Write(level, $"Saved data under \"{Key}\" {what}.");
        }
    }

    // Text that is not a sound record is copied to a key of its own, so the repair cannot destroy it.
    private static string KeepAside(GameHost host, string text)
    {
        var store = host.Store;
        var prefix = Key + ".unreadable.";
        foreach (var (key, value) in store.Entries())
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && value == text)
            {
                return key;
            }
        }

        var stamp = host.Clock.Utc().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var keep = prefix + stamp;
        for (var n = 2; store.HasKey(keep); n++)
        {
            keep = prefix + stamp + "." + n.ToString(CultureInfo.InvariantCulture);
        }

        store.SetString(keep, text);
        return keep;
    }
}

/// <summary>
/// Reads a record's members one at a time, so one that cannot be read costs only itself. Whole
/// numbers and true/false are read here, with their own words for what is wrong; any other member
/// is read by the serializer, and what it cannot read is a problem like the rest.
/// </summary>
internal static class SavedMembers
{
    public static void Read(JsonTypeInfo info, JsonElement root, object record, List<string> problems, List<string> clamped)
    {
        foreach (var property in info.Properties)
        {
            if (property.Set == null || !root.TryGetProperty(property.Name, out var member))
            {
                continue;
            }

            if (property.PropertyType == typeof(int))
            {
                if (member.ValueKind == JsonValueKind.Number && member.TryGetDouble(out var d) && double.IsFinite(d) && Math.Floor(d) == d)
                {
                    var value = Math.Clamp(d, int.MinValue, int.MaxValue);
                    if (value != d)
                    {
                        clamped.Add(property.Name + " " + member.GetRawText() + " is beyond the whole numbers a record holds");
                    }

                    property.Set(record, (int)value);
                }
                else
                {
                    problems.Add(property.Name + " " + Shorten(member.GetRawText()) + " is not a whole number");
                }
            }
            else if (property.PropertyType == typeof(bool))
            {
                if (member.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    property.Set(record, member.GetBoolean());
                }
                else
                {
                    problems.Add(property.Name + " " + Shorten(member.GetRawText()) + " is not true or false");
                }
            }
            else
            {
                // A type the serializer was not prepared for throws here: a record must not lose a member quietly.
                var memberInfo = info.Options.GetTypeInfo(property.PropertyType);
                try
                {
                    property.Set(record, member.Deserialize(memberInfo));
                }
                catch (JsonException)
                {
                    problems.Add(property.Name + " " + Shorten(member.GetRawText()) + " is not a " + property.PropertyType.Name);
                }
            }
        }
    }

    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..24] + "...";
}

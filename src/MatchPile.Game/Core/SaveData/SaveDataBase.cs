using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Services;
using MatchPile.Engine.Storage;

namespace SaveData;

/// <summary>
/// Static load and save of a saved record, stored as JSON text under the simple name of its type.
/// Nothing is cached: every load reads the store again and returns a new record.
/// </summary>
public abstract class SaveDataBase<T>
    where T : SaveDataBase<T>, new()
{
    private static readonly string Key = typeof(T).Name;

    /// <summary>The stored record, or one with defaults when nothing (or empty text) is stored.</summary>
    public static T Load()
    {
        var store = Prefs.Store;
        var text = store.GetString(Key);
        if (string.IsNullOrEmpty(text))
        {
            return new T();
        }

        try
        {
            if (JsonSerializer.Deserialize(text, TypeInfo) is { } loaded)
            {
                return loaded;
            }
        }
        catch (JsonException)
        {
        }

        KeepUnreadable(store, text);
        return new T();
    }

    /// <summary>Writes the record under its key and flushes the store before returning.</summary>
    public static void Save(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = Prefs.Store;
        store.SetString(Key, JsonSerializer.Serialize(data, TypeInfo));
        store.Save();
    }

    private static JsonTypeInfo<T> TypeInfo => (JsonTypeInfo<T>)SaveDataJsonContext.Default.GetTypeInfo(typeof(T))!;

    // Text that is not a record is copied to a key of its own, so the next save cannot destroy it.
    private static void KeepUnreadable(IKeyValueStore store, string text)
    {
        var prefix = Key + ".unreadable.";
        foreach (var (key, value) in store.Entries())
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && value == text)
            {
                Log.Error($"Saved data under \"{Key}\" is not readable; using defaults (the text is kept under \"{key}\").");
                return;
            }
        }

        var stamp = GameHost.Current.Clock.Utc().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var keep = prefix + stamp;
        for (var n = 2; store.HasKey(keep); n++)
        {
            keep = prefix + stamp + "." + n.ToString(CultureInfo.InvariantCulture);
        }

        store.SetString(keep, text);
        Log.Error($"Saved data under \"{Key}\" is not readable; using defaults (the text is kept under \"{keep}\").");
    }
}

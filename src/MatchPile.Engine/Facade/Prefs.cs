/*
 * Forwards reads and writes to the entered host's store, and throws when no host is entered.
 */
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Storage;

/// <summary>Static access to the current host's key-value store.</summary>
public static class Prefs
{
    public static IKeyValueStore Store => AmbientHost.Current.Store;

    public static string? GetString(string key) => Store.GetString(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>
    /// The setters above only forward their value and don't call this, so a caller relying on it
    /// must call it.
    /// </summary>
    public static void Save() => Store.Save();
}

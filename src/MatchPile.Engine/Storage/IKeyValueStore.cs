namespace MatchPile.Engine.Storage;

/// <summary>Strings and integers by key. Writes are held until <see cref="Save"/>, which puts them on disk before it returns.</summary>
public interface IKeyValueStore
{
    /// <summary>Why saving does not reach the disk, in words for the player; null while it works.</summary>
    string? SaveProblem => null;

    string? GetString(string key);

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Every key with its value as text, in key order.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Entries();

    void Save();
}

namespace MatchPile.Engine.Storage;

/// <summary>A store in memory, for tests. <see cref="SaveCount"/> tells how often it was flushed.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>Set by a test to play a store whose saves do not reach the disk.</summary>
    public string? SaveProblem { get; set; }

    public string? GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : null;

    public void SetString(string key, string value) => _values[key] = value;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public IReadOnlyList<KeyValuePair<string, string>> Entries() =>
        _values.Select(kv => new KeyValuePair<string, string>(kv.Key, Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty)).ToList();

    public void Save() => SaveCount++;
}

namespace MatchPile.Game.Levels.Files;

/// <summary>Every level the index names, first levels then looping levels, with the index's own problems.</summary>
public sealed class LevelSet
{
    public List<LevelEntry> First { get; } = [];

    public List<LevelEntry> Looping { get; } = [];

    public List<LevelProblem> IndexErrors { get; } = [];

    /// <summary>First levels then looping levels, in play order.</summary>
    public IEnumerable<LevelEntry> All => First.Concat(Looping);

    /// <summary>Reads an index and the files it names through <paramref name="readText"/> (null when a file is not there).</summary>
    public static LevelSet Read(string indexName, Func<string, string?> readText)
    {
        ArgumentNullException.ThrowIfNull(readText);
        var set = new LevelSet();
        var indexText = readText(indexName);
        if (indexText == null)
        {
            set.IndexErrors.Add(new LevelProblem(indexName, "$", "the index file is missing"));
            return set;
        }

        var index = LevelFileFormat.ReadIndex(indexName, indexText, set.IndexErrors);
        if (index == null)
        {
            return set;
        }

        Add(set.First, index.First, "first", false, indexName, set.IndexErrors, readText);
        Add(set.Looping, index.Looping, "looping", true, indexName, set.IndexErrors, readText);
        return set;
    }

    /// <summary>A name of a file right in the level folder: no folder part, not "." or "..", no control characters.</summary>
    public static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") &&
        name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl) && !Path.IsPathRooted(name);

    private static void Add(List<LevelEntry> into, List<string>? files, string field, bool looping, string indexName, List<LevelProblem> indexErrors, Func<string, string?> readText)
    {
        for (var i = 0; i < (files?.Count ?? 0); i++)
        {
            var file = files![i] ?? "";
            if (!IsPlainName(file))
            {
                var refused = new LevelProblem(file, "$", "not a plain file name in the level folder (named by " + indexName + " " + field + "[" + i + "]; no folders, no \"..\")");
                into.Add(new LevelEntry(file, looping, new LevelReadResult(file, null, [refused], [])));
                continue;
            }

            var text = readText(file);
            if (text == null)
            {
                var problem = new LevelProblem(file, "$", "file not found (named by " + indexName + " " + field + "[" + i + "])");
                into.Add(new LevelEntry(file, looping, new LevelReadResult(file, null, [problem], [])));
                continue;
            }

            into.Add(new LevelEntry(file, looping, LevelFileFormat.Read(file, text)));
        }
    }
}

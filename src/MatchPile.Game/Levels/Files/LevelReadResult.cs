namespace MatchPile.Game.Levels.Files;

/// <summary>What reading one level file gave: the level when it is usable, and everything found wrong.</summary>
public sealed class LevelReadResult
{
    public LevelReadResult(string file, LevelFile? level, IReadOnlyList<LevelProblem> errors, IReadOnlyList<LevelProblem> warnings)
    {
        File = file;
        Level = errors.Count == 0 ? level : null;
        Errors = errors;
        Warnings = warnings;
    }

    public string File { get; }

    /// <summary>The level, or null when the file has an error.</summary>
    public LevelFile? Level { get; }

    public IReadOnlyList<LevelProblem> Errors { get; }

    /// <summary>Things the game copes with but a designer should see (an item count off whole triples).</summary>
    public IReadOnlyList<LevelProblem> Warnings { get; }

    public bool IsUsable => Level != null;
}

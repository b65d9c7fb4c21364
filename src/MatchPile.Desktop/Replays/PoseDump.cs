namespace MatchPile.Desktop.Replays;

/// <summary>
/// A developer's aid for a replay that parts from its run: MATCHPILE_POSE_DUMP=FILE writes every
/// body's pose each frame, from the run and again from its replay, to compare line by line.
/// </summary>
internal static class PoseDump
{
    public const string Variable = "MATCHPILE_POSE_DUMP";

    public static TextWriter? Open(Action<string> warn, string suffix = "")
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }

        try
        {
            return new StreamWriter(path + suffix, false) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"No pose dump: cannot write '{path + suffix}': {e.Message}");
            return null;
        }
    }
}

namespace MatchPile.Game.Feedback;

/// <summary>The soundtrack's notes, drawn once per process from a fixed seed (a few thousand notes; read-only once made).</summary>
public static class MusicContent
{
    public const int Seed = 7;

    private static readonly Lazy<MusicScore> Made = new(() => MusicScore.Compose(Seed));

    public static MusicScore Score => Made.Value;

    /// <summary>Draws the notes now (on another thread at start-up), if not drawn yet.</summary>
    public static void MakeAhead() => _ = Made.Value;
}

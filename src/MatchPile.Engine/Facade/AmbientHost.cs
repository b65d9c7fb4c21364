namespace MatchPile.Engine.Loop;

/// <summary>
/// The host entered on the calling flow of execution, which the static views read. Only the
/// facade reads it (a build rule keeps it there): code that acts on an object goes through that
/// object's host.
/// </summary>
public static class AmbientHost
{
    // Per flow of execution rather than per thread: a test or an awaited continuation may resume on
    // another thread and must still see the host it entered.
    private static readonly AsyncLocal<GameHost?> Entered = new();

    /// <summary>The entered host; throws when none is.</summary>
    public static GameHost Current => Entered.Value ?? throw new InvalidOperationException("No game host is entered on this flow: enter one with host.Enter().");

    public static bool HasCurrent => Entered.Value != null;

    internal static GameHost? Value
    {
        get => Entered.Value;
        set => Entered.Value = value;
    }
}

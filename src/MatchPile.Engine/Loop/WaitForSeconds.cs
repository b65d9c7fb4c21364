namespace MatchPile.Engine.Loop;

/// <summary>Yielded from a timed routine: resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

namespace MatchPile.Engine.Loop;

public sealed partial class GameHost
{
    /// <summary>
    /// Makes this the host that the static views read on the calling flow until the scope is
    /// disposed (<c>using var _ = host.Enter();</c>). A frame step enters its host by itself.
    /// </summary>
    public HostScope Enter() => new(this);
}

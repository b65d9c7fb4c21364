namespace MatchPile.Engine.Loop;

/// <summary>
/// The state a game keeps for each host, declared by the game in one class of its own: made by
/// <see cref="HostOptions.GameServices"/> when the host is made, disposed with the host.
/// </summary>
public interface IGameServices : IDisposable
{
}

namespace MatchPile.Engine.Services;

/// <summary>The device's UTC clock.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

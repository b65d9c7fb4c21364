using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>An empty marker that content may put on blockers; nothing looks for it.</summary>
public sealed class BlockerComponent : Component
{
}

using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Dock;

/// <summary>Marks a slot of the dock. An <see cref="Extra"/> slot is held back until a revive opens it.</summary>
public sealed class DockSlotComponent : Component
{
    public bool Extra;
}

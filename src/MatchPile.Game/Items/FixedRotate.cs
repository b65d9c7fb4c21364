using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>Turns its object by one degree about its own z axis on every physics step.</summary>
public sealed class FixedRotate : Component, IFixedUpdate
{
    public void FixedUpdate() => Transform.Rotate(new System.Numerics.Vector3(0f, 0f, 1f));
}

using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.RenderHelpers;

/// <summary>A billboard: every frame its forward axis points from the main camera through it.</summary>
public sealed class LookAtCamera : Component, IUpdate
{
    public void Update()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        Transform.Rotation = MathX.LookRotation(Transform.Position - camera.Transform.Position, Vector3.UnitY);
    }
}

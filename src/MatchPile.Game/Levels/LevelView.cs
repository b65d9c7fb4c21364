using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Core;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Levels;

/// <summary>
/// Shows a level closer than usual: the camera zooms about the container's floor, so the floor
/// keeps its place on screen and the pile is drawn <see cref="Zoom"/> times bigger. The dock and the
/// win confetti live in the world but are laid out for the screen: they move in and shrink by the
/// same factor, so they keep their place and size on screen. Clicks go through the same camera.
/// </summary>
public sealed class LevelView : Component
{
    public float Zoom = 1f;

    protected override void Awake()
    {
        var cam = Camera.Main;
        if (cam == null || !(Zoom > 1f))
        {
            return;
        }

        var z = Zoom;
        var p = WorldLayout.CameraPosition;
        cam.Transform.Position = new Vector3(p.X, p.Y / z, p.Z);
        cam.OrthographicSize = WorldLayout.CameraOrthographicSize / z;
        if (SceneObject.FindObjectOfType<DockComponent>() is { } dock)
        {
            OnScreen(dock.Transform, WorldLayout.DockPosition, z);
        }

        if (SceneObject.FindObjectOfType<GameManager>(includeInactive: false)?.WinConfettis is { } confetti && confetti.IsAlive())
        {
            OnScreen(confetti.Transform, ConfettiContent.Position, z);
        }
    }

    private static void OnScreen(Transform t, Vector3 usual, float z)
    {
        t.Position = new Vector3(usual.X / z, usual.Y / z, usual.Z);
        t.LocalScale = new Vector3(1f / z, 1f / z, 1f);
    }
}

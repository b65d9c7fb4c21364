using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Device;

/// <summary>Sets the target frame rate to 60 on its first frame.</summary>
public sealed class CameraFOV : Component
{
    protected override void Start() => Host.Render.TargetFrameRate = 60;
}

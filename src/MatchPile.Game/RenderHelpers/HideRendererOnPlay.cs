using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.RenderHelpers;

/// <summary>Switches off its object's mesh renderer when created; the object stays on.</summary>
public sealed class HideRendererOnPlay : Component
{
    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            renderer.Enabled = false;
        }
    }
}

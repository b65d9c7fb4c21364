/*
 * Compares the main camera's height and width once, in Awake, so later resizes leave the element
 * where it is.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.ScreenFitting;

/// <summary>Nudges its UI element vertically on screens taller than 2:1.</summary>
public sealed class NarrowScreenUIPos : Component
{
    public float YPosFix = -5f;

    protected override void Awake()
    {
        var cam = Camera.Main;
        if (cam == null || cam.PixelWidth == 0)
        {
            return;
        }

        // The ratio 2.0 itself does not count: 1080 by 2160 stays, 1080 by 2400 moves.
        if (cam.PixelHeight / (float)cam.PixelWidth > 2.0f)
        {
            Transform.Position += new Vector3(0f, YPosFix, 0f);
        }
    }
}

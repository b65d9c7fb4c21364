/*
 * Checks what a tap draws by stepping a real pile frame by frame and reading renderers, scales and
 * opacities between the steps. The constructor adds the dock, the controls and the event system to
 * the fixture's scene and runs a frame before any test places a ball. Each test then places its
 * balls, runs two frames, and calls Tap, which itself runs one frame. Asserts straight after Tap
 * therefore describe the frame of the tap, and later Frame calls follow the effect until it has
 * ended.
 */
using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Dock;
using MatchPile.Game.Items;
using MatchPile.Game.PlayerInput;
using MatchPile.Game.Scenes;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Items;

/// <summary>What a tap shows, with the game's own ball and spark: drawn within the frame of the tap, and never touching the ball's own transform.</summary>
public sealed class TapFeedbackTests
{
    private readonly PileFixture _p = new();
    private readonly Camera _cam;

    public TapFeedbackTests()
    {
        // The fixture's field initialiser has already run here, so its camera exists; Tap needs it
        // to turn world positions into screen positions.
        _cam = Camera.Main!;
        DockContent.Build(null);
        new SceneObject("Controls").AddComponent<Controls>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        _p.Frame();
    }

    [Fact]
    public void A_picked_ball_swells_and_glows_in_the_frame_of_the_tap_and_is_its_own_size_on_arrival()
    {
        var ball = _p.Ball(0f, 3f);
        _p.Frame(2);
        var look = ball.Look!;
        // The search is told to include inactive children, because the glow is not visible until
        // the tap. Single also fails if the ball carries two glows.
        var glow = ball.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.Shape == MeshShape.Glow);
        Assert.False(glow.IsVisible);

        Tap(ball);

        Assert.True(ball.Picked);
        Assert.InRange(look.Factor.X, 1.1f, 1.3f);
        Assert.Equal(look.Factor.X, ball.ModelMesh!.Transform.LocalScale.X);
        Assert.True(glow.IsVisible);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);

        // Tap has run one frame, so this reads the sixth; the 25 after it bring the total to 31
        // frames, about 0.62 s at 0.02 s each, by when the ball must be in the dock and the effect
        // over.
        _p.Frame(5);
        Assert.True(look.Factor.X > 1.2f, $"swell {look.Factor.X} at the top of the lift");
        _p.Frame(25);
        Assert.Equal(Vector2.One, look.Factor);
        Assert.Equal(Vector3.One, ball.ModelMesh.Transform.LocalScale);
        Assert.False(glow.IsVisible);
        Assert.True(ball.InDock);
    }

    [Fact]
    public void A_ball_that_cannot_be_picked_squashes_at_once_and_comes_back_to_its_shape()
    {
        // These two flags together leave the ball unpickable, which the assert before the tap
        // confirms.
        var ball = _p.Ball(0f, 3f, flags: i =>
        {
            i.RevealAdjacentOnPick = true;
            i.InsideBubble = true;
        });
        _p.Frame(2);
        var chara = ball.CharaScale!;
        var rest = chara.LocalScale;
        Assert.False(ball.Pickable);

        Tap(ball);

        Assert.False(ball.Picked);
        var f = ball.Look!.Factor;
        // A squash changes the axes by different amounts, whereas a plain swell would keep X and Y
        // equal and give a difference of 0.
        Assert.True(MathF.Abs(f.X - f.Y) > 0.15f, $"squash {f} in the frame of the tap");
        // The factor multiplies the scale the character had at rest, so the test holds for a rest
        // scale other than one.
        Assert.Equal(rest.X * f.X, chara.LocalScale.X, 4);
        var shapes = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            _p.Frame();
            shapes.Add(ball.Look.Factor.X - ball.Look.Factor.Y);
        }

        // X minus Y must fall below -0.05 in some frame, so at one point the ball is clearly
        // taller than wide. The 20 frames cover 0.4 s, after which the shape must be exactly at
        // rest again.
        Assert.Contains(shapes, d => d < -0.05f);
        Assert.Equal(Vector2.One, ball.Look.Factor);
        Assert.Equal(rest, chara.LocalScale);
        Assert.Equal(Vector3.One, ball.Bubble!.Transform.LocalScale);
    }

    [Fact]
    public void A_tap_on_glass_glints_where_it_hit_and_the_sparks_fly_from_there()
    {
        var ball = _p.Ball(2f, 2f);
        // The cover sits at the ball's own position, so the tap aimed at the ball meets the glass
        // and the ball stays unpicked.
        _p.Cover(2f, 2f, 1.5f);
        _p.Frame(2);

        Tap(ball);

        var spark = SceneObject.FindObjectsOfType<ParticleEmitter>().Single(e => e.SceneObject.Name.StartsWith("Spark", StringComparison.Ordinal));
        var glint = spark.SceneObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.SharedMaterial?.Kind == GameLooks.Star);
        Assert.True(glint.IsVisible);
        Assert.InRange(glint.Size.X, 0.2f, 1.2f);
        // The glint is there in the frame of the tap, but the particles are read one frame later.
        // They have moved little by then, so 0.3 units around (2, 2) is enough; depth is left out
        // of the distance.
        _p.Frame();
        Assert.NotEmpty(spark.Particles);
        Assert.All(spark.Particles, pt => Assert.InRange(Vector2.Distance(new Vector2(pt.Position.X, pt.Position.Y), new Vector2(2f, 2f)), 0f, 0.3f));
        _p.Frame(20);
        Assert.False(glint.IsVisible);
        Assert.False(ball.Picked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_ball_crosses_to_its_colour_over_a_fifth_of_a_second_and_is_pickable_from_the_tap(bool reducedMotion)
    {
        _p.Test.Host.Render.ReducedMotion = reducedMotion;
        var picked = _p.Ball(0f, 3f);
        // At 1.05 units to the side this ball is close enough for the neighbour's pick to reveal
        // it.
        var hidden = _p.Ball(1.05f, 3f, ItemTypesEnum.Color5_Green, i =>
        {
            i.Hidden = true;
            i.RevealAdjacentOnPick = true;
        });
        _p.Frame(2);
        Assert.Equal(GameLooks.BallHidden, Drawn(hidden)[0].Kind);

        Tap(picked);

        // The pick frees it in the frame of the tap, as before: only the drawing takes its time.
        Assert.True(hidden.Pickable);
        Assert.Same(_p.Entry(ItemTypesEnum.Color5_Green).ItemPickableMaterial, _p.Look(hidden));
        var alphas = new List<float>();
        // The first pass reads before any further step, so alphas[n] is the opacity n frames after
        // the frame of the tap, with 16 readings in all.
        for (var frame = 0; frame <= 15; frame++)
        {
            var drawn = Drawn(hidden);
            Assert.Equal(GameLooks.BallPickable, drawn[0].Kind);
            var veil = drawn.FindIndex(d => d.Kind == GameLooks.BallHidden);
            var sign = drawn.FindIndex(d => d.Text == "?");
            // A veil that is no longer drawn counts as opacity 0, so the end of the fade can be
            // compared like the other readings.
            alphas.Add(veil < 0 ? 0f : drawn[veil].Alpha);
            if (veil >= 0)
            {
                // Over the ball and its face, under its sign, which fades with it.
                Assert.Equal(drawn.Count - 2, veil);
                Assert.Equal(drawn.Count - 1, sign);
                Assert.Equal(drawn[veil].Alpha * CataloguePalette.HiddenMark.A, drawn[sign].Alpha, 4);
            }
            else
            {
                Assert.Equal(-1, sign);
            }

            Assert.Equal(alphas[^1], hidden.Look!.HiddenLookAlpha);
            _p.Frame();
        }

        if (reducedMotion)
        {
            // With reduced motion the veil is missing from the frame of the tap onwards, so the
            // ball changes its look in one go.
            Assert.All(alphas, a => Assert.Equal(0f, a));
            return;
        }

        // Frames of 0.02 s: the frame of the tap still shows the hidden look whole, 0.2 s later nothing of it is left.
        Assert.Equal(1f, alphas[0]);
        // Five frames are 0.1 s, half of the fade, so about half the veil is left.
        Assert.InRange(alphas[5], 0.4f, 0.6f);
        Assert.True(alphas[9] > 0f);
        Assert.Equal(0f, alphas[10]);
        // Pairs each reading with the next: the opacity must drop at each frame until it reaches 0
        // and may then only stay there. A pause or a flicker back fails.
        Assert.All(alphas.Zip(alphas.Skip(1)), p => Assert.True(p.Second < p.First || p.Second == 0f, $"{p.First} then {p.Second}"));
        Assert.True(hidden.Pickable);
    }

    // What the window draws of a ball, far to near: each renderer's look, text and opacity.
    private static List<(MaterialKind Kind, string? Text, float Alpha)> Drawn(ItemComponent ball)
    {
        // Collect supplies the draw order and the filter keeps it, so positions in the result tell
        // what lies over what. Plain materials are dropped, while a text is reported under the
        // kind Plain with its words and its own colour's opacity.
        var all = new List<Renderer>();
        RenderQueue.Collect(ball.Host, all);
        return all.Where(r => r.Transform.IsChildOf(ball.Transform) && r.SharedMaterial?.Kind != MaterialKind.Plain)
            .Select(r => r is TextMesh t ? (MaterialKind.Plain, t.Text, t.Color.A) : (r.SharedMaterial!.Kind, (string?)null, r.SharedMaterial.Color.A))
            .ToList();
    }

    /// <summary>
    /// Aims at the ball's centre on the screen, then runs one frame so that the controls handle the
    /// tap before the caller looks.
    /// </summary>
    private void Tap(ItemComponent item)
    {
        var p = _cam.WorldToScreenPoint(item.Transform.Position);
        _p.Test.Input.Tap(new Vector2(p.X, p.Y));
        _p.Frame();
    }
}

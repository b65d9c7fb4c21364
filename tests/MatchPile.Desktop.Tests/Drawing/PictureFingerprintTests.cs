/*
 * Tests the digest that PictureFingerprint takes of a GameHost's scene. The constructor enters a
 * host, builds a small scene with a camera, a ball, a text, a stopped emitter and a canvas with a
 * label and a panel, and steps it once. Each test takes a digest with Of, edits or steps the
 * scene, and compares the next digest with it. Make turns each name in Changes into one edit, so
 * the names there and its cases must be kept in step.
 */
using System.Numerics;
using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Items;
using MatchPile.Game.Scenes;
using Color = MatchPile.Engine.Rendering.Color;

namespace MatchPile.Desktop.Tests.Drawing;

/// <summary>The window skips a frame whose digest it has shown: every change a renderer draws must move it, and nothing else.</summary>
public sealed class PictureFingerprintTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly HostScope _entered;
    private readonly PictureFingerprint _print = new();
    /// <summary>
    /// The parts are kept as fields so that Make and the tests can edit them after the scene is
    /// built.
    /// </summary>
    private readonly MeshRenderer _ball;
    private readonly TextMesh _text;
    private readonly Label _label;
    private readonly Image _panel;
    private readonly Button _button;
    private readonly ParticleEmitter _sparks;

    public PictureFingerprintTests()
    {
        // The scene objects below are not handed a host, so the host has to be entered before they
        // are made. Dispose leaves it again.
        _entered = _host.Enter();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var ball = new SceneObject("ball");
        _ball = ball.AddComponent<MeshRenderer>();
        _ball.SharedMaterial = new Material("Ball", new Color(1, 0, 0)) { Kind = MaterialKind.Plain };
        _text = new SceneObject("text").AddComponent<TextMesh>();
        _text.Text = "3";
        _sparks = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        // Stopped, so that the scene is still and only the "sparks burst" change sets the emitter
        // going.
        _sparks.Stop();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var label = new SceneObject("label", canvas.Transform);
        _label = label.AddComponent<Label>();
        _label.Text = "Level 1";
        var panel = new SceneObject("panel", canvas.Transform);
        _panel = panel.AddComponent<Image>();
        _button = panel.AddComponent<Button>();
        _host.Step(0.02f);
    }

    public void Dispose() => _entered.Dispose();

    public static TheoryData<string> Changes =>
    [
        "ball moved", "ball turned", "ball scaled", "ball's material recoloured", "ball given another material",
        "ball's renderer switched off", "ball's object switched off", "ball's mark changed", "ball's size changed",
        "text changed", "sparks burst", "label text changed", "label moved", "panel recoloured",
        "button disabled", "quality lowered", "camera moved",
        "backdrop colour changed", "new ball made",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_the_picture_shows_gives_another_digest(string change)
    {
        var before = _print.Of(_host);

        // No step runs between the edit and the second digest, so Of has to see the edit at once,
        // not after the next frame.
        Make(change);

        Assert.NotEqual(before, _print.Of(_host));
    }

    [Fact]
    public void The_same_scene_gives_the_same_digest_also_when_poses_are_written_again_unchanged()
    {
        var before = _print.Of(_host);

        _ball.Transform.Position = _ball.Transform.Position;
        // The concatenation makes a new string with the same text, so the digest must go by
        // content and not by reference.
        _label.Text = "Level " + 1;
        _host.Step(0.02f);
        // Time passing is no change in itself: 0.27 s of steps must leave the digest as it was.
        _host.Step(0.25f);

        Assert.Equal(before, _print.Of(_host));
        // A digest taken over nothing would hold still too, so the count must show that there was
        // something to draw.
        Assert.True(_print.LastCount >= 4);
    }

    [Fact]
    public void A_change_undone_gives_the_old_digest_back()
    {
        var before = _print.Of(_host);
        _ball.Transform.Position = new Vector3(1, 2, 0);
        // Without this check a digest that never moved would pass the test.
        Assert.NotEqual(before, _print.Of(_host));

        _ball.Transform.Position = Vector3.Zero;

        Assert.Equal(before, _print.Of(_host));
    }

    [Fact]
    public void A_panel_fading_out_gives_a_new_digest_every_frame_until_it_is_gone_then_holds()
    {
        var fade = _panel.SceneObject.AddComponent<FadeGroup>();
        _host.Step(0.02f);
        // These steps bring the group to its full alpha before the fade out is measured, as the
        // next check confirms.
        _host.Step(0.25f);
        Assert.Equal(1f, fade.Alpha);
        var shown = _print.Of(_host);

        // Switching the object off does not hide it at once: the group's alpha falls over the
        // steps that follow.
        _panel.SceneObject.SetActive(false);
        var digests = new List<ulong>();
        var alphas = new List<float>();
        for (var frame = 0; frame < 16; frame++)
        {
            _host.Step(0.02f);
            // Digest and alpha are both read after the same step, so equal indexes in the two
            // lists describe the same frame.
            digests.Add(_print.Of(_host));
            alphas.Add(fade.Alpha);
        }

        // Every frame of the fade is a new picture, so the window draws it; gone within 0.25 s, the picture holds and the window rests.
        for (var i = 1; i < digests.Count; i++)
        {
            // The earlier frame's alpha decides: the step that reaches 0 still changes the
            // picture, but pairs after it are left to the check for rest below.
            if (alphas[i - 1] > 0f)
            {
                Assert.NotEqual(digests[i - 1], digests[i]);
            }
        }

        Assert.True(alphas[0] is > 0.5f and < 1f, "alpha after one frame: " + alphas[0]);
        // Index 11 is the twelfth frame, at 12 * 0.02 = 0.24 s, the last one inside the 0.25 s.
        Assert.Equal(0f, alphas[11]);
        Assert.All(digests.Skip(12), d => Assert.Equal(digests[11], d));
        // The fully shown picture must not come back at any point of the fade.
        Assert.DoesNotContain(shown, digests);
    }

    [Fact]
    public void A_revealed_balls_cross_fade_gives_a_new_digest_each_frame_and_the_same_one_once_it_is_over()
    {
        var ball = ItemTemplates.CreateBall(null, new Vector3(1, 1, 0), 1f);
        // A kinematic body is not pulled by gravity. A falling ball would change the digest each
        // frame and hide what the cross-fade does.
        ball.GetComponent<Rigidbody2D>()!.IsKinematic = true;
        _host.Step(0.02f);
        var hidden = new Material("Ball Hidden", CataloguePalette.Hidden) { Kind = GameLooks.BallHidden };
        ball.Look!.OnRevealed(ball.ModelMesh!, hidden, ball.Hidden_QuestionMark!.GetComponent<TextMesh>());
        var digests = new List<ulong>();
        for (var i = 0; i < 16; i++)
        {
            // The digest is taken before the step, so entry 0 is the picture at 0 s and entry 10
            // the one at 0.2 s.
            digests.Add(_print.Of(_host));
            _host.Step(0.02f);
        }

        // 0.2 s in frames of 0.02 s: eleven pictures, from the whole hidden look to none of it, then rest.
        Assert.Equal(11, digests.Take(11).Distinct().Count());
        Assert.All(digests.Skip(11), d => Assert.Equal(digests[10], d));
    }

    private void Make(string change)
    {
        switch (change)
        {
            case "ball moved":
                // The move is only a hundredth of a unit, so a digest that rounded positions
                // coarsely would fail.
                _ball.Transform.Position = new Vector3(0.01f, 0, 0);
                break;
            case "ball turned":
                _ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
                break;
            case "ball scaled":
                _ball.Transform.LocalScale = new Vector3(1.1f);
                break;
            case "ball's material recoloured":
                _ball.SharedMaterial!.Color = new Color(0.9f, 0, 0);
                break;
            case "ball given another material":
                // Name and colour equal those of the first material, so the digest cannot rely on
                // colour alone to notice the swap.
                _ball.SharedMaterial = new Material("Ball", new Color(1, 0, 0));
                break;
            case "ball's renderer switched off":
                _ball.Enabled = false;
                break;
            case "ball's object switched off":
                _ball.SceneObject.SetActive(false);
                break;
            case "ball's mark changed":
                _ball.SharedMaterial!.Variant = 3;
                break;
            case "ball's size changed":
                _ball.Size = new Vector3(2, 2, 2);
                break;
            case "text changed":
                _text.Text = "2";
                break;
            case "sparks burst":
                _sparks.Play();
                break;
            case "label text changed":
                _label.Text = "Level 2";
                break;
            case "label moved":
                // This edit sets the size of the label's rectangle; its position is not written.
                _label.RectTransform.SizeDelta = new Vector2(300, 40);
                break;
            case "panel recoloured":
                _panel.Color = new Color(0.5f, 0.5f, 0.5f);
                break;
            case "button disabled":
                _button.Interactable = false;
                break;
            case "quality lowered":
                _host.Render.SetQualityLevel(0);
                break;
            case "camera moved":
                Camera.Main!.Transform.Position = new Vector3(0, 1, -10);
                break;
            case "backdrop colour changed":
                Camera.Main!.BackgroundColor = new Color(0, 0, 0);
                break;
            case "new ball made":
                // The new renderer is given no material or position here, and must still move the
                // digest.
                new SceneObject("another").AddComponent<MeshRenderer>();
                break;
            default:
                // A name in Changes without a case stops here and is named in the error, instead
                // of showing up as two equal digests.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }
}

/*
 * Builds the object trees of balls, blockers and tutorial hands in code, and wires the parts into
 * the components that use them. Each public creation method opens a build on the parent's host,
 * adds components, fills their fields and returns the main component for the caller to adjust.
 * CreateBall is the largest: it gets the face from BuildFace and the pop effect from BuildPopFX,
 * hands the parts to ItemComponent and BallLook, then sets one layer on the whole tree. Order
 * matters throughout, because the fields must be filled before the build ends and the layer pass
 * must come after the last child.
 */
using System.Numerics;
using MatchPile.Engine.Effects;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Items;

/// <summary>
/// The object trees of balls, item blockers and tutorial hands. Call these inside a build: the
/// caller sets the item's flags after the call and the components are created when the build
/// ends, so their creation steps see those flags.
/// </summary>
public static partial class ItemTemplates
{
    /// <summary>
    /// Names both the template and the root object of a ball, so the two agree.
    /// </summary>
    public const string BallName = "Ball";

    /// <summary>Number of shell fragments a popped bubble throws.</summary>
    public const int BubbleFragments = 4;

    /// <summary>A plain ball of scale 1.</summary>
    public static readonly Template Ball = new(BallName, () => CreateBall(null, Vector3.Zero, 1f).SceneObject);

    /// <summary>A new ball under <paramref name="parent"/>; set its flags before the build ends.</summary>
    public static ItemComponent CreateBall(Transform? parent, Vector3 localPosition, float scale)
    {
        var host = SceneObject.HostFor(parent);
        // Disposed as the method returns, after the fields below are filled, so the creation steps
        // find their parts wired. A caller that holds no build of its own is too late to set flags
        // once this one has ended.
        using var build = host.BeginBuild();
        // The root takes the host explicitly because the parent may be null, as it is for the Ball
        // template; the parts below need only their parent.
        var root = new SceneObject(host, BallName, parent) { Tag = R.Tag.Item };
        root.Transform.LocalPosition = localPosition;
        root.Transform.LocalScale = new Vector3(scale);

        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = WorldLayout.BallRadius;
        var item = root.AddComponent<ItemComponent>();
        // Added after ItemComponent because its Awake calls SetBubble on that item, which should
        // already have run its own creation step.
        root.AddComponent<AuthoringLook>();

        var model = new SceneObject("Model", root.Transform).AddComponent<MeshRenderer>();
        model.Shape = MeshShape.Sphere;
        // Twice the collider's radius, so the drawn sphere matches the circle used by physics.
        model.Size = new Vector3(WorldLayout.BallRadius * 2f);
        model.SharedMaterial = new Material("Ball Untyped", CataloguePalette.Hidden) { Kind = GameLooks.Ball };

        // Behind the ball, a light that shows while it is picked.
        var glowObject = new SceneObject("Glow", root.Transform);
        glowObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var glow = glowObject.AddComponent<MeshRenderer>();
        glow.Shape = MeshShape.Glow;
        glow.Size = new Vector3(WorldLayout.BallRadius * 5.2f);
        // Alpha starts at 0, so the glow is there but invisible until its alpha is raised. Its
        // size of 5.2 radii is 2.6 times the ball's diameter.
        glow.SharedMaterial = new Material("Pick Glow", Color.FromHex(0xFFF6D8, 0f)) { Kind = MaterialKind.Plain };

        // The face hangs under this node while Model is its sibling, so scaling or animating the
        // node changes the face without touching the sphere or the collider.
        var chara = new SceneObject("CharaScale", root.Transform);
        var anim = chara.AddComponent<Animator>();
        var face = BuildFace(chara.Transform, root.Transform);

        var bubble = new SceneObject("Bubble", root.Transform);
        bubble.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var shell = bubble.AddComponent<MeshRenderer>();
        shell.Shape = MeshShape.Sphere;
        // At 2.3 radii against the ball's 2, the shell is 15% wider and encloses it.
        shell.Size = new Vector3(WorldLayout.BallRadius * 2.3f);
        shell.SharedMaterial = BubbleMaterial();
        // Sorting orders within a ball rise from the face parts (1) through the shell (2) to the
        // question mark (3); keep that order when adding a part.
        shell.SortingOrder = 2;
        bubble.SetActive(false);

        var question = new SceneObject("Hidden_QuestionMark", root.Transform);
        // Nearer the viewer than the face, which sits at -0.45, so the mark stands in front of it.
        question.Transform.LocalPosition = new Vector3(0f, 0f, -0.55f);
        var mark = question.AddComponent<TextMesh>();
        mark.Text = "?";
        mark.FontSize = 0.6f;
        mark.Color = CataloguePalette.HiddenMark;
        mark.SortingOrder = 3;
        question.SetActive(false);

        item.CharaScale = chara.Transform;
        item.ModelMesh = model;
        item.Bubble = bubble;
        item.FaceScript = face;
        item.Collider = collider;
        item.CharaAnim = anim;
        item.PopFX = BuildPopFX(root.Transform);
        item.Hidden_QuestionMark = question;
        var look = root.AddComponent<BallLook>();
        // Glow is handed over separately on the next line, and PopFX is not among the parts.
        look.Parts.AddRange([model.Transform, chara.Transform, bubble.Transform, question.Transform]);
        look.Glow = glow;
        item.Look = look;

        // Must stay after the last child is made: it walks the children that exist now, and one
        // added later would keep its own layer.
        SetLayer(root.Transform, WorldLayout.Layers.Item);
        return item;
    }

    /// <summary>A blocker in the pile that goes when an item beside it is picked.</summary>
    public static ItemBlockerComponent CreateBlocker(Transform? parent, Vector3 localPosition, Vector2 size, bool isDynamic = false, float rotationDegrees = 0f)
    {
        var host = SceneObject.HostFor(parent);
        using var build = host.BeginBuild();
        var root = new SceneObject(host, "ItemBlocker", parent);
        root.Transform.LocalPosition = localPosition;
        root.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotationDegrees);
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        root.AddComponent<BoxCollider2D>().Size = size;
        var look = root.AddComponent<MeshRenderer>();
        look.Shape = MeshShape.Box;
        // Width and height repeat the collider's size, so what is seen is what collides; only the
        // depth is fixed.
        look.Size = new Vector3(size.X, size.Y, 0.6f);
        look.SharedMaterial = new Material("Blocker", Color.FromHex(0x8A6E52)) { Kind = GameLooks.Blocker };
        var blocker = root.AddComponent<ItemBlockerComponent>();
        // Passed as a parameter and set inside the build, so the creation step sees it without the
        // caller having to set it afterwards.
        blocker.IsDynamic = isDynamic;
        blocker.DestroyParticles = EffectTemplates.BlockerBurst;

        // On the item layer, so that the reveal circle of a pick finds it.
        root.Layer = WorldLayout.Layers.Item;
        return blocker;
    }

    /// <summary>A tutorial pointer; link a chain through <see cref="TutoHand.nextHand"/>.</summary>
    public static TutoHand CreateTutoHand(Transform? parent, Vector3 localPosition, bool active = true)
    {
        var host = SceneObject.HostFor(parent);
        using var build = host.BeginBuild();
        var root = new SceneObject(host, "TutoHand", parent);
        // Only a starting place: while the hand points, TutoHandFollow moves it to its ball's
        // position plus an offset.
        root.Transform.LocalPosition = localPosition;
        root.Layer = WorldLayout.Layers.Fx;
        var look = root.AddComponent<MeshRenderer>();
        look.Shape = MeshShape.Quad;
        look.Size = new Vector3(1f);
        look.SharedMaterial = new Material("Tutorial Hand", Color.White) { Kind = GameLooks.Hand };
        look.SortingOrder = 20;
        var hand = root.AddComponent<TutoHand>();
        var follow = root.AddComponent<TutoHandFollow>();
        // Both fields must be set before the follower first runs. Without Look its Update returns
        // at once; without Hand its single search finds no ball and remembers that result.
        follow.Hand = hand;
        follow.Look = look;
        // Pass false for the later hands of a chain; EnableNextHand on the hand before switches
        // each one on.
        root.SetActive(active);
        return hand;
    }

    /// <summary>
    /// Parents the face to the character node but gives BallObject the ball's root, so the two
    /// arguments must not be swapped.
    /// </summary>
    private static Face_Controls BuildFace(Transform chara, Transform ball)
    {
        var faceObj = new SceneObject("Face", chara);
        faceObj.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        var face = faceObj.AddComponent<Face_Controls>();
        face.BallObject = ball;
        // Both eyes share this one material object, so changing its colour changes both. The
        // closed look is only stored, so a face starts with open eyes.
        face.Eye_Open = new Material("Eye Open", Color.FromHex(0x1A1A1A)) { Kind = GameLooks.Eye };
        face.Eye_Close = new Material("Eye Closed", Color.FromHex(0x1A1A1A)) { Kind = GameLooks.EyeClosed };
        face.Eye_L = FacePart("Eye_L", faceObj.Transform, MeshShape.Disc, new Vector3(-0.15f, -0.02f, 0f), new Vector3(0.13f, 0.17f, 0.05f), face.Eye_Open);
        face.Eye_R = FacePart("Eye_R", faceObj.Transform, MeshShape.Disc, new Vector3(0.15f, -0.02f, 0f), new Vector3(0.13f, 0.17f, 0.05f), face.Eye_Open);
        var mouthLook = new Material("Mouth", Color.FromHex(0x5A1F1F)) { Kind = GameLooks.Mouth };
        face.Mouth = FacePart("Mouth", faceObj.Transform, MeshShape.Quad, new Vector3(0f, -0.21f, 0f), new Vector3(0.22f, 0.1f, 0.05f), mouthLook);
        return face;
    }

    /// <summary>A drawn part of a ball's face (an eye, the mouth), on <paramref name="layer"/> when one is given.</summary>
    internal static SceneObject FacePart(string name, Transform face, MeshShape shape, Vector3 position, Vector3 size, Material look, int? layer = null)
    {
        var part = new SceneObject(name, face);
        // The test is for null, so a given layer of 0 still counts. Ball faces pass none because
        // SetLayer covers them later.
        if (layer is { } onLayer)
        {
            part.Layer = onLayer;
        }

        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.SharedMaterial = look;
        renderer.SortingOrder = 1;
        return part;
    }

    private static SceneObject BuildPopFX(Transform ball)
    {
        var pop = new SceneObject("PopFX", ball);
        pop.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var burst = pop.AddComponent<ParticleEmitter>();
        burst.Count = 12;
        burst.Lifetime = 0.4f;
        burst.Speed = 3f;
        burst.Size = 0.08f;
        burst.Color = Color.FromHex(0xCFEFFF, 0.8f);
        burst.SharedMaterial = BubbleMaterial();
        // Longer than the 0.4 second particle lifetime, which leaves the burst time to finish.
        pop.AddComponent<DestroyAfterTime>().Time = 1.5f;

        for (var i = 0; i < BubbleFragments; i++)
        {
            // With four fragments the angles are 0, 90, 180 and 270 degrees. The float division
            // keeps the spacing even for counts that do not divide 360.
            var angle = i * (360f / BubbleFragments);
            var fragment = new SceneObject($"Fragment_{i}", pop.Transform);
            fragment.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            // Reads the rotation set on the line above, so the two cannot be swapped. Each
            // fragment lands on a ring of radius 0.35 with its own up axis pointing outward; the
            // one at 90 degrees sits at about (-0.35, 0, 0).
            fragment.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.35f, 0f), fragment.Transform.LocalRotation);
            fragment.AddComponent<Rigidbody3D>();
            var look = fragment.AddComponent<MeshRenderer>();
            look.Shape = MeshShape.Disc;
            look.Size = new Vector3(0.22f, 0.22f, 0.02f);
            look.SharedMaterial = BubbleMaterial();
            fragment.AddComponent<BubbleFX>();
        }

        // Built along with the ball but left off, so nothing of it shows until the object is
        // activated.
        pop.SetActive(false);
        return pop;
    }

    /// <summary>
    /// Returns a new material on each call, six for one ball (shell, burst and four fragments), so
    /// fading one leaves the others unchanged.
    /// </summary>
    private static Material BubbleMaterial() =>
        new("Bubble", Color.FromHex(0xBFE8FF, 0.45f)) { Kind = GameLooks.Bubble };

    /// <summary>
    /// Sets the object first and then recurses into its children, overwriting any layer they
    /// already had.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children)
        {
            SetLayer(child, layer);
        }
    }
}

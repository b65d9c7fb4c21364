using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;
using MatchPile.Game.Content;

namespace MatchPile.Desktop.Demo;

/// <summary>A small pile of balls in a box with a button: what the window shows when the game's scenes are missing.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private static readonly uint[] Palette =
    [
        0xF2A7CB, 0x0072B2, 0xF0E442, 0xD55E00, 0x009E73, 0x5A2A82, 0x56B4E9, 0xE69F00, 0x1F5132, 0x262626, 0xF4F4F4,
    ];

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = WorldLayout.CameraPosition;
        cam.AddComponent<Camera>().OrthographicSize = WorldLayout.CameraOrthographicSize;

        var wallLook = new Material("Wall", Color.FromHex(0x6F82B8)) { Kind = MaterialKind.Wall };
        var t = WorldLayout.WallThickness;
        Wall(new Vector2(0, WorldLayout.ContainerFloorY - (t / 2)), new Vector2((WorldLayout.ContainerHalfWidth * 2) + (t * 2), t), wallLook);
        var wallY = WorldLayout.ContainerFloorY + (WorldLayout.ContainerWallHeight / 2);
        var wallX = WorldLayout.ContainerHalfWidth + (t / 2);
        Wall(new Vector2(-wallX, wallY), new Vector2(t, WorldLayout.ContainerWallHeight), wallLook);
        Wall(new Vector2(wallX, wallY), new Vector2(t, WorldLayout.ContainerWallHeight), wallLook);

        for (var i = 0; i < 33; i++)
        {
            var type = i % 11;
            var col = i % 9;
            var row = i / 9;
            var ball = new SceneObject("Ball " + i) { Layer = WorldLayout.Layers.Item };
            ball.Transform.Position = new Vector3(-3.6f + (col * 0.9f) + (row % 2 * 0.45f), 0.55f + (row * 0.85f), 0);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = WorldLayout.BallRadius;
            var look = new SceneObject("Model", ball.Transform).AddComponent<MeshRenderer>();
            look.Size = new Vector3(WorldLayout.BallRadius * 2);
            var pickable = row >= 2;
            var color = Color.FromHex(Palette[type]);
            look.SharedMaterial = new Material("Ball", pickable ? color : color.Scaled(0.55f))
            {
                Kind = row == 0 && col == 4 ? MaterialKind.BallHidden : pickable ? MaterialKind.BallPickable : MaterialKind.Ball,
                Mark = type + 1,
            };
            Face(ball.Transform);
        }

        var cover = new SceneObject("Cover") { Layer = WorldLayout.Layers.Block };
        cover.Transform.Position = new Vector3(-2f, 1.3f, -1f);
        var glass = cover.AddComponent<MeshRenderer>();
        glass.Shape = MeshShape.Box;
        glass.Size = new Vector3(3.2f, 1.6f, 0.2f);
        glass.SharedMaterial = new Material("Glass", Color.FromHex(0xBFE3FF, 0.35f)) { Kind = MaterialKind.Glass };

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<EventSystem>();
        var button = new SceneObject("Button", canvas.Transform);
        var rect = button.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(260, 80);
        rect.AnchoredPosition = new Vector2(0, -90);
        button.AddComponent<Image>().CornerRadius = 24;
        button.GetComponent<Image>()!.Color = Color.FromHex(0x3BB273);
        button.AddComponent<Button>();
        var label = new SceneObject("Label", button.Transform);
        var lr = label.AddComponent<RectTransform>();
        lr.Stretch(Vector2.Zero, Vector2.One);
        var text = label.AddComponent<Label>();
        text.Text = "PLAY";
        text.FontSize = 40;
        text.RaycastTarget = false;
    }

    private static void Face(Transform ball)
    {
        var eyes = new Material("Eye", Color.FromHex(0x1A1A1A)) { Kind = MaterialKind.Eye };
        var mouth = new Material("Mouth", Color.FromHex(0x5A1F1F)) { Kind = MaterialKind.Mouth };
        Part(ball, MeshShape.Eye, new Vector3(-0.15f, 0.08f, -0.45f), new Vector3(0.13f, 0.17f, 0.05f), eyes);
        Part(ball, MeshShape.Eye, new Vector3(0.15f, 0.08f, -0.45f), new Vector3(0.13f, 0.17f, 0.05f), eyes);
        Part(ball, MeshShape.Mouth, new Vector3(0f, -0.13f, -0.45f), new Vector3(0.22f, 0.1f, 0.05f), mouth);
    }

    private static void Part(Transform ball, MeshShape shape, Vector3 at, Vector3 size, Material look)
    {
        var o = new SceneObject(shape.ToString(), ball);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.SharedMaterial = look;
        r.SortingOrder = 1;
    }

    private static void Wall(Vector2 at, Vector2 size, Material look)
    {
        var wall = new SceneObject("Wall") { Layer = WorldLayout.Layers.Walls };
        wall.Transform.Position = new Vector3(at, 0);
        wall.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = size;
        var r = wall.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Size = new Vector3(size, 1);
        r.SharedMaterial = look;
    }
}

using System.Numerics;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Content;

namespace MatchPile.Desktop.Demo;

/// <summary>A small pile of balls in a box: what the window shows when the game's scenes are missing.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = WorldLayout.CameraPosition;
        cam.AddComponent<Camera>().OrthographicSize = WorldLayout.CameraOrthographicSize;

        Wall(new Vector2(0, WorldLayout.ContainerFloorY - (WorldLayout.WallThickness / 2)), new Vector2((WorldLayout.ContainerHalfWidth * 2) + (WorldLayout.WallThickness * 2), WorldLayout.WallThickness));
        var wallY = WorldLayout.ContainerFloorY + (WorldLayout.ContainerWallHeight / 2);
        var wallX = WorldLayout.ContainerHalfWidth + (WorldLayout.WallThickness / 2);
        Wall(new Vector2(-wallX, wallY), new Vector2(WorldLayout.WallThickness, WorldLayout.ContainerWallHeight));
        Wall(new Vector2(wallX, wallY), new Vector2(WorldLayout.WallThickness, WorldLayout.ContainerWallHeight));

        for (var i = 0; i < 27; i++)
        {
            var ball = new SceneObject("Ball " + i) { Layer = WorldLayout.Layers.Item };
            var col = i % 9;
            var row = i / 9;
            ball.Transform.Position = new Vector3(-3.6f + (col * 0.9f) + (row % 2 * 0.45f), 0.55f + (row * 0.85f), 0);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = WorldLayout.BallRadius;
            ball.AddComponent<DemoBallColor>().Index = (i * 7) % 11;
        }
    }

    private static void Wall(Vector2 at, Vector2 size)
    {
        var wall = new SceneObject("Wall") { Layer = WorldLayout.Layers.Walls };
        wall.Transform.Position = new Vector3(at, 0);
        wall.AddComponent<Rigidbody2D>().BodyType = BodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }
}

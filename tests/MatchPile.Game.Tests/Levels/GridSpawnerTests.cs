/*
 * Tests the grid that GridSpawner lays out, writes as a level and places in a scene. Spawner
 * builds the component next to the LevelData holding its types and sizes, and each test makes a
 * TestHost first, since the objects are created without naming one.
 */
using System.Numerics;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Tests.Support;
using ItemTypesEnum = MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Tests.Levels;

public class GridSpawnerTests
{
    private static GridSpawner Spawner(int x, int y, float radius, Vector2 offset)
    {
        var obj = new SceneObject("Grid");
        var data = obj.AddComponent<LevelData>();
        data.Items = [new LevelData.ItemTypeData { ItemType = ItemTypesEnum.Color2_Blue, Probability = 2f }];
        // Two sizes with equal probability, so a written level can be checked for both 1 and 0.8.
        data.Balls = [new LevelData.BallData { Size = 1f, Probability = 1f }, new LevelData.BallData { Size = 0.8f, Probability = 1f }];
        var spawner = obj.AddComponent<GridSpawner>();
        spawner.X = x;
        spawner.Y = y;
        spawner._ballRadius = radius;
        spawner._extraOffset = offset;
        return spawner;
    }

    [Theory]
    [InlineData(5, 6, 0.5f, 0f, 0f)]
    [InlineData(4, 3, 0.5f, 0.1f, 0.05f)]
    [InlineData(1, 1, 0.4f, 0f, 0f)]
    public void The_grid_is_X_by_Y_centred_and_spaced_by_radius_and_offset(int x, int y, float radius, float ox, float oy)
    {
        _ = new TestHost();
        var points = Spawner(x, y, radius, new Vector2(ox, oy)).GridPositions();

        Assert.Equal(x * y, points.Count);
        Assert.Equal(0f, points.Average(p => p.X), 4);
        // The lowest centre is one radius up, so a ball of that radius rests on y = 0.
        Assert.Equal(radius, points.Min(p => p.Y), 4);
        // Points come row by row, so the first x of them form one row and points[x] starts the
        // next. With radius 0.5 and offset (0.1, 0.05), neighbours are 1.1 apart across and 1.05
        // up.
        var row = points.Take(x).ToList();
        for (var i = 1; i < row.Count; i++)
        {
            Assert.Equal((2 * radius) + ox, row[i].X - row[i - 1].X, 4);
        }

        // A single row has no points[x] to compare with.
        if (y > 1)
        {
            Assert.Equal((2 * radius) + oy, points[x].Y - points[0].Y, 4);
        }
    }

    [Fact]
    public void A_written_grid_level_reads_back_clean_with_its_types_and_drawn_sizes()
    {
        _ = new TestHost();
        var level = Spawner(6, 5, 0.5f, new Vector2(0.05f, 0.02f)).WriteLevel("grid");

        var result = LevelFileFormat.Read("grid.json", LevelFileFormat.Write(level));

        Assert.True(result.IsUsable, string.Join("; ", result.Errors));
        Assert.Empty(result.Warnings);
        Assert.Equal(30, result.Level!.Balls!.Count);
        Assert.Equal("Color2_Blue", Assert.Single(result.Level.Items!).Type);
        // A ball without a scale counts as 1, so both sizes can be compared as numbers.
        var scales = result.Level.Balls.Select(b => b.Scale ?? 1f).Distinct().Order().ToList();
        Assert.Equal([0.8f, 1f], scales);
    }

    [Fact]
    public void Spawn_places_the_template_under_the_parent_at_the_grid_points()
    {
        _ = new TestHost();
        var spawner = Spawner(3, 2, 0.5f, Vector2.Zero);
        var parent = new SceneObject("Balls");
        // The parent is moved off the origin so that world and local positions differ; the balls
        // must match the grid in the parent's space.
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        spawner._ballParent = parent.Transform;
        spawner.BallPrefab = ItemTemplates.Ball;

        var placed = spawner.Spawn();

        Assert.Equal(6, placed.Count);
        Assert.All(placed, b => Assert.Same(parent.Transform, b.Transform.Parent));
        Assert.Equal(spawner.GridPositions().Select(p => new Vector3(p, 0f)), placed.Select(b => b.Transform.LocalPosition));
    }
}

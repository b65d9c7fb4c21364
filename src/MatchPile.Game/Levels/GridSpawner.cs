using System.Numerics;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Scenes;

namespace MatchPile.Game.Levels;

/// <summary>
/// A level-building tool: a grid of <see cref="X"/> by <see cref="Y"/> balls, spaced by
/// <see cref="_ballRadius"/> and <see cref="_extraOffset"/>, each with a size drawn from the
/// <see cref="LevelData"/> beside it. It can place the balls in the scene or write them as a level file.
/// </summary>
public sealed class GridSpawner : Component
{
    public Template? BallPrefab;

    public Transform? _ballParent;

    public int X = 5;

    public int Y = 5;

    public float _ballRadius = 0.5f;

    public Vector2 _extraOffset;

    /// <summary>A size drawn from the LevelData on this object, or null.</summary>
    public LevelData.BallData? GetRandomBall()
    {
        var data = GetComponent<LevelData>();
        if (data == null)
        {
            Log.Error("No LevelData script in this gameobject!");
            return null;
        }

        return data.GetRandomSize();
    }

    /// <summary>Ball centres row by row from the bottom, centred on x 0, the bottom row resting on y 0.</summary>
    public List<Vector2> GridPositions()
    {
        var step = new Vector2((2 * _ballRadius) + _extraOffset.X, (2 * _ballRadius) + _extraOffset.Y);
        var list = new List<Vector2>(Math.Max(0, X) * Math.Max(0, Y));
        for (var row = 0; row < Y; row++)
        {
            for (var column = 0; column < X; column++)
            {
                list.Add(new Vector2((column - ((X - 1) / 2f)) * step.X, _ballRadius + (row * step.Y)));
            }
        }

        return list;
    }

    /// <summary>Places an instance of <see cref="BallPrefab"/> under <see cref="_ballParent"/> at each grid point, scaled by a drawn size.</summary>
    public List<SceneObject> Spawn()
    {
        var placed = new List<SceneObject>();
        if (BallPrefab == null)
        {
            Log.Error("GridSpawner has no BallPrefab");
            return placed;
        }

        foreach (var p in GridPositions())
        {
            var ball = SceneObject.Instantiate(BallPrefab, _ballParent);
            ball.Transform.LocalPosition = new Vector3(p, 0f);
            ball.Transform.LocalScale = new Vector3(GetRandomBall()?.Size ?? 1f);
            placed.Add(ball);
        }

        return placed;
    }

    /// <summary>The grid as a level file: the balls with drawn scales, and the LevelData's types and sizes.</summary>
    public LevelFile WriteLevel(string? name = null)
    {
        var data = GetComponent<LevelData>();
        var level = new LevelFile
        {
            Name = name,
            Balls = [],
            Items = [],
        };
        var floor = WorldLayout.ContainerFloorY;
        foreach (var p in GridPositions())
        {
            var size = GetRandomBall()?.Size ?? 1f;
            level.Balls.Add(new BallEntry
            {
                Position = [Round(p.X), Round(floor + p.Y)],
                Scale = size == 1f ? null : size,
            });
        }

        if (data != null)
        {
            foreach (var item in data.Items)
            {
                level.Items.Add(new ItemWeightEntry { Type = item.ItemType.ToString(), Probability = item.Probability });
            }

            if (data.Balls.Count > 0)
            {
                level.Sizes = data.Balls.Select(static b => new BallSizeEntry { Size = b.Size, Probability = b.Probability }).ToList();
            }
        }

        return level;
    }

    private static float Round(float v) => MathF.Round(v, 3);
}

using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using ItemTypesEnum = MatchPile.Game.Catalogue.ResourceManager.ItemTypesEnum;

namespace MatchPile.Game.Tests.Levels;

/// <summary>A small hand-built level: the catalogue, a LevelData and a row of balls, without gravity.</summary>
internal static class LevelFixture
{
    /// <summary>A ball of the fixture: a fixed type or null for a drawn one, and how it starts.</summary>
    public sealed record Ball(ItemTypesEnum? Type = null, bool WaitsForNeighbour = false);

    public static LevelData Build(IEnumerable<Ball> balls, params ItemTypesEnum[] items) => Build(balls, items.Select(t => (t, 1f)));

    public static LevelData Build(IEnumerable<Ball> balls, IEnumerable<(ItemTypesEnum Type, float Weight)> items)
    {
        Physics2D.Gravity = Vector2.Zero;

        // As in the game, where the game state manager switches this warning off.
        Tweens.WarnWhenEndEqualsStart = false;
        LevelData data;
        using (SceneObject.HostFor(null).BeginBuild())
        {
            CatalogueContent.Build(null);
            var root = new SceneObject("TestLevel") { Tag = R.Tag.Level };
            data = root.AddComponent<LevelData>();
            data.Items = items.Select(i => new LevelData.ItemTypeData { ItemType = i.Type, Probability = i.Weight }).ToList();
            var x = 0f;
            foreach (var ball in balls)
            {
                var item = ItemTemplates.CreateBall(root.Transform, new Vector3(x, 0.5f, 0f), 1f);
                x += 1.5f;
                if (ball.Type is { } type)
                {
                    item.PredefinedType = true;
                    item.ItemType = type;
                }

                if (ball.WaitsForNeighbour)
                {
                    // Inside a bubble and waiting for a neighbour: nothing but a reveal frees it.
                    item.RevealAdjacentOnPick = true;
                    item.InsideBubble = true;
                }
            }
        }

        return data;
    }

    public static IEnumerable<Ball> Free(int count) => Enumerable.Range(0, count).Select(_ => new Ball());

    public static IEnumerable<Ball> Fixed(ItemTypesEnum type, int count) => Enumerable.Range(0, count).Select(_ => new Ball(type));

    public static List<ItemComponent> AllItems() => SceneObject.FindObjectsOfType<ItemComponent>();

    public static Dictionary<ItemTypesEnum, int> Counts() =>
        AllItems().GroupBy(i => i.ItemType).ToDictionary(g => g.Key, g => g.Count());
}

/*
 * Checks how LevelLoader turns the saved level number into one placed level, when it sends
 * LevelLoaded and how it seeds the random generator. Scene prepares the host, the saved progress
 * and a loader whose templates only create named, empty objects. Seeding happens when the loader
 * is created, but placing waits for the first Step, so a test can still change the scene or bind a
 * listener in between. The last test uses a shipped level and the real catalogue instead, to show
 * that the seed decides the types of the balls.
 */
using GameEvents;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Engine.Tweening;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Core;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Tests.Support;
using SaveData;

namespace MatchPile.Game.Tests.Levels;

public class LevelLoaderTests
{
    /// <summary>
    /// An empty object is enough, since the tests recognise the placed level by its root name.
    /// </summary>
    private static Template Level(string name) => new(name, () => new SceneObject(name));

    private static (TestHost Test, LevelLoader Loader) Scene(int currentLevel, int first, int looping, bool seed = true)
    {
        var test = new TestHost();
        // Has to come before the loader is built, because the seed is taken from the saved level
        // at creation.
        Progression.Save(new Progression { CurrentLevel = currentLevel });
        LevelLoader loader;
        using (test.Host.BeginBuild())
        {
            loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
            // Set after AddComponent but still inside the build scope. The loader reads the flag
            // only when the scope ends, so moving this line outside would come too late.
            loader.InitRandomFromLevel = seed;
            loader.FirstLevels = Enumerable.Range(0, first).Select(i => Level("First" + i)).ToList();
            loader.LoopingLevels = Enumerable.Range(0, looping).Select(i => Level("Loop" + i)).ToList();
        }

        return (test, loader);
    }

    /// <summary>
    /// Destroyed roots are filtered out. The names keep scene order, so the loader comes before
    /// whatever it places.
    /// </summary>
    private static List<string> Roots(TestHost test) =>
        test.Host.Scenes.GetActiveScene().Roots.Where(r => !r.Gone).Select(r => r.Name).ToList();

    /// <summary>
    /// Past the first levels, the index is the remainder of (current - first) divided by the number
    /// of looping levels: 12 with 2 first and 3 looping gives 10 % 3 = 1, so Loop1. Only looping
    /// levels carry the "(instance)" suffix in their name.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 4, "First0", "Load level from FirstLevels: 0, level index: 0")]
    [InlineData(1, 3, 4, "First1", "Load level from FirstLevels: 1, level index: 1")]
    [InlineData(2, 3, 4, "First2", "Load level from FirstLevels: 2, level index: 2")]
    [InlineData(3, 3, 4, "Loop0 (instance)", "Load level from LoopingLevels: 3, level index: 0")]
    [InlineData(6, 3, 4, "Loop3 (instance)", "Load level from LoopingLevels: 6, level index: 3")]
    [InlineData(7, 3, 4, "Loop0 (instance)", "Load level from LoopingLevels: 7, level index: 0")]
    [InlineData(0, 0, 4, "Loop0 (instance)", "Load level from LoopingLevels: 0, level index: 0")]
    [InlineData(12, 2, 3, "Loop1 (instance)", "Load level from LoopingLevels: 12, level index: 1")]
    public void The_saved_level_picks_first_levels_then_cycles_the_looping_ones(int current, int first, int looping, string placed, string line)
    {
        var (test, _) = Scene(current, first, looping);

        test.Step();

        Assert.Equal(["LevelLoader", placed], Roots(test));
        Assert.True(test.LogSink.Contains(LogLevel.Info, line));
    }

    [Fact]
    public void Without_looping_levels_past_the_first_ones_nothing_is_placed_and_a_warning_is_logged()
    {
        // Level 3 is one past the three first levels, which are 0 to 2, and there is no looping
        // level to fall back on.
        var (test, _) = Scene(3, 3, 0);

        test.Step();

        Assert.Equal(["LevelLoader"], Roots(test));
        Assert.True(test.LogSink.Contains(LogLevel.Warning, "Looping levels not set!"));
    }

    [Fact]
    public void A_level_already_tagged_in_the_scene_is_kept_and_none_is_placed()
    {
        var (test, _) = Scene(0, 3, 4);
        // Added after the loader was built but before the first Step, which shows that the search
        // for a tagged level happens in the first frame and not at creation.
        _ = new SceneObject("HandPlaced") { Tag = R.Tag.Level };

        test.Step();

        Assert.Equal(["LevelLoader", "HandPlaced"], Roots(test));
        Assert.True(test.LogSink.Contains(LogLevel.Info, "There's level in scene. Don't load using LevelLoader"));
    }

    /// <summary>
    /// One case places a level and the other places none; the message must come in both, so
    /// listeners are not left waiting.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 4)]
    [InlineData(3, 3, 0)]
    public void LevelLoaded_is_sent_once_one_frame_after_the_first_frame_whatever_was_placed(int current, int first, int looping)
    {
        var (test, _) = Scene(current, first, looping);
        var frames = new List<long>();
        MessageBusStatic.Bus.Bind<LevelLoaded>(_ => frames.Add(test.Host.Time.FrameCount));

        // The message is due in frame 2; the further steps would reveal a second one.
        test.Step(5);

        var frame = Assert.Single(frames);
        Assert.Equal(2, frame);
    }

    [Fact]
    public void The_generator_is_seeded_with_the_level_plus_one_at_creation()
    {
        var expected = new SharedRandom(5);
        var (test, _) = Scene(4, 3, 4);

        // A saved 4 seeds with 5. No Step has run, so nothing has drawn a number yet and the first
        // values of both generators must match.
        Assert.Equal(expected.NextUInt(), test.Host.Random.NextUInt());
    }

    [Fact]
    public void Without_the_seed_flag_the_generator_is_left_alone()
    {
        var test = new TestHost();
        // Puts the generator in a known state. A loader that seeded anyway would set it to 5, and
        // the values below would differ.
        test.Host.Random.InitState(77);
        var expected = new SharedRandom(77);
        Progression.Save(new Progression { CurrentLevel = 4 });
        using (test.Host.BeginBuild())
        {
            new SceneObject("LevelLoader").AddComponent<LevelLoader>().InitRandomFromLevel = false;
        }

        Assert.Equal(expected.NextUInt(), test.Host.Random.NextUInt());
    }

    [Fact]
    public void A_level_placed_by_the_loader_gets_the_same_types_each_time_its_number_is_played()
    {
        // Each call makes a new host, so nothing carries over from one play to the next except
        // what the saved number determines.
        List<ResourceManager.ItemTypesEnum> Play(int currentLevel)
        {
            var test = new TestHost();
            Tweens.WarnWhenEndEqualsStart = false;
            Progression.Save(new Progression { CurrentLevel = currentLevel });
            var level = LevelLibrary.Set.First.Single(e => e.File == "level10.json").Result.Level!;
            using (test.Host.BeginBuild())
            {
                CatalogueContent.Build(null);
                var loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
                // The same level fills all eight places, so numbers 4 and 5 place identical balls
                // and only the seed, 5 or 6, can make the types differ.
                loader.FirstLevels = Enumerable.Range(0, 8).Select(_ => LevelTemplates.Create("level10", level)).ToList();
            }

            test.Step();
            return SceneObject.FindObjectsOfType<ItemComponent>().Select(i => i.ItemType).ToList();
        }

        var first = Play(4);
        // Without this check, two plays in which no type was ever drawn would count as equal.
        Assert.DoesNotContain(ResourceManager.ItemTypesEnum.None, first);
        Assert.Equal(first, Play(4));
        Assert.NotEqual(first, Play(5));
    }
}

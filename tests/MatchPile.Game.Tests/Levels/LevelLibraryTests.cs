/*
 * Checks the levels embedded in the game assembly and the way from level text to scene objects.
 * LevelLibrary.Set holds the shipped entries with their read results, while LevelSet.Read takes a
 * lookup function, so a test can supply files of its own. LevelLibrary.Templates then turns the
 * usable entries into templates and logs the errors of the others, and LevelTemplates.Build
 * creates the objects of a single level. The shipped levels are held to a stricter rule than the
 * reader's: even a warning fails them.
 */
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Catalogue;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Game.Levels.Files;
using MatchPile.Game.Tests.Support;

namespace MatchPile.Game.Tests.Levels;

public class LevelLibraryTests
{
    /// <summary>
    /// Gives one test case per entry of the index, so a newly listed level is checked without a
    /// change here and a failure names its file.
    /// </summary>
    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var entry in LevelLibrary.Set.All)
        {
            data.Add(entry.File);
        }

        return data;
    }

    [Fact]
    public void The_index_names_every_shipped_file_once_and_reads_cleanly()
    {
        var set = LevelLibrary.Set;
        // Resource names are "Levels/" plus the file name. Cutting the prefix and leaving out the
        // index itself gives names that compare directly with the index entries.
        var embedded = typeof(LevelLibrary).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Levels/", StringComparison.Ordinal) && n != "Levels/" + LevelLibrary.IndexFile)
            .Select(n => n["Levels/".Length..])
            .Order(StringComparer.Ordinal);

        Assert.Empty(set.IndexErrors);
        // Comparing both sorted lists catches an embedded file that the index forgets as well as
        // an entry without a file.
        Assert.Equal(embedded, set.All.Select(e => e.File).Order(StringComparer.Ordinal));
        Assert.Equal(set.All.Count(), set.All.Select(e => e.File).Distinct().Count());
        Assert.True(set.First.Count >= 5);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_level_has_no_error_and_whole_triples(string file)
    {
        var result = LevelLibrary.Set.All.Single(e => e.File == file).Result;

        Assert.Empty(result.Errors);
        // A ball count off whole triples is only a warning to the reader, so this line is what
        // enforces the triples.
        Assert.Empty(result.Warnings);
    }

    [Fact]
    public void A_broken_level_is_left_out_with_its_error_in_the_log()
    {
        var test = new TestHost();
        var files = new Dictionary<string, string>
        {
            ["index.json"] = """{ "first": ["good.json", "bad.json", "gone.json"], "looping": ["good.json"] }""",
            ["good.json"] = """{ "balls": [ { "position": [0, 0.5] }, { "position": [1, 0.5] }, { "position": [2, 0.5] } ], "items": [ { "type": "Color1_Pink" } ] }""",
            ["bad.json"] = """{ "balls": [ { "position": [0, 0.5], "type": "Teal" } ], "items": [] }""",
        };

        // The lookup returns null for gone.json, which has no entry in the dictionary, and the set
        // turns that into a "file not found" error instead of throwing.
        var set = LevelSet.Read("index.json", f => files.GetValueOrDefault(f));

        // First keeps the unusable entries in index order, which is why bad.json is at 1 and
        // gone.json at 2 below. They are dropped only when templates are made.
        Assert.Equal(["good.json"], set.First.Where(e => e.Result.IsUsable).Select(e => e.File));
        Assert.Equal("bad.json: balls[0].type: unknown type \"Teal\"", Assert.Single(set.First[1].Result.Errors).ToString());
        Assert.Contains("file not found", Assert.Single(set.First[2].Result.Errors).Reason, StringComparison.Ordinal);
        Assert.Single(set.Looping);

        var templates = LevelLibrary.Templates(set.First, set.IndexErrors);

        // A template is named after its file without the ending, so good.json becomes "good".
        Assert.Equal(["good"], templates.Select(t => t.Name));
        Assert.True(test.LogSink.Contains(MatchPile.Engine.Services.LogLevel.Error, "Level skipped: bad.json: balls[0].type: unknown type \"Teal\""));
        Assert.Contains(test.LogSink.Messages(MatchPile.Engine.Services.LogLevel.Error), m => m.StartsWith("Level skipped: gone.json: $: file not found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_template_carries_everything_of_its_file()
    {
        var test = new TestHost();
        // The loose balls carry different features in a fixed order, because the checks below
        // address them by index: a type with the first hand, then hidden with the second hand,
        // then bubble and push, then a plain one.
        var level = LevelFileFormat.Read("t.json", """
            {
              "balls": [
                { "position": [-2, 0.5], "type": "Color4_Red", "hand": 0 },
                { "position": [-1, 0.5], "hand": 1, "hidden": true, "revealAdjacent": true },
                { "position": [0, 0.5], "bubble": true, "push": true },
                { "position": [1, 0.5] }
              ],
              "covers": [ { "shape": "disc", "position": [0, 3], "radius": 1, "turning": true } ],
              "blockers": [ { "position": [3, 1], "size": [1, 0.4] } ],
              "tubes": [ { "position": [2.5, 4], "width": 1.2, "height": 2.5, "balls": [ { "position": [2.5, 4.6] }, { "position": [2.5, 5.7] } ] } ],
              "items": [ { "type": "Color2_Blue", "probability": 2 } ]
            }
            """).Level!;
        SceneObject root;
        using (test.Host.BeginBuild())
        {
            root = LevelTemplates.Build("t", level);
        }

        Assert.Equal(R.Tag.Level, root.Tag);
        var data = root.GetComponent<LevelData>()!;
        var weight = Assert.Single(data.Items);
        Assert.Equal((ResourceManager.ItemTypesEnum.Color2_Blue, 2f), (weight.ItemType, weight.Probability));

        var items = root.GetComponentsInChildren<ItemComponent>(includeInactive: true);
        // Four loose balls and two in the tube. The layer tells them apart: loose ones are on
        // Item, those in the tube on InPile.
        Assert.Equal(6, items.Count);
        Assert.Equal(4, items.Count(i => i.SceneObject.Layer == MatchPile.Game.Scenes.WorldLayout.Layers.Item));
        Assert.Equal(2, items.Count(i => i.SceneObject.Layer == MatchPile.Game.Scenes.WorldLayout.Layers.InPile));
        Assert.True(items[0].PredefinedType);
        Assert.Equal(ResourceManager.ItemTypesEnum.Color4_Red, items[0].ItemType);
        // A ball without a type in the file must not be marked as predefined, or it would keep a
        // type nobody chose.
        Assert.True(items[1].Hidden && items[1].RevealAdjacentOnPick && !items[1].PredefinedType);
        Assert.True(items[2].InsideBubble && items[2].UseExplosionForce);

        // The hand chain: the first hand shows, the next waits for the first pick.
        Assert.NotNull(items[0].tutoHand);
        Assert.True(items[0].tutoHand!.SceneObject.ActiveSelf);
        Assert.False(items[1].tutoHand!.SceneObject.ActiveSelf);
        // nextHand refers to the scene object of the following hand, not to its component, hence
        // the comparison through SceneObject.
        Assert.Same(items[1].tutoHand!.SceneObject, items[0].tutoHand!.nextHand);
        Assert.Null(items[3].tutoHand);

        var cover = root.Transform.FindDeep("Cover")!.SceneObject;
        Assert.Equal(MatchPile.Game.Scenes.WorldLayout.Layers.Block, cover.Layer);
        // This component comes from "turning" in the cover's entry.
        Assert.NotNull(cover.GetComponent<FixedRotate>());
        Assert.Single(root.GetComponentsInChildren<TubeColliderTrigger>());
        // The text sets no failSafeY, yet one fail-safe trigger is still expected in the level.
        var failSafe = Assert.Single(root.GetComponentsInChildren<FailSafeTrigger>());
        Assert.True(failSafe.GetComponent<BoxCollider2D>()!.IsTrigger);
    }
}

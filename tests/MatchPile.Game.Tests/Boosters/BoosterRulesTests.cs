/*
 * Checks the booster rules as plain calculations, without a scene or a host. Refusal and Message
 * are compared with fixed cases, ShuffleRule.Deal is run over many seeded piles, and
 * HintRule.Choose gets small piles written as letters. In both the shuffle and the hint, results
 * are tied to the pile by index, so a ball's place and its free flag stay together.
 */
using MatchPile.Engine.Services;
using MatchPile.Game.Boosters;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Boosters;

public sealed class BoosterRulesTests
{
    private const ItemTypesEnum A = ItemTypesEnum.Color1_Pink;
    private const ItemTypesEnum B = ItemTypesEnum.Color2_Blue;
    private const ItemTypesEnum C = ItemTypesEnum.Color3_Yellow;
    private const ItemTypesEnum D = ItemTypesEnum.Color4_Red;

    /// <summary>
    /// The pairs 29 and 30, and 39 and 40, show that having exactly the price is enough. Rows with
    /// several reasons at once fix the order: no coins, no work and three used still gives
    /// LimitReached.
    /// </summary>
    [Theory]
    [InlineData(BoosterKind.Undo, 29, 0, true, BoosterRefusal.NotEnoughCoins)]
    [InlineData(BoosterKind.Undo, 30, 0, true, null)]
    [InlineData(BoosterKind.Shuffle, 39, 2, true, BoosterRefusal.NotEnoughCoins)]
    [InlineData(BoosterKind.Shuffle, 40, 2, true, null)]
    [InlineData(BoosterKind.Hint, 49, 0, true, BoosterRefusal.NotEnoughCoins)]
    [InlineData(BoosterKind.Hint, 1000, 3, true, BoosterRefusal.LimitReached)]
    [InlineData(BoosterKind.Hint, 0, 3, false, BoosterRefusal.LimitReached)]
    [InlineData(BoosterKind.Undo, 0, 0, false, BoosterRefusal.NotEnoughCoins)]
    [InlineData(BoosterKind.Undo, 100, 1, false, BoosterRefusal.NothingToDo)]
    public void A_press_is_refused_for_the_limit_first_then_the_coins_then_for_nothing_to_do(BoosterKind kind, int coins, int used, bool hasWork, BoosterRefusal? expected)
    {
        Assert.Equal(expected, BoosterRules.Refusal(kind, coins, used, hasWork));
    }

    [Fact]
    public void Prices_grow_with_the_help_and_each_refusal_says_its_reason()
    {
        Assert.Equal([BoosterKind.Undo, BoosterKind.Shuffle, BoosterKind.Hint], BoosterRules.All.Select(static b => b.Kind));
        // Each price is compared with the next one, so equal prices would fail too.
        Assert.True(BoosterRules.All.Zip(BoosterRules.All.Skip(1)).All(static p => p.First.Price < p.Second.Price));
        Assert.Equal("40 coins needed", BoosterRules.Message(BoosterKind.Shuffle, BoosterRefusal.NotEnoughCoins));
        Assert.Equal("3 helps per level", BoosterRules.Message(BoosterKind.Hint, BoosterRefusal.LimitReached));
        Assert.Equal("Nothing to undo", BoosterRules.Message(BoosterKind.Undo, BoosterRefusal.NothingToDo));
    }

    [Fact]
    public void A_shuffle_keeps_every_type_count_and_gives_the_free_balls_the_partners_the_dock_waits_for()
    {
        for (var seed = 1; seed <= 60; seed++)
        {
            var random = new SharedRandom(seed);
            var pile = new List<PileBall<ItemTypesEnum>>();
            foreach (var type in new[] { A, A, A, B, B, B, B, C, C, C, C, C, D, D, D })
            {
                pile.Add(new PileBall<ItemTypesEnum>(type, random.Range(0, 3) == 0));
            }

            // The dock holds two B and one C: whole triples with the pile's four B and five C.
            var waiting = new List<(ItemTypesEnum, int)> { (B, 1), (C, 2) };
            // The waiting numbers are the balls still missing for a triple: two B in the dock need
            // one more, one C needs two.
            var dealt = ShuffleRule.Deal(pile, waiting, new SharedRandom(seed * 13));

            Assert.Equal(pile.Select(static b => b.Type).Order(), dealt.Order());
            // Deal returns one type per ball in pile order, so index i links a dealt type to the
            // old free flag.
            var free = Enumerable.Range(0, pile.Count).Where(i => pile[i].Free).Select(i => dealt[i]).ToList();
            Assert.True(free.Count(static t => t == B) >= Math.Min(1, free.Count), $"seed {seed}: no B among the free balls");
            // The B is served first and C gets what is left, up to two. With two free balls one
            // must be C; with none or one, no C is demanded.
            Assert.True(free.Count(static t => t == C) >= Math.Clamp(free.Count - 1, 0, 2), $"seed {seed}: the C's partners are not free");
        }
    }

    /// <summary>
    /// In the first row A needs two more but has one free, so the whole B triple wins. With two A
    /// in the dock, one pick completes it. With two slots no triple fits, and two A are taken as a
    /// start.
    /// </summary>
    public static TheoryData<string, string, int, int[]> HintCases => new()
    {
        // pile as type letters, upper case free, lower case covered; the dock's letters; free slots; the picks
        { "AaBBB", "A", 6, [2, 3, 4] },
        { "AaBBB", "AA", 6, [0] },
        { "aaaBB", "", 6, [3, 4] },
        { "abcd", "", 6, [] },
        { "AAABBB", "", 2, [0, 1] },
        { "ABCc", "CC", 1, [2] },
        { "BBBaA", "A", 7, [0, 1, 2] },
        { "AAA", "", 0, [] },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void A_hint_picks_free_balls_only_completing_a_triple_when_it_can(string pile, string dock, int freeSlots, int[] expected)
    {
        // The letter gives the enum number, A to 1 and B to 2, and its case gives the free flag.
        var balls = pile.Select(static c => new PileBall<ItemTypesEnum>((ItemTypesEnum)(char.ToUpperInvariant(c) - 'A' + 1), char.IsUpper(c))).ToList();
        var inDock = dock.GroupBy(static c => (ItemTypesEnum)(c - 'A' + 1)).ToDictionary(static g => g.Key, static g => g.Count());

        var picks = HintRule.Choose(balls, inDock, freeSlots);

        Assert.Equal(expected, picks);
        Assert.All(picks, i => Assert.True(balls[i].Free, $"ball {i} is covered"));
    }
}

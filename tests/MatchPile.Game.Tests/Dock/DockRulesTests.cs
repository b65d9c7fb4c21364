using MatchPile.Game.Dock;
using static MatchPile.Game.Catalogue.ResourceManager;

namespace MatchPile.Game.Tests.Dock;

/// <summary>
/// The dock's rules on plain slot rows: upper case a settled item of type A, B, C..., lower case one
/// in flight, "-" a free slot.
/// </summary>
public sealed class DockRulesTests
{
    [Theory]
    [InlineData("AABBCC-", 'A', 2, 2)] // the B's and C's make room after the A's
    [InlineData("AB-----", 'C', 2, -1)] // a new type takes the first free slot
    [InlineData("ABc----", 'B', 2, 2)] // the flying C is pushed on to slot 3
    [InlineData("Ab-----", 'B', 2, -1)] // a B in flight does not count
    [InlineData("-------", 'A', 0, -1)]
    [InlineData("A-A----", 'A', 3, 3)] // after the last settled A, not the first
    [InlineData("-BCDEFA", 'A', 0, -1)] // the type ends the row: first free slot
    [InlineData("--ABCDE", 'A', 0, 3)] // between a match and its re-laying nothing can move: first free slot
    [InlineData("AABCDEF-", 'A', 2, 2)] // after a revive the last item moves into the extra slot
    [InlineData("AABBCCd", 'A', -1, -1)] // full: refused, although it would match
    [InlineData("ABCDEFG", 'H', -1, -1)]
    [InlineData("", 'A', -1, -1)]
    public void Place_puts_an_item_after_its_settled_type_else_in_the_first_free_slot(string row, char type, int target, int shiftFrom)
    {
        var placement = DockRules.Place(Row(row), TypeOf(type));

        Assert.Equal(new DockPlacement(target, shiftFrom), placement);
        Assert.Equal(target < 0, placement.IsRefused);
    }

    [Theory]
    [InlineData("AABBCC-", 2, "5>6 4>5 3>4 2>3", "AA-BBCC")]
    [InlineData("AB-CD--", 0, "4>5 3>4 1>2 0>1", "-AB-CD-")] // only into slots free at that moment
    [InlineData("ABc----", 2, "2>3", "AB-c---")]
    [InlineData("ABCDEFG", 0, "", "ABCDEFG")]
    [InlineData("AB-", -3, "1>2 0>1", "-AB")]
    [InlineData("AB-", 5, "", "AB-")]
    [InlineData("", 0, "", "")]
    public void ShiftRight_moves_held_items_one_slot_right_from_the_back(string row, int index, string moves, string after)
    {
        var plan = DockRules.ShiftRight(Row(row), index);

        Assert.Equal(moves, string.Join(' ', plan.Select(m => m.From + ">" + m.To)));
        Assert.Equal(after, Apply(row, plan));
    }

    [Theory]
    [InlineData("ABAcB", "AABBc")] // types in order of first appearance; the flying C comes along
    [InlineData("-B-A-B", "BBA")]
    [InlineData("cAc-A", "ccAA")]
    [InlineData("-------", "")]
    [InlineData("", "")]
    public void Relay_closes_up_from_slot_0_grouped_by_type(string row, string laidOut)
    {
        var order = DockRules.Relay(Row(row));

        Assert.Equal(laidOut, string.Concat(order.Select(i => row[i])));
    }

    [Theory]
    [InlineData("AABBCCA", "0,1,6")] // adjacency does not matter
    [InlineData("AAbA-A-", "0,1,3")] // the first three; the fourth A stays
    [InlineData("AAaBBB-", "3,4,5")] // the flying A does not make a triple
    [InlineData("ABABAB-", "0,2,4 1,3,5")]
    [InlineData("BABABA", "0,2,4 1,3,5")]
    [InlineData("AA-BB-C", "")]
    [InlineData("aaa----", "")]
    [InlineData("", "")]
    public void Matches_takes_three_settled_items_of_a_type(string row, string triples)
    {
        var found = DockRules.Matches(Row(row));

        Assert.Equal(triples, string.Join(' ', found.Select(t => string.Join(',', t))));
    }

    [Theory]
    [InlineData("ABCDEFG", true)]
    [InlineData("AABBCCDE", true)] // eight of eight after a revive
    [InlineData("ABCDEFg", false)] // a slot reserved by a flight is not full
    [InlineData("ABCDEF-", false)]
    [InlineData("-------", false)]
    public void IsLost_when_every_slot_holds_a_settled_item(string row, bool lost) =>
        Assert.Equal(lost, DockRules.IsLost(Row(row)));

    /// <summary>
    /// Every row of up to five slots over two types: a placement is refused only on a full row; its
    /// shift loses and duplicates no item; the target is free once the shift is done; and it is the
    /// slot right after the last settled item of the type whenever that slot could be freed.
    /// </summary>
    [Fact]
    public void Place_never_takes_a_held_slot_and_the_shift_keeps_every_item()
    {
        const string states = "-AaBb";
        var checkedRows = 0;
        for (var length = 0; length <= 5; length++)
        {
            foreach (var row in Rows(states, length))
            {
                foreach (var type in "AB")
                {
                    var cells = Row(row);
                    var placement = DockRules.Place(cells, TypeOf(type));
                    var free = row.IndexOf('-', StringComparison.Ordinal);
                    Assert.Equal(free < 0, placement.IsRefused);
                    if (placement.IsRefused)
                    {
                        continue;
                    }

                    var after = placement.Shifts ? Apply(row, DockRules.ShiftRight(cells, placement.ShiftFrom)) : row;
                    Assert.Equal(Sorted(row), Sorted(after));
                    Assert.Equal('-', after[placement.Target]);

                    var last = row.LastIndexOf(type);
                    if (last < 0 || last == row.Length - 1)
                    {
                        Assert.Equal((free, -1), (placement.Target, placement.ShiftFrom));
                    }
                    else if (row.IndexOf('-', last + 1) >= 0)
                    {
                        Assert.Equal((last + 1, last + 1), (placement.Target, placement.ShiftFrom));
                    }

                    checkedRows++;
                }
            }
        }

        Assert.True(checkedRows > 3000, $"only {checkedRows} rows checked");
    }

    private static ItemTypesEnum TypeOf(char letter) => (ItemTypesEnum)(char.ToUpperInvariant(letter) - 'A' + 1);

    private static List<DockCell> Row(string row) =>
        row.Select(c => c == '-' ? DockCell.Free : char.IsUpper(c) ? DockCell.Settled(TypeOf(c)) : DockCell.InFlight(TypeOf(c))).ToList();

    private static string Apply(string row, List<(int From, int To)> moves)
    {
        var slots = row.ToCharArray();
        foreach (var (from, to) in moves)
        {
            Assert.Equal('-', slots[to]);
            slots[to] = slots[from];
            slots[from] = '-';
        }

        return new string(slots);
    }

    private static string Sorted(string row) => string.Concat(row.Where(c => c != '-').Order());

    private static IEnumerable<string> Rows(string states, int length)
    {
        if (length == 0)
        {
            yield return string.Empty;
            yield break;
        }

        foreach (var rest in Rows(states, length - 1))
        {
            foreach (var c in states)
            {
                yield return c + rest;
            }
        }
    }
}

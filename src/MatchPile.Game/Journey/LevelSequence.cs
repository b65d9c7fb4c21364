namespace MatchPile.Game.Journey;

/// <summary>
/// Where a level index stands in the play order: the first levels once, then the looping levels
/// for ever. Every fifth looping level is a hard one.
/// </summary>
public static class LevelSequence
{
    /// <summary>Of the looping levels, every this many is hard (the fifth, the tenth, ...).</summary>
    public const int HardEvery = 5;

    /// <summary>Whether the 0-based level <paramref name="index"/> is a hard level.</summary>
    public static bool IsHard(int index, int firstCount, int loopingCount)
    {
        if (index < firstCount || loopingCount <= 0)
        {
            return false;
        }

        var k = ((index - firstCount) % loopingCount) + 1;
        return k % HardEvery == 0;
    }
}

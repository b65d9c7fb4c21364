namespace MatchPile.Game.Journey;

/// <summary>
/// Stars for a won level: three for a win with no revive, no booster and the dock never holding
/// more than <see cref="CalmDock"/> balls; two for a win with no revive; one for any other win.
/// </summary>
public static class StarRule
{
    /// <summary>The most balls the dock may hold at once for three stars.</summary>
    public const int CalmDock = 5;

    /// <summary>The rule in the words the completion screen shows.</summary>
    public const string Text = "3 stars: no revive, no help, dock never over 5\n2 stars: no revive";

    public static int Stars(bool revived, int boostersUsed, int mostInDock)
    {
        if (revived)
        {
            return 1;
        }

        return boostersUsed == 0 && mostInDock <= CalmDock ? 3 : 2;
    }
}

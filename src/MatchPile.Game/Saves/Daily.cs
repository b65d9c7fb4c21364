namespace SaveData;

/// <summary>
/// The daily level, stored under "Daily": the day it was made for (yyyy-MM-dd), its level file as
/// text (so a later run of the same day, and its replay, play the same level without making it
/// again), whether it was played that day and the stars it got, and the best stars of any day.
/// </summary>
public sealed class Daily : SaveDataBase<Daily>
{
    public string Day { get; set; } = string.Empty;

    public string Level { get; set; } = string.Empty;

    public bool Played { get; set; }

    /// <summary>Stars of the day's win; 0 for none yet or a loss.</summary>
    public int Stars { get; set; }

    public int Best { get; set; }

    protected override void Clamp(List<string> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        Day ??= string.Empty;
        Level ??= string.Empty;
        if (Stars is < 0 or > 3 || Best is < 0 or > 3)
        {
            changes.Add("Stars and Best hold 0 to 3");
            Stars = Math.Clamp(Stars, 0, 3);
            Best = Math.Clamp(Best, 0, 3);
        }
    }
}

namespace SaveData;

/// <summary>
/// The best stars of every won level, stored under "Stars": <see cref="Levels"/> holds one digit per
/// level index, "0" for a level not won yet, "1" to "3" for its best win. A save from before stars
/// has no such key and loads with every star empty.
/// </summary>
public sealed class Stars : SaveDataBase<Stars>
{
    public string Levels { get; set; } = string.Empty;

    /// <summary>The best stars of the 0-based level <paramref name="index"/>; 0 when it was never won.</summary>
    public int Of(int index) => index >= 0 && index < Levels.Length ? Levels[index] - '0' : 0;

    /// <summary>Keeps <paramref name="stars"/> for level <paramref name="index"/> when they beat its best; true when they did.</summary>
    public bool Keep(int index, int stars)
    {
        if (index < 0 || stars <= Of(index))
        {
            return false;
        }

        var digits = Levels.PadRight(index + 1, '0').ToCharArray();
        digits[index] = (char)('0' + Math.Clamp(stars, 0, 3));
        Levels = new string(digits);
        return true;
    }

    protected override void Clamp(List<string> changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        Levels ??= string.Empty;
        if (Levels.All(static c => c is >= '0' and <= '3'))
        {
            return;
        }

        changes.Add("Levels holds marks other than the digits 0 to 3");
        Levels = new string(Levels.Select(static c => c is >= '0' and <= '3' ? c : '0').ToArray());
    }
}

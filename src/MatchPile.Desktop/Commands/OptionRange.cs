using System.CommandLine;
using System.Globalization;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// Ranges for number options, stated in --help and checked as usage errors: a number far out of
/// range would otherwise ask for gigabytes (a grid of two billion rows) or crash a tool.
/// </summary>
public static class OptionRange
{
    public static Option<int> Within(this Option<int> option, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(option);
        option.Description += $" ({Text(min)} to {Text(max)})";
        option.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<int>();
            if (value < min || value > max)
            {
                r.AddError($"{option.Name} takes a number from {Text(min)} to {Text(max)}, not {Text(value)}");
            }
        });
        return option;
    }

    public static Option<int?> Within(this Option<int?> option, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(option);
        option.Description += $" ({Text(min)} to {Text(max)})";
        option.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is { } value && (value < min || value > max))
            {
                r.AddError($"{option.Name} takes a number from {Text(min)} to {Text(max)}, not {Text(value)}");
            }
        });
        return option;
    }

    public static Option<float> Within(this Option<float> option, float min, float max)
    {
        ArgumentNullException.ThrowIfNull(option);
        option.Description += $" ({Text(min)} to {Text(max)})";
        option.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<float>();
            if (!InRange(value, min, max))
            {
                r.AddError($"{option.Name} takes a finite number from {Text(min)} to {Text(max)}, not {Text(value)}");
            }
        });
        return option;
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>; NaN and infinities never are.</summary>
    public static bool InRange(float value, float min, float max) => float.IsFinite(value) && value >= min && value <= max;

    /// <summary>Worker processes: at least one, at most one a core.</summary>
    public static Option<int> Workers(this Option<int> option) => option.Within(1, Environment.ProcessorCount);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

namespace MatchPile.Desktop.Commands;

/// <summary>What the command line asked of a run of the game.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }

    public bool ResetProgress { get; init; }

    /// <summary>The level (from 1) to store as the current one before the start.</summary>
    public int? Level { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>--window was given: its size wins over the fitted and the remembered one, and the run leaves the remembered place alone.</summary>
    public bool WindowGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>"low" or "high" stores that picture as the player's choice; "auto" clears it so the next run watches the frame rate again.</summary>
    public string? Quality { get; init; }

    public bool NoAnalytics { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Seconds of real time after which the game quits by itself.</summary>
    public double? QuitAfter { get; init; }

    /// <summary>Where to save a PNG of the game just before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Where to write the recording of the run, kept whatever happens.</summary>
    public string? Record { get; init; }
}

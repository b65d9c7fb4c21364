/*
 * Defines the main command line and runs it. Build makes the options, adds the subcommands from
 * Subcommands.Factories and gives the root an action that packs the parsed values into
 * LaunchOptions for the launch callback. Run parses the arguments with that tree, stops with the
 * usage text when there are errors, and otherwise returns the exit code of the action that was
 * chosen. Option parsers and validators report faults by adding errors to the parse result, so a
 * bad value is caught before an action starts.
 */
using System.CommandLine;
using System.Globalization;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// The command line: options of a run, --help, --version and the subcommands. A bad command line
/// gets one line naming the fault, then the usage, and exit code 2.
/// </summary>
public static class DesktopCli
{
    /// <summary>
    /// Marks a command line that was wrong, as opposed to 1, which the check and generate commands
    /// return when the work itself failed. Subcommands return it for faults they find after
    /// parsing.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>Parses <paramref name="args"/> and runs what they ask; <paramref name="launch"/> starts the game.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<LaunchOptions, int> launch)
    {
        var root = Build(launch);
        var result = root.Parse(args);
        // With the default handler off, an exception from an action leaves Run and reaches its
        // caller instead of being printed and turned into an exit code by the library.
        var config = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        if (result.Errors.Count > 0)
        {
            // Later errors are dropped to keep the message to one line.
            error.WriteLine("matchpile: " + result.Errors[0].Message);
            error.WriteLine();
            // The usage comes from running --help with its output sent to the error stream, so a
            // failed call leaves standard output empty. The exit code of that help run is ignored.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageExitCode;
        }

        return result.Invoke(config);
    }

    /// <summary>The root command; its action hands the parsed options to <paramref name="launch"/>.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> launch)
    {
        // Recursive makes the option valid after a subcommand too. The same object goes into the
        // CommandContext below, which is how subcommands read its value.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder of the save (default $XDG_DATA_HOME/matchpile or ~/.local/share/matchpile; also MATCHPILE_DATA_DIR)",
            HelpName = "DIR",
            Recursive = true,
        };
        var reset = new Option<bool>("--reset-progress") { Description = "Start from level 1 with no coins" };
        var level = new Option<int?>("--level")
        {
            Description = "Store level N as the current level before the start (1 to 10000)",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // NumberStyles.None takes digits alone, so "+5", "1,000" and " 5" are refused
                // while "007" gives 7. A number too big for an int fails to parse and gets the
                // same message.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= CheckLevelsCommand.MaxAsLevel)
                {
                    return n;
                }

                // The null returned after this is not mistaken for "no level given", because the
                // added error stops Run before the action.
                r.AddError($"--level takes a level number from 1 to {CheckLevelsCommand.MaxAsLevel}, not '{text}'");
                return null;
            },
        };
        var window = new Option<WindowSize>("--window")
        {
            Description = "Window size in pixels (default: fitted to the screen, then as last left)",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = r =>
            {
                if (WindowSize.TryParse(r.Tokens.Count > 0 ? r.Tokens[0].Value : null, out var size, out var why))
                {
                    return size;
                }

                // The default size is returned just to satisfy the parser; the error keeps it from
                // being used.
                r.AddError("--window: " + why);
                return WindowSize.Default;
            },
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless full screen" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var quality = new Option<string?>("--quality")
        {
            Description = "Store the picture quality: low for good, high, or auto (clear it); with high or auto the frame rate is watched again",
            HelpName = "low|high|auto",
        };
        quality.AcceptOnlyFromAmong("low", "high", "auto");
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Write no analytics reports (also MATCHPILE_NO_ANALYTICS=1)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays, pressing start, continue and restart itself" };
        var quitAfter = new Option<double?>("--quit-after")
        {
            Description = "Quit after this many seconds of real time",
            HelpName = "SECONDS",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // Fractions and exponents are accepted with a point in any locale: "1.5" and "1e3"
                // pass. Zero and negative numbers fail s > 0, as does NaN, and IsFinite keeps out
                // infinity.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s))
                {
                    return s;
                }

                r.AddError($"--quit-after takes a number of seconds above 0, not '{text}'");
                return null;
            },
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the game just before quitting", HelpName = "PATH" };
        var record = new Option<string?>("--record") { Description = "Record the run to FILE, for `matchpile replay FILE`", HelpName = "FILE" };

        foreach (var path in new[] { screenshot, record })
        {
            NotEmpty(path);
        }

        var root = new RootCommand("MatchPile: click the free balls, three of a kind leave the dock, clear the pile.")
        {
            dataDir, reset, level, window, fullscreen, mute, quality, noAnalytics, autoplay, quitAfter, screenshot, record,
        };
        // The context has to exist before the loop, since each factory takes it when building its
        // subcommand.
        var context = new CommandContext(dataDir);
        foreach (var factory in Subcommands.Factories)
        {
            root.Subcommands.Add(factory(context));
        }

        // Runs when no subcommand was named. WindowGiven separates a typed --window from the
        // default factory's value, so typing the default size still counts as given. The analytics
        // variable turns reports off when it is exactly "1"; "true" has no effect.
        root.SetAction(r => launch(new LaunchOptions
        {
            DataDir = r.GetValue(dataDir),
            ResetProgress = r.GetValue(reset),
            Level = r.GetValue(level),
            Window = r.GetValue(window),
            WindowGiven = r.GetResult(window) is { Implicit: false },
            Fullscreen = r.GetValue(fullscreen),
            Mute = r.GetValue(mute),
            Quality = r.GetValue(quality),
            NoAnalytics = r.GetValue(noAnalytics) || Environment.GetEnvironmentVariable("MATCHPILE_NO_ANALYTICS") == "1",
            Autoplay = r.GetValue(autoplay),
            QuitAfter = r.GetValue(quitAfter),
            Screenshot = r.GetValue(screenshot),
            Record = r.GetValue(record),
        }));
        return root;
    }

    /// <summary>An empty path is a usage error, not a file to write.</summary>
    public static void NotEmpty(Option option)
    {
        ArgumentNullException.ThrowIfNull(option);
        option.Validators.Add(r =>
        {
            // An option that was left out has no tokens and passes, so this does not make it
            // required. A value of blanks alone is refused like an empty one.
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            {
                r.AddError($"{option.Name} needs a file name, not an empty one");
            }
        });
    }
}

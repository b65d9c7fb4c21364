using System.CommandLine;
using System.Globalization;
using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Services;
using MatchPile.Game.Replays;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// `replay FILE [--window]`: plays a recorded run again, headless as fast as it goes or in the
/// window at normal speed, prints how each attempt ended and the final hash, and exits 0 when the
/// replay matches its recording, 1 when it differs (naming the first frame that does), 2 when the
/// file cannot be played.
/// </summary>
public static class ReplayCommand
{
    public const int DiffersExitCode = 1;

    public static Command Create(CommandContext context)
    {
        var file = new Argument<string>("FILE") { Description = "A recording made with --record, or kept beside the log" };
        var window = new Option<bool>("--window") { Description = "Show the replay in the window at normal speed" };
        var command = new Command("replay", "Play a recorded run again and check it against its recording") { file, window };
        command.SetAction(r => Run(r.GetValue(file)!, r.GetValue(window), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(string path, bool inWindow, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        Replay replay;
        ReplaySession session;
        try
        {
            replay = ReplayFile.Read(path);

            // The game's own log lines would bury the result; only its warnings and errors are shown.
            session = new ReplaySession(replay, logSinks: [new WarningsTo(error)]);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"matchpile replay: {path}: {e.Message}");
            return DesktopCli.UsageExitCode;
        }

        using var played = session;
        using var poses = Replays.PoseDump.Open(error.WriteLine, ".replayed");
        session.Poses = poses;
        ReplayOutcome outcome;
        try
        {
            if (inWindow)
            {
                if (PlayInWindow(session, error) is not { } shown)
                {
                    return GameLauncher.NoDisplayExitCode;
                }

                outcome = shown;
            }
            else
            {
                outcome = session.PlayAll();
            }
        }
        catch (ReplayFileException e)
        {
            // The frames are read as they play: a file changed since it was checked ends here.
            error.WriteLine($"matchpile replay: {path}: {e.Message}");
            return DesktopCli.UsageExitCode;
        }

        foreach (var level in outcome.Levels)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level.Level}: {level.Outcome.ToString().ToLowerInvariant()} at frame {level.Frame}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hash {outcome.Hash:x16} after {session.Played} frames"));
        if (session.HasNext)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matchpile replay: {path}: the window closed at frame {session.Played} of {replay.FrameCount}"));
            return DiffersExitCode;
        }

        if (!outcome.Matches)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matchpile replay: {path}: differs from its recording from frame {outcome.FirstDifferentFrame} on"));
            return DiffersExitCode;
        }

        return 0;
    }

    private static ReplayOutcome? PlayInWindow(ReplaySession session, TextWriter error)
    {
        var fontBake = Task.Run(() => FontBake.Load(FontLocator.Find()));
        var baking = DrawingPixels.StartBaking();
        using var window = new GameWindow(new RaylibInputSource());
        if (!window.Open(new LaunchOptions(), error, _ => Environment.Exit(GameLauncher.NoDisplayExitCode)))
        {
            return null;
        }

        var host = session.Host;
        using var renderer = new SceneRenderer(fontBake.Result, FontLocator.Find(), host.Log.Warning, baking.Result);
        window.StepSource = () => session.HasNext ? session.NextDelta() : null;
        window.Run(host, new WindowRun { DrawGame = () => renderer.Draw(host, window.DrawScale, window.TargetWidth, window.TargetHeight, window.Queues) });
        return session.Outcome();
    }

    private sealed class WarningsTo(TextWriter error) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info)
            {
                error.WriteLine($"[{level}] {message}");
            }
        }
    }
}

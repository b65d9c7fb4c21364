/*
 * Runs the command line, passing it the game's launch as a callback.
 */
using MatchPile.Desktop.Commands;
using MatchPile.Desktop.Platform;

namespace MatchPile.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes first because the trace step may already write to Console.Error.
        WindowsConsole.Attach();
        StartupTrace.Step("runtime");
        return
        DesktopCli.Run(args, Console.Out, Console.Error, options => GameLauncher.Run(options, Console.Error));
    }
}

using MatchPile.Desktop.Commands;

namespace MatchPile.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Step("runtime");
        return
        DesktopCli.Run(args, Console.Out, Console.Error, options => GameLauncher.Run(options, Console.Error));
    }
}

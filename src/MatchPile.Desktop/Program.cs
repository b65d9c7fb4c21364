using MatchPile.Desktop.Commands;

namespace MatchPile.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        DesktopCli.Run(args, Console.Out, Console.Error, options =>
        {
            Console.WriteLine("would launch " + options);
            return 0;
        });
}

/*
 * Runs the one bench named by the first argument and returns that bench's result as the process's
 * exit code.
 */
namespace MatchPile.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The length check keeps a call without arguments from throwing at args[0]; it falls to
        // the usage text.
        switch (args.Length > 0 ? args[0] : "")
        {
            case "engine":
                return EngineBench.Run();
            case "pile":
                // The slice drops the bench's name and is empty when nothing follows it.
                return PileBenchmark.Run(args[1..]);
            case "dock":
                return DockBench.Run();
            case "startup":
                return StartupBench.Run(args[1..]);
            case "reload":
                return ReloadBench.Run(args[1..]);
            case "window":
                return WindowBench.Run(args[1..]);
            case "idle":
                return IdleBench.Run(args[1..]);
            case "draw":
                return DrawListBenchmark.Run();
            default:
                Console.WriteLine("usage: MatchPile.Bench <engine|pile|startup|window|idle|reload|draw|dock>");
                return args.Length == 0 ? 2 : 0;
        }
    }
}

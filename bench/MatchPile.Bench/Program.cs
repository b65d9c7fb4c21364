namespace MatchPile.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "draw")
        {
            return DrawListBenchmark.Run();
        }

        Console.WriteLine("usage: MatchPile.Bench <engine|pile|startup|draw>");
        return args.Length == 0 ? 2 : 0;
    }
}

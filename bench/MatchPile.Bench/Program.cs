namespace MatchPile.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: MatchPile.Bench <engine|pile|startup>");
        return args.Length == 0 ? 2 : 0;
    }
}

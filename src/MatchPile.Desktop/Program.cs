namespace MatchPile.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("MatchPile " + string.Join(' ', args));
        return 0;
    }
}

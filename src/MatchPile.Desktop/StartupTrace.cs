using System.Diagnostics;

namespace MatchPile.Desktop;

/// <summary>With MATCHPILE_STARTUP_TRACE=1, writes how long after process start each step of start-up ended.</summary>
internal static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("MATCHPILE_STARTUP_TRACE") == "1";

    public static void Step(string name)
    {
        if (!On)
        {
            return;
        }

        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"startup {since.TotalMilliseconds,7:F0} ms  {name}");
    }
}

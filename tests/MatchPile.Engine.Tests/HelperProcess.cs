using System.Diagnostics;
using System.Runtime.InteropServices;
using MatchPile.Engine.Storage;

namespace MatchPile.Engine.Tests;

/// <summary>
/// The test assembly run as a program of its own, for the tests that need a second process: it
/// needs nothing beyond the runtime the tests run on.
/// </summary>
internal static class HelperProcess
{
    /// <summary>"hold-lock DIR": takes the folder's instance lock, says "held" and waits to be killed.</summary>
    public static int Main(string[] args)
    {
        if (args is ["hold-lock", var dir])
        {
            using var held = InstanceLock.TryTake(dir, out var refusal, out _);
            Console.WriteLine(held != null ? "held" : "refused: " + refusal);
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }

        // "append-lines FILE TAG COUNT MAXBYTES": appends COUNT numbered lines through a rotating file.
        if (args is ["append-lines", var file, var tag, var count, var max])
        {
            using var rotating = new MatchPile.Engine.Services.RotatingFile(file, static _ => { }, long.Parse(max, System.Globalization.CultureInfo.InvariantCulture), keep: 1000);
            for (var i = 0; i < int.Parse(count, System.Globalization.CultureInfo.InvariantCulture); i++)
            {
                rotating.Append(System.Text.Encoding.UTF8.GetBytes($"{{\"tag\":\"{tag}\",\"n\":{i},\"pad\":\"{new string('x', 40)}\"}}\n"));
            }

            return 0;
        }

        return 2;
    }

    /// <summary>Starts this assembly as a program with the arguments, its output read by the caller.</summary>
    public static Process Start(params string[] args)
    {
        // The runtime lives at <dotnet root>/shared/Microsoft.NETCore.App/<version>/.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var dotnet = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(HelperProcess).Assembly.Location);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + dotnet);
    }
}

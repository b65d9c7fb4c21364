using System.Diagnostics;
using MatchPile.Tools.Checking;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// Runs the checker's jobs on several worker processes, each this program started again as
/// `check-levels --worker` on the same levels. Processes rather than threads: a level that hangs or
/// crashes takes down only its worker, and workers share nothing, not even the physics library's
/// process-wide settings. The biggest levels are handed out first so the workers finish together;
/// every result goes back to its job's place.
/// </summary>
public sealed class CheckWorkers
{
    /// <summary>Lines of the worker's protocol start with this; anything else a worker prints is passed over.</summary>
    public const string ResultPrefix = "@result ";

    private readonly int _workers;
    private readonly IReadOnlyList<string> _levelArgs;
    private readonly Func<int, int> _cost;

    /// <param name="workers">how many processes to start (at most one per job)</param>
    /// <param name="levelArgs">the options that name the levels (--dir or --file), passed on to each worker</param>
    /// <param name="cost">a level's weight by play index (its ball count), to hand out the big ones first</param>
    public CheckWorkers(int workers, IReadOnlyList<string> levelArgs, Func<int, int> cost)
    {
        _workers = workers;
        _levelArgs = levelArgs;
        _cost = cost;
    }

    public IReadOnlyList<CheckJobResult> Run(IReadOnlyList<CheckJob> jobs)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        var results = new CheckJobResult?[jobs.Count];
        var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => _cost(jobs[i].PlayIndex)).ThenBy(static i => i).ToArray();
        var next = -1;
        var failures = new List<string>();
        var threads = Enumerable.Range(0, Math.Max(1, Math.Min(_workers, jobs.Count))).Select(_ => new Thread(() =>
        {
            try
            {
                Work(jobs, order, results, ref next);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                lock (failures)
                {
                    failures.Add(e.Message);
                }
            }
        })
        { IsBackground = true }).ToList();
        threads.ForEach(static t => t.Start());
        threads.ForEach(static t => t.Join());
        if (failures.Count > 0)
        {
            throw new InvalidOperationException("a check worker failed: " + failures[0]);
        }

        return results.Select(static r => r!).ToList();
    }

    private void Work(IReadOnlyList<CheckJob> jobs, int[] order, CheckJobResult?[] results, ref int next)
    {
        using var process = Start();
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.BeginErrorReadLine();
        try
        {
            for (var k = Interlocked.Increment(ref next); k < order.Length; k = Interlocked.Increment(ref next))
            {
                var i = order[k];
                process.StandardInput.WriteLine(CheckJobText.Write(jobs[i]));
                process.StandardInput.Flush();
                string? line;
                do
                {
                    line = process.StandardOutput.ReadLine();
                }
                while (line != null && !line.StartsWith(ResultPrefix, StringComparison.Ordinal));

                if (line == null)
                {
                    process.WaitForExit(2000);
                    lock (errors)
                    {
                        throw new InvalidOperationException($"worker stopped at job '{CheckJobText.Write(jobs[i])}': {errors.ToString().Trim()}");
                    }
                }

                results[i] = CheckJobText.ReadResult(line[ResultPrefix.Length..]);
            }
        }
        finally
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10000))
            {
                process.Kill();
            }
        }
    }

    private Process Start()
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // The program itself when it runs from its own launcher; else (tests, `dotnet matchpile.dll`) its assembly through the dotnet host.
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("matchpile", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = self;
        }
        else
        {
            info.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "matchpile.dll"));
        }

        info.ArgumentList.Add("check-levels");
        info.ArgumentList.Add("--worker");
        foreach (var arg in _levelArgs)
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName);
    }

    /// <summary>The worker's side: reads jobs from <paramref name="input"/> until it ends and writes one result line for each.</summary>
    public static int Serve(TextReader input, TextWriter output, Func<CheckJob, CheckJobResult> run)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(run);
        while (input.ReadLine() is { } line)
        {
            if (CheckJobText.ReadJob(line) is not { } job)
            {
                Console.Error.WriteLine("check-levels --worker: not a job: " + line);
                return 1;
            }

            output.WriteLine(ResultPrefix + CheckJobText.Write(run(job)));
            output.Flush();
        }

        return 0;
    }
}

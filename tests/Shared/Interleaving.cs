namespace MatchPile.Tests.Shared;

/// <summary>
/// The order in which two threads take their steps, from one shared counter: proof that the two
/// ran at the same time, which a test of two threads must show before its result means anything.
/// </summary>
internal sealed class Interleaving
{
    private readonly int[] _first = [0, 0];
    private readonly int[] _last = [0, 0];
    private readonly int[] _steps = [0, 0];
    private int _ticks;
    private int _owner = -1;
    private int _switches;

    /// <summary>Thread 0 or 1 took a step. Each thread calls it for its own index only.</summary>
    public void Step(int thread)
    {
        var at = Interlocked.Increment(ref _ticks);
        if (_first[thread] == 0)
        {
            _first[thread] = at;
        }

        _last[thread] = at;
        _steps[thread]++;
        if (Interlocked.Exchange(ref _owner, thread) != thread)
        {
            Interlocked.Increment(ref _switches);
        }
    }

    /// <summary>Each thread stepped while the other was between its first and its last step (read after both have ended).</summary>
    public bool Overlapped =>
        _steps[0] > 0 && _steps[1] > 0 && Math.Max(_first[0], _first[1]) <= Math.Min(_last[0], _last[1]);

    /// <summary>How often the thread taking the next step changed.</summary>
    public int Switches => _switches;

    public override string ToString() =>
        $"thread 0: {_steps[0]} steps at ticks {_first[0]}..{_last[0]}; thread 1: {_steps[1]} steps at ticks {_first[1]}..{_last[1]}; {_switches} switches";

    /// <summary>
    /// Runs <paramref name="attempt"/> until its two threads overlapped, at most
    /// <paramref name="tries"/> times (a loaded machine may run one thread to its end before the
    /// other starts); the last record, overlapped or not, for the caller to assert on.
    /// </summary>
    public static Interleaving Retry(int tries, Action<Interleaving> attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        Interleaving record;
        var n = 0;
        do
        {
            record = new Interleaving();
            attempt(record);
            n++;
        }
        while (!record.Overlapped && n < tries);

        return record;
    }
}

using System.Collections.Concurrent;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Feedback;

/// <summary>A host's delayed haptic presets: they come back from the timer thread into the queue, and the registered manager drains it each frame.</summary>
internal sealed class DelayedHaptics
{
    public ConcurrentQueue<HapticPreset> Due { get; } = new();

    public Func<int, Task> Wait { get; set; } = static ms => Task.Delay(ms);
}

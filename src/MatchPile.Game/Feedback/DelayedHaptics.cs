using System.Collections.Concurrent;
using MatchPile.Engine.Services;

namespace MatchPile.Game.Feedback;

/// <summary>
/// A host's delayed haptic presets: they come back from the timer thread into the queue, each
/// with the manager that was registered when its wait ended, and that manager drains it each
/// frame. A preset whose wait ended with no manager, or with one that is gone, never plays.
/// </summary>
internal sealed class DelayedHaptics
{
    public ConcurrentQueue<(HapticPreset Preset, HapticsManager Manager)> Due { get; } = new();

    public Func<int, Task> Wait { get; set; } = static ms => Task.Delay(ms);
}

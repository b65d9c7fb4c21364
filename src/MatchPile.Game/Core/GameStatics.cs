using System.Reflection;

namespace MatchPile.Game.Core;

/// <summary>
/// The game's process-wide state (registered managers, the shared bus, the safe-area list) lives in
/// statics. A fresh run in the same process (a test, a checker run) starts from a clean slate by
/// calling every type's static ResetStatics().
/// </summary>
public static class GameStatics
{
    private static MethodInfo[]? _resets;

    public static void ResetAll()
    {
        _resets ??= typeof(GameStatics).Assembly.GetTypes()
            .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
            .Where(m => m != null)
            .Select(m => m!)
            .ToArray();
        foreach (var reset in _resets)
        {
            reset.Invoke(null, null);
        }
    }
}

/*
 * Passes each message to the log of the host entered on the calling flow, and throws when none is
 * entered.
 */
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Services;

/// <summary>Static access to the current host's log.</summary>
public static class Log
{
    public static void Info(string message) => AmbientHost.Current.Log.Info(message);

    public static void Warning(string message) => AmbientHost.Current.Log.Warning(message);

    public static void Error(string message) => AmbientHost.Current.Log.Error(message);
}

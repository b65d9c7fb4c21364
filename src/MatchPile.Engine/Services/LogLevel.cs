/*
 * Grades a log line so that a sink can filter it.
 */
namespace MatchPile.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

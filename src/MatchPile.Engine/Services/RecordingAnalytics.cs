/*
 * Turns each analytics call into one line of text, the method's name followed by its arguments in
 * order, and appends it to a list that tests compare.
 */
namespace MatchPile.Engine.Services;

/// <summary>Records every report as text, for tests.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Reports { get; } = [];

    public void GameStarted(string levelName) => Reports.Add($"GameStarted {levelName}");

    /// <summary>
    /// The invariant culture keeps the text the same on every machine: a score of 12.5 never
    /// becomes "12,5".
    /// </summary>
    public void GameFinished(bool completed, float score, string levelName) =>
        Reports.Add(FormattableString.Invariant($"GameFinished {completed} {score} {levelName}"));

    public void CurrencyGiven(string currency, int amount, string itemType, string itemId) =>
        Reports.Add(FormattableString.Invariant($"CurrencyGiven {currency} {amount} {itemType} {itemId}"));

    public void CurrencyTaken(string currency, int amount, string itemType, string itemId) =>
        Reports.Add(FormattableString.Invariant($"CurrencyTaken {currency} {amount} {itemType} {itemId}"));

    public void CustomEvent(string eventName) => Reports.Add($"CustomEvent {eventName}");
}

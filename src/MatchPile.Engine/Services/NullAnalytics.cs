/*
 * Accepts the reports of IAnalyticsService and discards them, so callers need no check for
 * disabled analytics; JsonlAnalytics.Create returns it when reporting is switched off.
 */
namespace MatchPile.Engine.Services;

/// <summary>Reports nothing: analytics switched off.</summary>
public sealed class NullAnalytics : IAnalyticsService
{
    public void GameStarted(string levelName)
    {
    }

    public void GameFinished(bool completed, float score, string levelName)
    {
    }

    public void CurrencyGiven(string currency, int amount, string itemType, string itemId)
    {
    }

    public void CurrencyTaken(string currency, int amount, string itemType, string itemId)
    {
    }

    public void CustomEvent(string eventName)
    {
    }
}

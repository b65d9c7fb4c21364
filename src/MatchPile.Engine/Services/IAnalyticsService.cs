namespace MatchPile.Engine.Services;

/// <summary>The publisher's analytics service: the five reports the game makes.</summary>
public interface IAnalyticsService
{
    void GameStarted(string levelName);

    void GameFinished(bool completed, float score, string levelName);

    void CurrencyGiven(string currency, int amount, string itemType, string itemId);

    void CurrencyTaken(string currency, int amount, string itemType, string itemId);

    void CustomEvent(string eventName);
}

namespace MatchPile.Tools.Checking;

/// <summary>One headless play of a level by the bot.</summary>
public sealed record LevelRun(bool Won, bool Failed, int Taps, double Seconds, int FellOut);

namespace GameEvents;

/// <summary>Sent when the player presses continue on the completion screen.</summary>
public readonly record struct Continue;

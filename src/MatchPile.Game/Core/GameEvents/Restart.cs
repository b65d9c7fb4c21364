namespace GameEvents;

/// <summary>Sent when the player presses restart. <c>Level</c> is the saved current level at the moment of sending.</summary>
public readonly record struct Restart(int Level);

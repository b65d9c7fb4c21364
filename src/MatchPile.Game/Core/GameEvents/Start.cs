namespace GameEvents;

/// <summary>Sent when the player starts the level. <c>Level</c> is the saved current level at the moment of sending.</summary>
public readonly record struct Start(int Level);

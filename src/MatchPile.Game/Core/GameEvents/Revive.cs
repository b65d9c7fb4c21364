namespace GameEvents;

/// <summary>Sent when the player has paid to revive after a failure. <c>Level</c> is the saved current level at the moment of sending.</summary>
public readonly record struct Revive(int Level);

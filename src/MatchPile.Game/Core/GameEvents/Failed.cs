namespace GameEvents;

/// <summary>Sent when the dock is full and the last arrival made no match. <c>Level</c> is the saved current level at the moment of sending.</summary>
public readonly record struct Failed(int Level);

namespace GameEvents;

/// <summary>Sent one frame after the level content is in the scene.</summary>
public readonly record struct LevelLoaded;

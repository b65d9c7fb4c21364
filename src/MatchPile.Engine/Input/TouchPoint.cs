using System.Numerics;

namespace MatchPile.Engine.Input;

/// <summary>One active touch: finger id, position in pixels (origin lower left), phase.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, TouchPhase Phase);

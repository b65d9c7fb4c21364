namespace MatchPile.Game.Core;

/// <summary>Where a level stands.</summary>
public enum GameStateEnum
{
    Menu = 0,
    Playing = 1,
}

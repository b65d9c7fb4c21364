namespace MatchPile.Engine.Input;

/// <summary>The keys the game and the window read.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    LeftAlt,
    RightAlt,
}

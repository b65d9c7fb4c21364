using MatchPile.Engine.Rendering;

namespace MatchPile.Game.Scenes;

/// <summary>The game's own kinds of look, shaded by the game's window.</summary>
public static class GameLooks
{
    public const MaterialKind Ball = MaterialKind.FirstGameKind;
    public const MaterialKind BallPickable = MaterialKind.FirstGameKind + 1;
    public const MaterialKind BallHidden = MaterialKind.FirstGameKind + 2;
    public const MaterialKind Glass = MaterialKind.FirstGameKind + 3;
    public const MaterialKind Eye = MaterialKind.FirstGameKind + 4;
    public const MaterialKind EyeClosed = MaterialKind.FirstGameKind + 5;
    public const MaterialKind Mouth = MaterialKind.FirstGameKind + 6;
    public const MaterialKind Bubble = MaterialKind.FirstGameKind + 7;
    public const MaterialKind Wall = MaterialKind.FirstGameKind + 8;
    public const MaterialKind Blocker = MaterialKind.FirstGameKind + 9;
    public const MaterialKind Tube = MaterialKind.FirstGameKind + 10;

    /// <summary>The pointing hand of the tutorial and the cursor.</summary>
    public const MaterialKind Hand = MaterialKind.FirstGameKind + 11;

    /// <summary>The four-pointed glint of a tap on glass.</summary>
    public const MaterialKind Star = MaterialKind.FirstGameKind + 12;

    /// <summary>Paper confetti: particles that turn and flutter.</summary>
    public const MaterialKind Confetti = MaterialKind.FirstGameKind + 13;
}

namespace MatchPile.Engine.UI;

/// <summary>Horizontal placement of a label's text in its rectangle; lines are centred vertically.</summary>
public enum TextAlign
{
    Center,
    Left,
    Right,
}

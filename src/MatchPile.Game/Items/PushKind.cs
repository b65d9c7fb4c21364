namespace MatchPile.Game.Items;

/// <summary>What the direction push of a pick does to one other item.</summary>
public enum PushKind
{
    /// <summary>Out of reach: below the pile, or a big ball high on a settled pile.</summary>
    None,

    /// <summary>A small ball resting low in the pile: it wobbles and gets a third of the push.</summary>
    Nudge,

    /// <summary>The whole push.</summary>
    Full,
}

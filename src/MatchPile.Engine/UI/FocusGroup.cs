using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.UI;

/// <summary>
/// A screen whose controls the keys can reach. While it is on and the topmost such screen drawn,
/// the event system keeps the focus among its <see cref="Members"/>, and nothing under it takes keys.
/// When it opens, or when the set of members that can be pressed changes (buttons that show late),
/// the focus goes to the first of <see cref="Main"/> that can be pressed, else to the first member.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The controls in Tab order.</summary>
    public List<Selectable> Members { get; } = [];

    /// <summary>The controls that take the focus when the screen opens, in order of preference.</summary>
    public List<Selectable> Main { get; } = [];

    /// <summary>Pressed by a submit key while no member can be pressed (a screen that is still coming in); may be none.</summary>
    public Selectable? SubmitWithoutFocus { get; set; }

    protected internal override void OnEnable() => Host.FocusGroups.Add(this);

    protected internal override void OnDisable() => Host.FocusGroups.Remove(this);
}

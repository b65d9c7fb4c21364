namespace MatchPile.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>The most recently enabled event system of the entered host that is still on; none when no host is entered.</summary>
    public static EventSystem? Current => Loop.AmbientHost.HasCurrent ? Of(Loop.AmbientHost.Current) : null;
}

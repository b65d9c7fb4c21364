using MatchPile.Engine.Input;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.UI;

namespace MatchPile.Game.PlayerInput;

/// <summary>The controls' pointer test.</summary>
public static class GameUtils
{
    /// <summary>
    /// True when the pointer (each active touch in turn, else the mouse) is over a UI element;
    /// <paramref name="go"/> is then the event system's selected element, which may be none.
    /// </summary>
    public static bool IsPointerOverUIGameObject(out SceneObject? go)
    {
        var events = EventSystem.Current;
        var touches = Input.Touches;
        if (touches.Count > 0)
        {
            foreach (var touch in touches)
            {
                if (events != null && events.IsPointerOverGameObject(touch.FingerId))
                {
                    go = events.CurrentSelectedGameObject;
                    return true;
                }
            }

            go = null;
            return false;
        }

        if (events != null && events.IsPointerOverGameObject())
        {
            go = events.CurrentSelectedGameObject;
            return true;
        }

        go = null;
        return false;
    }
}

using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Core;

/// <summary>The rule of the managers that callers reach through a static <c>Instance</c>: the first live one stays.</summary>
public static class SingleInstance
{
    /// <summary>
    /// Whether <paramref name="candidate"/> may take the place of <paramref name="registered"/>: not
    /// while another live one is registered; the second then removes itself and leaves the
    /// registration to the first, so callers keep a working manager rather than one being removed.
    /// </summary>
    public static bool MayRegister<T>(T? registered, T candidate)
        where T : Component
    {
        if (registered.IsAlive() && registered != candidate)
        {
            SceneObject.Destroy(candidate);
            return false;
        }

        return true;
    }
}

using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Core;

/// <summary>
/// The one registered <typeparamref name="T"/> of the current host, for managers that callers reach
/// through a static <c>Instance</c>. Each host keeps its own, so two runs never share a manager.
/// </summary>
public static class SingleInstance<T>
    where T : Component
{
    /// <summary>The registered instance; may be destroyed, so test it with IsAlive. None without a host.</summary>
    public static T? Instance
    {
        get => GameHost.HasCurrent ? GameHost.Current.Service<Slot>().Value : null;
        set => GameHost.Current.Service<Slot>().Value = value;
    }

    /// <summary>
    /// Registers <paramref name="candidate"/> unless another live one is registered; the second then
    /// removes itself and leaves the registration to the first, so callers keep a working manager
    /// rather than one that is being removed. False when the candidate lost.
    /// </summary>
    public static bool RegisterFirst(T candidate)
    {
        var slot = GameHost.Current.Service<Slot>();
        if (slot.Value.IsAlive() && slot.Value != candidate)
        {
            SceneObject.Destroy(candidate);
            return false;
        }

        slot.Value = candidate;
        return true;
    }

    private sealed class Slot
    {
        public T? Value;
    }
}

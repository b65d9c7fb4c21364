using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Engine.Rendering;

/// <summary>
/// Bool and trigger parameters by name. The window plays small procedural clips from them: a bool
/// holds a pose while true, a trigger plays a short clip, read from <see cref="TriggerAge"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Count, double At)> _triggers = new(StringComparer.Ordinal);

    /// <summary>Raised with the trigger's name each time one fires.</summary>
    public event Action<string>? Triggered;

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The bool's value; false when it was never set.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetTrigger(string name)
    {
        var count = _triggers.TryGetValue(name, out var t) ? t.Count : 0;
        _triggers[name] = (count + 1, Now());
        Triggered?.Invoke(name);
    }

    /// <summary>How many times the trigger has fired.</summary>
    public int TriggerCount(string name) => _triggers.TryGetValue(name, out var t) ? t.Count : 0;

    /// <summary>Seconds of game time since the trigger last fired; infinity when it never has.</summary>
    public float TriggerAge(string name) =>
        _triggers.TryGetValue(name, out var t) ? (float)(Now() - t.At) : float.PositiveInfinity;

    private double Now() => SceneObjectOrNull?.Host.Time.GameTime ?? 0;
}

using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Screens;

/// <summary>
/// A short side-to-side shake of a UI element, the answer of a button that cannot do what it
/// offers. It moves the element's drawn place only and ends where it began. Runs on real time, so
/// it answers on a paused screen too.
/// </summary>
public sealed class ShakeLook : Component, IUpdate
{
    public const float Duration = 0.4f;

    /// <summary>Widest swing, in UI pixels.</summary>
    public float Amplitude = 14f;

    public float Hz = 9f;

    private float _age = -1f;
    private Vector3 _rest;

    public bool Shaking => _age >= 0f;

    public void Shake()
    {
        if (_age < 0f)
        {
            _rest = Transform.LocalPosition;
        }

        _age = 0f;
    }

    public void Update()
    {
        if (_age < 0f)
        {
            return;
        }

        _age += Time.UnscaledDeltaTime;
        var f = _age / Duration;
        if (f >= 1f)
        {
            _age = -1f;
            Transform.LocalPosition = _rest;
            return;
        }

        var swing = Amplitude * MathF.Sin(_age * Hz * MathF.Tau) * (1f - f);
        Transform.LocalPosition = _rest + new Vector3(swing, 0f, 0f);
    }
}

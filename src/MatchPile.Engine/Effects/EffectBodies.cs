/*
 * Holds the bodies that add themselves on enable and remove themselves on disable, and integrates
 * them on each step.
 */
using System.Numerics;

namespace MatchPile.Engine.Effects;

/// <summary>The switched-on <see cref="Rigidbody3D"/> pieces of a host, moved once a physics step.</summary>
public sealed class EffectBodies
{
    private readonly List<Rigidbody3D> _bodies = [];

    public int Count => _bodies.Count;

    internal void Add(Rigidbody3D body)
    {
        // Keeps a body added twice from being integrated twice per step.
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Remove(Rigidbody3D body) => _bodies.Remove(body);

    internal void Step(float dt, Vector2 gravity)
    {
        // Depth gets no gravity.
        var g = new Vector3(gravity, 0f);
        // An indexed loop tolerates list changes during a step, where foreach would throw.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsActiveAndEnabled)
            {
                b.Integrate(dt, g);
            }
        }
    }
}

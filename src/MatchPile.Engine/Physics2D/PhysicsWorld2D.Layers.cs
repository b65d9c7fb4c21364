using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace MatchPile.Engine.Physics2D;

/// <summary>Which layers push which: the matrix and the collision filters of the colliders built from it.</summary>
public sealed partial class PhysicsWorld2D
{
    private readonly LayerCollisionMatrix _layers = new();

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> push each other.</summary>
    public bool GetLayerCollision(int a, int b) => _layers.Collides(a, b);

    /// <summary>Makes two layers pass through each other (or push again); colliders already built follow at once.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _layers.Set(a, b, !ignore);
        foreach (var c in _colliders)
        {
            if (c.BuiltLayer == a || c.BuiltLayer == b)
            {
                ApplyFilter(c);
            }
        }
    }

    /// <summary>An object changed layer: its colliders take the new layer's collisions and queries at once.</summary>
    internal void LayerChanged(SceneObject obj)
    {
        // Queries read the object's layer at once, even before a deferred change is made.
        TouchAll();
        if (_world.IsLocked && Defer(LayerChanged, obj))
        {
            return;
        }

        foreach (var comp in obj.Components)
        {
            if (comp is Collider2D { InWorld: true } c && c.BuiltLayer != obj.Layer)
            {
                _byLayer[c.BuiltLayer].Remove(c);
                ApplyFilter(c);
                _byLayer[c.BuiltLayer].Add(c);
            }
        }
    }

    private void ApplyFilter(Collider2D c)
    {
        var f = c.Fixture;
        if (f == null)
        {
            return;
        }

        var layer = c.SceneObject.Layer;
        c.BuiltLayer = layer;
        var category = (Category)(int)(1u << layer);
        var with = (Category)(int)_layers.Row(layer);
        if (f.CollisionCategories == category && f.CollidesWith == with)
        {
            return;
        }

        f.CollisionCategories = category;
        f.CollidesWith = with;
        Touch(c);
        // A body asleep on something it no longer collides with must wake up and fall.
        if (f.Body.BodyType != BodyType.Static && f.Body.Enabled)
        {
            f.Body.Awake = true;
        }

        WakeTouching(f.Body);
    }
}

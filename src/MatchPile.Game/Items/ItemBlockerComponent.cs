using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>A blocker in the pile that goes when an item beside it is picked.</summary>
public sealed class ItemBlockerComponent : Component
{
    /// <summary>The body is dynamic when set, kinematic otherwise.</summary>
    public bool IsDynamic = false;

    /// <summary>Effect shown where the blocker goes; optional.</summary>
    public Template? DestroyParticles;

    private Rigidbody2D? _rb;

    public void DestroyBlocker()
    {
        if (DestroyParticles != null)
        {
            var fx = SceneObject.Instantiate(DestroyParticles, Transform.Position, Transform.Rotation);
            SceneObject.Destroy(fx, 0.5f);
        }

        SceneObject.Destroy(SceneObject);
    }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody2D>();
        if (_rb != null)
        {
            _rb.IsKinematic = !IsDynamic;
        }
    }
}

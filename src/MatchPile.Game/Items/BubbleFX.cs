using System.Numerics;
using MatchPile.Engine.Effects;
using MatchPile.Engine.Physics2D;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Tweening;

namespace MatchPile.Game.Items;

/// <summary>A shell fragment of a popped bubble: thrown up and out toward the camera, spinning, shrinking away.</summary>
public sealed class BubbleFX : Component
{
    private Rigidbody3D? _rb;

    protected override void Start()
    {
        _rb = GetComponent<Rigidbody3D>();
        Transform.Position += new Vector3(0f, 0f, -0.1f);
        if (_rb != null)
        {
            _rb.AddForce((Vector3.UnitY * 6f) + (Transform.Up * 6f) - (Vector3.UnitZ * 2f), ForceMode2D.Impulse);
            _rb.AddTorque(new Vector3(0f, 300f, 0f), ForceMode2D.Force);
        }

        Transform.ScaleTo(0f, 0.5f).SetEase(Ease.OutQuad).SetDelay(0.2f);
    }
}

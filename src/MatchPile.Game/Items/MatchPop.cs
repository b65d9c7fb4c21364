using System.Numerics;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>
/// The look of a match effect: the ball swells, shrinks toward the middle of the balls matched with
/// it and bursts in its colour, all over within <see cref="PopTime"/>. The effect object itself stays
/// for its <see cref="MatchItemComponent.LifeTime"/>, with nothing left to draw. Every part lies a
/// little behind the slot's origin, where a ball that lands there is drawn, so the pop never hides
/// a new arrival.
/// </summary>
public sealed class MatchPop : Component, IUpdate
{
    public const float SwellTime = 0.06f;
    public const float MergeTime = 0.18f;
    public const float PopTime = 0.35f;
    public const float SwellScale = 1.15f;
    public const float MergedScale = 0.45f;

    public MatchItemComponent? Match;

    /// <summary>The swelling and shrinking ball, with its face.</summary>
    public Transform? Ball;

    /// <summary>A ring that widens and fades as the ball bursts.</summary>
    public MeshRenderer? Flash;

    /// <summary>Sparks in the ball's colour, thrown at the burst.</summary>
    public ParticleEmitter? Burst;

    public float FlashStartSize = 0.6f;

    public float FlashEndSize = 2.3f;

    private long _bornFrame;
    private float _baseScale = 1f;
    private float _age;
    private Vector3 _toMiddle;
    private bool _burst;
    private bool _done;

    /// <summary>Seconds of game time since the pop began.</summary>
    public float Age => _age;

    /// <summary>True once nothing of the pop is drawn any more.</summary>
    public bool Done => _done;

    protected override void Awake()
    {
        _bornFrame = Time.FrameCount;
        if (Ball != null)
        {
            _baseScale = Ball.LocalScale.X;
        }

        if (Flash != null)
        {
            Flash.SceneObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        var look = Match?.ModelMesh?.SharedMaterial;
        if (look != null)
        {
            if (Burst != null)
            {
                Burst.Color = look.Color;
            }

            if (Flash?.Material is { } flash)
            {
                flash.Color = look.Color;
            }
        }

        // The balls matched together were placed in one frame with one look: they meet at their middle.
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var other in SceneObject.FindObjectsOfType<MatchPop>())
        {
            if (other._bornFrame == _bornFrame && other.Match?.ModelMesh?.SharedMaterial == look)
            {
                sum += other.Transform.Position;
                n++;
            }
        }

        if (n > 0)
        {
            var middle = sum / n;
            _toMiddle = middle - Transform.Position;
            _toMiddle.Z = 0f;
        }
    }

    public void Update()
    {
        if (_done)
        {
            return;
        }

        _age += Time.DeltaTime;
        if (Ball != null)
        {
            if (_age < SwellTime)
            {
                var f = _age / SwellTime;
                Ball.LocalScale = new Vector3(_baseScale * (1f + ((SwellScale - 1f) * f)));
            }
            else if (_age < MergeTime)
            {
                var f = (_age - SwellTime) / (MergeTime - SwellTime);
                var eased = f * f;
                Ball.LocalScale = new Vector3(_baseScale * (SwellScale + ((MergedScale - SwellScale) * eased)));
                var z = Ball.LocalPosition.Z;
                Ball.LocalPosition = new Vector3(_toMiddle.X * eased, _toMiddle.Y * eased, z);
            }
        }

        if (!_burst && _age >= MergeTime)
        {
            _burst = true;
            Ball?.SceneObject.SetActive(false);
            if (Burst != null)
            {
                var at = Burst.Transform.LocalPosition;
                Burst.Transform.LocalPosition = new Vector3(_toMiddle.X, _toMiddle.Y, at.Z);
                Burst.Play();
            }

            if (Flash != null)
            {
                var at = Flash.Transform.LocalPosition;
                Flash.Transform.LocalPosition = new Vector3(_toMiddle.X, _toMiddle.Y, at.Z);
                Flash.SceneObject.SetActive(true);
            }
        }

        if (_burst && Flash != null && Flash.Material is { } ring)
        {
            var f = Math.Clamp((_age - MergeTime) / (PopTime - MergeTime), 0f, 1f);
            var eased = 1f - ((1f - f) * (1f - f));
            Flash.Size = new Vector3(FlashStartSize + ((FlashEndSize - FlashStartSize) * eased));
            ring.Color = ring.Color.WithAlpha(0.85f * (1f - f));
        }

        if (_age >= PopTime)
        {
            _done = true;
            Ball?.SceneObject.SetActive(false);
            Flash?.SceneObject.SetActive(false);
            if (Burst != null)
            {
                Burst.Stop();
                Burst.SceneObject.SetActive(false);
            }
        }
    }
}

using System.Numerics;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;

namespace MatchPile.Game.Items;

/// <summary>
/// Keeps a tutorial hand on the ball that names it: the hand keeps the offset it was placed with
/// and moves as its ball rolls. A hand is drawn only while it is on, its ball is still in the pile
/// and no hand earlier in its chain still waits for its own ball; so once the pile is cleared, on
/// the completion screen, no hand is drawn. Whether a hand is on stays the chain's business
/// (<see cref="TutoHand.EnableNextHand"/>).
/// </summary>
public sealed class TutoHandFollow : Component, IUpdate
{
    public TutoHand? Hand;

    public MeshRenderer? Look;

    /// <summary>Where the hand sits from its ball's centre: just below and to the right, in front.</summary>
    public Vector3 Offset = new(0.35f, -0.35f, -1f);

    private ItemComponent? _ball;
    private bool _ballSought;
    private TutoHandFollow? _earlier;
    private bool _earlierSought;

    /// <summary>The ball this hand points at: the one that names it.</summary>
    public ItemComponent? Ball
    {
        get
        {
            if (!_ballSought)
            {
                _ballSought = true;
                foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>(includeInactive: true))
                {
                    if (Hand != null && item.tutoHand == Hand)
                    {
                        _ball = item;
                        break;
                    }
                }
            }

            return _ball;
        }
    }

    /// <summary>The hand is drawn now.</summary>
    public bool Drawn => Look != null && Look.IsVisible;

    public void Update()
    {
        if (Look == null)
        {
            return;
        }

        var show = Points();
        if (show)
        {
            Transform.Position = Ball!.Transform.Position + Offset;
        }

        Look.Enabled = show;
    }

    // Placed at once when the chain switches it on, not a frame later at the place it was made.
    protected override void OnEnable() => Update();

    protected override void Start() => Update();

    private static bool Waiting(TutoHandFollow h) =>
        h.SceneObject.ActiveInHierarchy && h.Ball.IsAlive() && !h.Ball!.Picked;

    private TutoHandFollow? Earlier()
    {
        if (!_earlierSought)
        {
            _earlierSought = true;
            foreach (var other in SceneObject.FindObjectsOfType<TutoHandFollow>(includeInactive: true))
            {
                if (other.Hand?.nextHand == SceneObject)
                {
                    _earlier = other;
                    break;
                }
            }
        }

        return _earlier;
    }

    private bool Points()
    {
        if (!Waiting(this))
        {
            return false;
        }

        // Only the first hand of the chain whose ball still waits points; a chain has a handful of hands.
        var steps = 0;
        for (var e = Earlier(); e != null && e != this && steps++ < 64; e = e.Earlier())
        {
            if (Waiting(e))
            {
                return false;
            }
        }

        return true;
    }
}

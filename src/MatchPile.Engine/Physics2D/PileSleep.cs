using nkast.Aether.Physics2D.Dynamics;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Puts a resting pile to sleep as a whole. Aether sleeps an island only when every body in it has
/// been nearly still (0.01 units/s) for half a second; a pile of balls is one island and some ball in
/// it always jitters or creeps, so it never sleeps and costs a full step every frame. Here the awake
/// dynamic and kinematic bodies are looked at every <see cref="TimeToSleep"/>: when each of them has moved less in
/// that time than <see cref="LinearTolerance"/> and <see cref="AngularTolerance"/> allow (its mean
/// speed was below them) and none is going faster than <see cref="StopLimit"/> now, all of them are
/// put to sleep in the same step. A speed that small stops without anything to see.
/// <para>
/// Waking needs nothing here: whatever could move the pile (a body picked, removed or switched off, a
/// collider resized, a body moved or pushed) wakes the bodies it touches, and Aether's next step wakes
/// every body that touches an awake one, so the whole pile wakes at once; a body that was asleep at the
/// start of a look stays awake at least until the next one. The decision reads only the bodies' poses
/// in a fixed order, so the same scene and steps still give the same poses.
/// </para>
/// <para>
/// Once the pile sleeps, Aether's step would only walk its bodies and contacts to find nothing to do.
/// The world's change clock (every collider joining, leaving, moving, growing, and every speed or push
/// set) tells whether anything happened since; while nothing did, the step is skipped.
/// </para>
/// </summary>
internal sealed class PileSleep
{
    /// <summary>Mean speed over a look, units per second.</summary>
    public const float LinearTolerance = 0.05f;

    /// <summary>Mean turn over a look, radians per second (6 degrees).</summary>
    public const float AngularTolerance = 6f * MathF.PI / 180f;

    /// <summary>Seconds between looks: the time every body must have stayed slow.</summary>
    public const float TimeToSleep = 0.25f;

    /// <summary>No body is stopped that goes faster than this now, units per second.</summary>
    public const float StopLimit = 0.25f;

    private const float MaxMove = LinearTolerance * TimeToSleep;
    private const float MaxMove2 = MaxMove * MaxMove;
    private const float MaxTurn = AngularTolerance * TimeToSleep;
    private const float StopLimit2 = StopLimit * StopLimit;
    private const float StopTurnLimit = 5f * AngularTolerance;

    // The poses at the last look, by the bodies' places in the world's list; null where none was awake.
    private Body?[] _bodies = [];
    private float[] _x = [];
    private float[] _y = [];
    private float[] _angle = [];
    private int _count;
    private float _elapsed;
    private long _restingAt = -1;

    /// <summary>Whether the pile was put to sleep at <paramref name="clock"/> and nothing has happened since.</summary>
    public bool Resting(long clock) => clock == _restingAt;

    /// <summary>After a world step: every <see cref="TimeToSleep"/>, puts the awake bodies to sleep when all of them kept still.</summary>
    public void AfterStep(List<Rigidbody2D> bodies, float dt, long clock)
    {
        _elapsed += dt;
        if (_elapsed < TimeToSleep)
        {
            return;
        }

        _elapsed = 0f;
        var still = true;
        var awake = 0;
        for (var i = 0; i < bodies.Count && still; i++)
        {
            var body = bodies[i].Body;
            if (!Counts(body))
            {
                continue;
            }

            awake++;
            var p = body!.Position;
            var v = body.LinearVelocity;
            var dx = p.X - (i < _count ? _x[i] : 0f);
            var dy = p.Y - (i < _count ? _y[i] : 0f);
            still = i < _count && _bodies[i] == body &&
                (dx * dx) + (dy * dy) <= MaxMove2 &&
                MathF.Abs(body.Rotation - _angle[i]) <= MaxTurn &&
                (v.X * v.X) + (v.Y * v.Y) <= StopLimit2 &&
                MathF.Abs(body.AngularVelocity) <= StopTurnLimit;
        }

        if (still && awake > 0)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i].Body;
                if (Counts(body))
                {
                    body!.Awake = false;
                }
            }

            _restingAt = clock;
        }

        Remember(bodies);
    }

    // Kinematic bodies too: one awake at rest against the pile would wake it again every step.
    private static bool Counts(Body? body) => body is { Awake: true, Enabled: true } && body.BodyType != BodyType.Static;

    private void Remember(List<Rigidbody2D> bodies)
    {
        _count = bodies.Count;
        if (_bodies.Length < _count)
        {
            var size = Math.Max(_count, _bodies.Length * 2);
            _bodies = new Body?[size];
            _x = new float[size];
            _y = new float[size];
            _angle = new float[size];
        }

        for (var i = 0; i < _count; i++)
        {
            var body = bodies[i].Body;
            if (Counts(body))
            {
                var p = body!.Position;
                _bodies[i] = body;
                _x[i] = p.X;
                _y[i] = p.Y;
                _angle[i] = body.Rotation;
            }
            else
            {
                _bodies[i] = null;
            }
        }
    }
}

using nkast.Aether.Physics2D.Dynamics;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Puts a resting group of bodies to sleep as a whole. Aether sleeps an island only when every body
/// in it has been nearly still (0.01 units/s) for half a second; a heap of touching bodies is one
/// island, and some body in it always jitters or creeps, so it never sleeps and costs a full step
/// every frame. Here the awake dynamic and kinematic bodies are looked at every
/// <see cref="GroupSleepSettings.TimeToSleep"/>: when each of them has moved less in that time than
/// the linear and angular tolerances allow (its mean speed was below them) and none is going faster
/// than the stop limit now, all of them are put to sleep in the same step. A speed that small stops
/// without anything to see.
/// <para>
/// Waking needs nothing here: whatever could move the group (a body removed or switched off, a
/// collider resized, a body moved or pushed) wakes the bodies it touches, and Aether's next step wakes
/// every body that touches an awake one, so the whole group wakes at once; a body that was asleep at
/// the start of a look stays awake at least until the next one. The decision reads only the bodies'
/// poses in a fixed order, so the same scene and steps still give the same poses.
/// </para>
/// <para>
/// Once the group sleeps, Aether's step would only walk its bodies and contacts to find nothing to do.
/// The world's change clock (every collider joining, leaving, moving, growing, and every speed or push
/// set) tells whether anything happened since; while nothing did, the step is skipped.
/// </para>
/// </summary>
internal sealed class GroupSleep
{
    private readonly float _timeToSleep;
    private readonly float _maxMove2;
    private readonly float _maxTurn;
    private readonly float _stopLimit2;
    private readonly float _stopTurnLimit;

    // The poses at the last look, by the bodies' places in the world's list; null where none was awake.
    private Body?[] _bodies = [];
    private float[] _x = [];
    private float[] _y = [];
    private float[] _angle = [];
    private int _count;
    private float _elapsed;
    private long _restingAt = -1;

    public GroupSleep(GroupSleepSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        _timeToSleep = settings.TimeToSleep;
        var maxMove = settings.LinearTolerance * settings.TimeToSleep;
        _maxMove2 = maxMove * maxMove;
        _maxTurn = settings.AngularTolerance * settings.TimeToSleep;
        _stopLimit2 = settings.StopLimit * settings.StopLimit;
        _stopTurnLimit = 5f * settings.AngularTolerance;
    }

    public GroupSleepSettings Settings { get; }

    /// <summary>Whether the group was put to sleep at <paramref name="clock"/> and nothing has happened since.</summary>
    public bool Resting(long clock) => clock == _restingAt;

    /// <summary>After a world step: every look's time, puts the awake bodies to sleep when all of them kept still.</summary>
    public void AfterStep(List<Rigidbody2D> bodies, float dt, long clock)
    {
        _elapsed += dt;
        if (_elapsed < _timeToSleep)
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
                (dx * dx) + (dy * dy) <= _maxMove2 &&
                MathF.Abs(body.Rotation - _angle[i]) <= _maxTurn &&
                (v.X * v.X) + (v.Y * v.Y) <= _stopLimit2 &&
                MathF.Abs(body.AngularVelocity) <= _stopTurnLimit;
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

    // Kinematic bodies too: one awake at rest against the group would wake it again every step.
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

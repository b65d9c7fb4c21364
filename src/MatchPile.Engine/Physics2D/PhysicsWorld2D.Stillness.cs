namespace MatchPile.Engine.Physics2D;

/// <summary>Whether the next step could move anything: what the window asks before it lets frames go.</summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// True when no body would move in the next step: the resting group was put to sleep and nothing
    /// has touched it since, or no dynamic or kinematic body is awake at all.
    /// </summary>
    public bool IsStill
    {
        get
        {
            if (_deferred.Count > 0)
            {
                return false;
            }

            if (_groupSleep != null && _groupSleep.Resting(_clock))
            {
                return true;
            }

            for (var i = 0; i < _bodies.Count; i++)
            {
                var body = _bodies[i].Body;
                if (body != null && body.Enabled && body.Awake && body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
                {
                    return false;
                }
            }

            return true;
        }
    }
}

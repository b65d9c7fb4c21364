using System.Numerics;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Poses between transforms and bodies: before a step (or a query) a transform moved by other code
/// leads; after a step, dynamic bodies write their pose back.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Puts a body and its transform at a pose now.</summary>
    internal void MoveBody(Rigidbody2D rb, Vector2 position, float angle)
    {
        var t = rb.Transform;
        var z = t.Position.Z;
        t.Position = new Vector3(position, z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * rb.Tilt;
        if (rb.Body == null)
        {
            return;
        }

        if (_world.IsLocked)
        {
            DeferMove(rb, position, angle);
            return;
        }

        Teleport(rb, new AVector2(position.X, position.Y), angle);
        rb.SyncedVersion = t.Version;
    }

    private void Teleport(Rigidbody2D rb, AVector2 p, float angle)
    {
        var body = rb.Body!;
        WakeTouching(body);
        body.SetTransform(ref p, angle);
        if (body.BodyType != BodyType.Static && body.Enabled)
        {
            body.Awake = true;
        }

        rb.SyncedPosition = p;
        rb.SyncedAngle = angle;
        Touch(rb);
    }

    /// <summary>Takes a pose from a transform that other code moved.</summary>
    private void Follow(Rigidbody2D rb, bool findContacts)
    {
        var t = rb.Transform;
        var p = t.Position;
        var angle = AngleOf(t.Rotation);
        rb.Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) * t.Rotation;
        var ap = new AVector2(p.X, p.Y);
        if (findContacts)
        {
            Teleport(rb, ap, angle);
        }
        else
        {
            rb.Body!.SetTransformIgnoreContacts(ref ap, angle);
            rb.SyncedPosition = ap;
            rb.SyncedAngle = angle;
            Touch(rb);
        }

        rb.SyncedVersion = t.Version;
    }

    private void FollowStatic(Collider2D c, bool findContacts)
    {
        var t = c.Transform;
        var p = t.Position;
        var ap = new AVector2(p.X, p.Y);
        var body = c.StaticBody!;
        if (findContacts)
        {
            WakeTouching(body);
            body.SetTransform(ref ap, AngleOf(t.Rotation));
        }
        else
        {
            body.SetTransformIgnoreContacts(ref ap, AngleOf(t.Rotation));
        }

        c.SyncedVersion = t.Version;
        Touch(c);
    }

    /// <summary>Static and kinematic shapes follow their transforms before a query sees them.</summary>
    private void SyncFollowers()
    {
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                FollowStatic(c, false);
            }
        }

        for (var i = 0; i < _followingBodies.Count; i++)
        {
            var rb = _followingBodies[i];
            if (rb.Body != null && rb.Transform.Version != rb.SyncedVersion)
            {
                Follow(rb, false);
            }
        }
    }

    private void SyncBeforeStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null)
            {
                continue;
            }

            if (rb.Transform.Version != rb.SyncedVersion)
            {
                Follow(rb, true);
            }

            // A sleeping body feels no gravity; pushing it would wake it every step.
            if (body.Enabled && body.Awake && body.BodyType == BodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f)
            {
                var g = new AVector2(_gravity.X * rb.GravityScale * body.Mass, _gravity.Y * rb.GravityScale * body.Mass);
                body.ApplyForce(ref g);
            }
        }

        for (var i = _refused.Count - 1; i >= 0; i--)
        {
            var c = _refused[i];
            if (c.Transform.LossyScale != c.BuiltScale)
            {
                Register(c);
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (c.StaticBody != null && t.Version != c.SyncedVersion)
            {
                FollowStatic(c, true);
            }

            if (t.LossyScale != c.BuiltScale)
            {
                // The list changes under the rebuild; the collider goes to the end and is seen again, unchanged.
                Rebuild(c);
                i--;
            }
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || !body.Enabled || body.BodyType != BodyType.Dynamic)
            {
                // A kinematic body with a speed moved in the step; its transform does not follow it.
                if (body is { Enabled: true, BodyType: BodyType.Kinematic } && (body.LinearVelocity != AVector2.Zero || body.AngularVelocity != 0f))
                {
                    Touch(rb);
                }

                continue;
            }

            var p = body.Position;
            var angle = body.Rotation;
            if (p == rb.SyncedPosition && angle == rb.SyncedAngle)
            {
                continue;
            }

            var t = rb.Transform;
            var turned = angle != rb.SyncedAngle;
            if (t.Parent == null)
            {
                // A root object: local is world, and no world matrix needs to be made to keep z.
                t.LocalPosition = new Vector3(p.X, p.Y, t.LocalPosition.Z);
                if (turned)
                {
                    t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * rb.Tilt;
                }
            }
            else
            {
                t.Position = new Vector3(p.X, p.Y, t.Position.Z);
                if (turned)
                {
                    t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * rb.Tilt;
                }
            }

            rb.SyncedPosition = p;
            rb.SyncedAngle = angle;
            rb.SyncedVersion = t.Version;
            Touch(rb);
        }
    }
}

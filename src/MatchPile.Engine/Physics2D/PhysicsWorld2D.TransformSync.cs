using System.Numerics;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>
/// Poses between transforms and bodies: before a step a transform moved by other code leads (a
/// query between steps tests it where it is, without moving the world); after a step, dynamic
/// bodies write their pose back.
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

    /// <summary>Takes a pose from a transform that other code moved, before a step.</summary>
    private void Follow(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var p = t.Position;
        var angle = AngleOf(t.Rotation);
        rb.Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) * t.Rotation;
        Teleport(rb, new AVector2(p.X, p.Y), angle);
        rb.SyncedVersion = t.Version;
    }

    private void FollowStatic(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position;
        var ap = new AVector2(p.X, p.Y);
        var body = c.StaticBody!;
        WakeTouching(body);
        body.SetTransform(ref ap, AngleOf(t.Rotation));
        c.SyncedVersion = t.Version;
        Touch(c);
    }

    /// <summary>
    /// Before a query: the static colliders and kinematic bodies whose transforms other code moved
    /// since the world took their poses. The world takes a moved pose only when it steps, so that
    /// looking at it (the game's own checks, a bot, a tool) never changes what it does next: a
    /// recording made while a bot looked replays without one. A query tests these colliders where
    /// their transforms are now, and the world's tree where it has them.
    /// </summary>
    private void FindMoved()
    {
        ClearMoved();
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                Mark(c, PoseOf(c.Transform));
            }
        }

        for (var i = 0; i < _followingBodies.Count; i++)
        {
            var rb = _followingBodies[i];
            var t = rb.Transform;
            if (rb.Body == null || t.Version == rb.SyncedVersion)
            {
                continue;
            }

            var pose = PoseOf(t);
            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                if (colliders[k].Fixture != null)
                {
                    Mark(colliders[k], pose);
                }
            }
        }
    }

    private static ATransform PoseOf(Transform t)
    {
        var p = t.Position;
        return new ATransform(new AVector2(p.X, p.Y), AngleOf(t.Rotation));
    }

    private void Mark(Collider2D c, in ATransform pose)
    {
        c.Moved = true;
        c.MovedPose = pose;
        _moved.Add(c);
    }

    private void ClearMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            _moved[i].Moved = false;
        }

        _moved.Clear();
    }

    /// <summary>Whether a collider on <paramref name="mask"/> was found moved by <see cref="FindMoved"/>.</summary>
    private bool AnyMovedOn(int mask)
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            if ((mask & (1 << _moved[i].SceneObject.Layer)) != 0)
            {
                return true;
            }
        }

        return false;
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
                Follow(rb);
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
                FollowStatic(c);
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

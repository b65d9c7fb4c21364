/*
 * Builds and takes down the Aether bodies and fixtures behind colliders and rigidbodies, and keeps
 * the lists that steps and queries read in line with them. A collider with a rigidbody becomes a
 * fixture on that body; one without gets a static body of its own. Each entry point returns early
 * when the world is locked and Defer accepts the call, so bodies and lists change only outside
 * that state. A collider that needs a new shape or owner goes through Unregister and then
 * Register.
 */
using System.Numerics;
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MatchPile.Engine.Physics2D;

/// <summary>Colliders and bodies joining and leaving the world as they are switched on and off.</summary>
public sealed partial class PhysicsWorld2D
{
    internal void Register(Collider2D c)
    {
        if ((_world.IsLocked && Defer(Register, c)) || c.InWorld || !c.IsActiveAndEnabled)
        {
            return;
        }

        // The serial is given once and survives Unregister, so a rebuilt collider keeps its place
        // in the order that queries sort and break ties by.
        if (c.Serial < 0)
        {
            c.Serial = _nextSerial++;
        }

        var rb = c.FindBody();
        Body body;
        ShapePlacement place;
        var t = c.Transform;
        var scale = t.LossyScale;
        if (rb != null)
        {
            EnsureBody(rb);
            body = rb.Body!;
            place = PlacementIn(rb, c, scale);
        }
        else
        {
            var p = t.Position;
            body = _world.CreateBody(new AVector2(p.X, p.Y), AngleOf(t.Rotation), BodyType.Static);
            place = new ShapePlacement(Vector2.Zero, 0f, new Vector2(scale.X, scale.Y));
        }

        var shape = c.CreateShape(place);
        if (shape == null)
        {
            if (rb == null)
            {
                // The static body was made before the shape was known, so a refused shape must not
                // leave it behind empty.
                _world.Remove(body);
            }

            // Tried again when the object's scale changes (a cover growing in from nothing).
            c.BuiltScale = scale;
            // A retry before a step can be refused again; the check keeps the collider listed
            // once.
            if (!_refused.Contains(c))
            {
                _refused.Add(c);
            }

            return;
        }

        _refused.Remove(c);

        var f = body.CreateFixture(shape);
        // Queries get from a fixture back to its collider through this tag.
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.Fixture = f;
        c.BuiltScale = scale;
        c.SyncedVersion = t.Version;
        // Needs c.Fixture, without which it returns at once, and must come before the next line
        // because it sets the BuiltLayer that picks the list.
        ApplyFilter(c);
        _byLayer[c.BuiltLayer].Add(c);
        // ApplyFilter stamps the layer only when the filter differs from what the fixture already
        // has, so joining is stamped here in any case.
        Touch(c);
        _colliders.Add(c);
        if (rb != null)
        {
            c.Owner = rb;
            rb.Colliders.Add(c);
            rb.UpdateMass();
        }
        else
        {
            body.Tag = c;
            c.StaticBody = body;
            _staticColliders.Add(c);
        }
    }

    internal void Unregister(Collider2D c)
    {
        if (_world.IsLocked && Defer(Unregister, c))
        {
            return;
        }

        // Without a fixture the collider is at most waiting among the refused; dropping it there
        // stops the retries before each step.
        if (c.Fixture == null)
        {
            _refused.Remove(c);
            return;
        }

        var f = c.Fixture;
        c.Fixture = null;
        _colliders.Remove(c);
        // BuiltLayer, not the object's present layer, names the list the collider was filed in;
        // the two can differ until LayerChanged has run.
        _byLayer[c.BuiltLayer].Remove(c);
        Touch(c);
        if (c.StaticBody != null)
        {
            WakeTouching(c.StaticBody);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
        else if (c.Owner != null)
        {
            var rb = c.Owner;
            c.Owner = null;
            rb.Colliders.Remove(c);
            if (rb.Body != null)
            {
                WakeTouching(rb.Body);
                rb.Body.Remove(f);
                rb.UpdateMass();
            }
        }
    }

    /// <summary>Makes a new fixture for a collider whose shape changed.</summary>
    internal void Rebuild(Collider2D c)
    {
        if ((_world.IsLocked && Defer(Rebuild, c)))
        {
            return;
        }

        Unregister(c);
        Register(c);
    }

    /// <summary>A circle's radius changed in place: keep the mass, refresh the broad phase so queries see it now.</summary>
    internal void Resized(Collider2D c)
    {
        // The shape has already changed; queries see it now.
        Touch(c);
        if ((_world.IsLocked && Defer(Resized, c)) || c.Fixture == null)
        {
            return;
        }

        var body = c.Fixture.Body;
        // The mass is worked out again from the changed shape; a collider on its own static body
        // has no owner and skips this.
        c.Owner?.UpdateMass();
        var p = body.Position;
        body.SetTransformIgnoreContacts(ref p, body.Rotation);
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
        }

        WakeTouching(body);
    }

    internal void Register(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(Register, rb)) || !rb.IsActiveAndEnabled)
        {
            return;
        }

        EnsureBody(rb);
        // EnsureBody leaves an existing body as it is, so one switched off by Disable is switched
        // on again here.
        rb.Body!.Enabled = true;
        Touch(rb);
        if (rb.BodyType != BodyType2D.Static)
        {
            rb.Body.Awake = true;
        }
        // Colliders that came first were made static; move them onto this body.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider2D>())
        {
            // FindBody leaves out colliders below rb that belong to another body, and the owner
            // test skips those already on this one.
            if (c.InWorld && c.Owner != rb && c.FindBody() == rb)
            {
                Unregister(c);
                Register(c);
            }
        }
    }

    internal void Disable(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(Disable, rb)) || rb.Body == null)
        {
            return;
        }

        WakeTouching(rb.Body);
        // The body keeps its fixtures and its place in the lists, so Register only has to enable
        // it again.
        rb.Body.Enabled = false;
        Touch(rb);
    }

    internal void Remove(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(Remove, rb)) || rb.Body == null)
        {
            return;
        }

        var body = rb.Body;
        WakeTouching(body);
        // A copy, because Unregister takes each collider out of rb.Colliders during the loop, and
        // the last loop needs them once more.
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders)
        {
            Unregister(c);
        }

        _world.Remove(body);
        rb.Detach();
        // Lets EnsureBody list the rigidbody again should it come back later.
        rb.Registered = false;
        _bodies.Remove(rb);
        _followingBodies.Remove(rb);
        // A collider that outlives its body stays in the world as a static shape.
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled)
            {
                Register(c);
            }
        }
    }

    internal void TypeChanged(Rigidbody2D rb)
    {
        if ((_world.IsLocked && Defer(TypeChanged, rb)) || rb.Body == null)
        {
            return;
        }

        WakeTouching(rb.Body);
        rb.Body.BodyType = Rigidbody2D.ToAether(rb.BodyType);
        rb.UpdateMass();
        // Removed first, so that a change between static and kinematic does not list the body
        // twice. Only non-dynamic bodies belong here: FindMoved checks this list for transforms
        // moved by other code.
        _followingBodies.Remove(rb);
        if (rb.BodyType != BodyType2D.Dynamic)
        {
            _followingBodies.Add(rb);
        }

        if (rb.BodyType != BodyType2D.Static)
        {
            rb.Body.Awake = true;
        }

        Touch(rb);
    }

    private static ShapePlacement PlacementIn(Rigidbody2D rb, Collider2D c, Vector3 scale)
    {
        var s = new Vector2(scale.X, scale.Y);
        if (rb.SceneObject == c.SceneObject)
        {
            return new ShapePlacement(Vector2.Zero, 0f, s);
        }

        var bt = rb.Transform;
        var ct = c.Transform;
        var bodyAngle = AngleOf(bt.Rotation);
        var d = ct.Position - bt.Position;
        // Turns the world offset back by the body's angle to get it in the body's frame. With the
        // body at (2, 1) turned 90 degrees and the collider at (2, 4), d is (0, 3), sin is -1 and
        // cos 0, so local is (3, 0). The offset stays in world units; scale is handed on
        // separately for the shape.
        var (sin, cos) = MathF.SinCos(-bodyAngle);
        var local = new Vector2((cos * d.X) - (sin * d.Y), (sin * d.X) + (cos * d.Y));
        return new ShapePlacement(local, AngleOf(ct.Rotation) - bodyAngle, s);
    }

    private void EnsureBody(Rigidbody2D rb)
    {
        if (rb.Body != null)
        {
            return;
        }

        var t = rb.Transform;
        var p = t.Position;
        var angle = AngleOf(t.Rotation);
        var body = _world.CreateBody(new AVector2(p.X, p.Y), angle, Rigidbody2D.ToAether(rb.BodyType));
        body.Enabled = rb.IsActiveAndEnabled;
        rb.ApplySettings(body);
        // Recording the version and pose just taken keeps SyncBeforeStep from treating the new
        // body as moved, and WriteBack from writing an unchanged pose.
        rb.SyncedVersion = t.Version;
        rb.SyncedPosition = body.Position;
        rb.SyncedAngle = angle;
        // What is left of the rotation once the turn about Z is taken out; WriteBack and MoveBody
        // multiply it back in, so a tilted object keeps its tilt.
        rb.Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) * t.Rotation;
        rb.UpdateMass();
        if (!rb.Registered)
        {
            rb.Registered = true;
            _bodies.Add(rb);
            if (rb.BodyType != BodyType2D.Dynamic)
            {
                _followingBodies.Add(rb);
            }
        }
    }
}

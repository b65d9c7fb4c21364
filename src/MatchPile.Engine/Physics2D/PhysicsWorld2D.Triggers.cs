/*
 * Gathers sensor contacts as Aether reports them and tells components about them later.
 * OnBeginContact queues pairs in _entered; DispatchTriggers drains that queue and calls Notify
 * once per side. Changes left in _deferred are then made by ApplyDeferred.
 */
using MatchPile.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace MatchPile.Engine.Physics2D;

/// <summary>Trigger contacts found during a step, told to the components after it.</summary>
public sealed partial class PhysicsWorld2D
{
    private readonly List<(Collider2D A, Collider2D B)> _entered = [];

    private readonly List<(Collider2D A, Collider2D B)> _dispatching = [];

    private readonly List<Component> _receivers = [];

    internal void DispatchTriggers()
    {
        if (_entered.Count == 0)
        {
            return;
        }

        // Works on a copy: a contact begun by a handler lands in _entered for the next dispatch
        // and can't break this loop.
        _dispatching.Clear();
        _dispatching.AddRange(_entered);
        _entered.Clear();
        foreach (var (a, b) in _dispatching)
        {
            // Checked per pair, since a handler of an earlier pair may have removed either
            // collider.
            if (a.Gone || b.Gone || !a.InWorld || !b.InWorld)
            {
                continue;
            }

            Notify(a, b);
            Notify(b, a);
        }

        _dispatching.Clear();
        ApplyDeferred();
    }

    private bool OnBeginContact(Contact contact)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if ((a.IsSensor || b.IsSensor) && a.Tag is Collider2D ca && b.Tag is Collider2D cb)
        {
            _entered.Add((ca, cb));
        }

        // True keeps the contact enabled; false would stop the collision response.
        return true;
    }

    private void Notify(Collider2D self, Collider2D other)
    {
        var host = self.SceneObject.Host;
        _receivers.Clear();
        _receivers.AddRange(self.SceneObject.Components);
        var rb = self.Owner;
        // A body on another object hears of it too; on the same object its components are already
        // listed and would be told twice.
        if (rb != null && rb.SceneObject != self.SceneObject)
        {
            _receivers.AddRange(rb.SceneObject.Components);
        }

        for (var i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (r.IsActiveAndEnabled)
            {
                host.CallTrigger(r, other);
            }
        }

        _receivers.Clear();
    }
}

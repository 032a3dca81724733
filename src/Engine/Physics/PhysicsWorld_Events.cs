using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Physics;

/// <summary>Trigger overlaps, solid contacts and the delivery of their callbacks.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>More callbacks than this in one round means colliders keep ending and starting pairs from their own callbacks.</summary>
    private const int MaxEventsPerRound = 100_000;

    private readonly List<PhysicsEvent> _events = [];
    private readonly List<Contact> _contacts = [];
    private readonly List<Contact> _suspended = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private List<ColliderPair> _triggerPairs = [];
    private List<ColliderPair> _nextTriggerPairs = [];
    private bool _dispatching;

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>Trigger pairs overlapping now (after the last step), in creation order of their colliders.</summary>
    internal int TriggerPairCount => _triggerPairs.Count;

    /// <summary>Solid contacts touching now.</summary>
    internal int ContactCount => _contacts.Count;

    /// <summary>Finds which triggers overlap which colliders now and queues enter, stay and exit for the differences to the last step.</summary>
    private void FindTriggerPairs()
    {
        var next = _nextTriggerPairs;
        next.Clear();
        var tree = _world!.DynamicTree;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (trigger.Shape is not { IsTrigger: true } shape)
            {
                continue;
            }

            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(_candidates, box);
            for (var c = 0; c < _candidates.Count; c++)
            {
                if (_candidates[c] is not ColliderShape other || other == shape)
                {
                    continue;
                }

                var collider = other.Collider;

                // Two triggers find each other twice; the older one keeps the pair.
                if ((other.IsTrigger && collider.InstanceId < trigger.InstanceId) || !ReportsTriggerPair(trigger, collider))
                {
                    continue;
                }

                if (Overlaps(shape, other))
                {
                    next.Add(ColliderPair.Of(trigger, collider));
                }
            }
        }

        next.Sort(static (a, b) => a.CompareTo(b));
        var previous = _triggerPairs;
        int p = 0, n = 0;
        while (p < previous.Count || n < next.Count)
        {
            var order = p == previous.Count ? 1 : n == next.Count ? -1 : previous[p].CompareTo(next[n]);
            if (order < 0)
            {
                Queue(EventKind.TriggerExit, previous[p++]);
            }
            else if (order > 0)
            {
                Queue(EventKind.TriggerEnter, next[n++]);
            }
            else
            {
                Queue(EventKind.TriggerStay, next[n++]);
                p++;
            }
        }

        _triggerPairs = next;
        _nextTriggerPairs = previous;
    }

    private bool ReportsTriggerPair(Collider trigger, Collider other)
    {
        if (!other.Registered || (trigger.Attached is null && other.Attached is null) || (trigger.Attached is not null && trigger.Attached == other.Attached))
        {
            return false;
        }

        return Layers.Collides(trigger.LastLayer, other.LastLayer);
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var first) || !_shapes.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        var pair = ColliderPair.Of(first.Collider, second.Collider);

        // Both bodies of a contact announce it; the second announcement finds it already there.
        if (IndexOf(_contacts, pair) >= 0)
        {
            return;
        }

        var suspended = IndexOf(_suspended, pair);
        if (suspended >= 0)
        {
            _contacts.Add(_suspended[suspended]);
            _suspended.RemoveAt(suspended);
            return;
        }

        var shapeA = pair.A == first.Collider ? first : second;
        var shapeB = shapeA == first ? second : first;
        Vector3 point;
        Vector3 normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = arbiter.Body1.Position.ToV() + data.Contact0.RelativePosition1.ToV();

            // The normal pushes the arbiter's second body along it: it points from the first to the second.
            normal = data.Contact0.Normal.ToV();
            if (shapeA.RigidBody != arbiter.Body1)
            {
                normal = -normal;
            }
        }
        else
        {
            var a = shapeA.RigidBody.Position.ToV();
            var b = shapeB.RigidBody.Position.ToV();
            point = (a + b) * 0.5f;
            normal = Vector3.Normalize(b - a);
        }

        var contact = new Contact(pair, point, normal, shapeA.RigidBody.Velocity.ToV(), shapeB.RigidBody.Velocity.ToV());
        _contacts.Add(contact);
        Queue(EventKind.CollisionEnter, contact);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var first) || !_shapes.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        var index = IndexOf(_contacts, ColliderPair.Of(first.Collider, second.Collider));
        if (index >= 0)
        {
            Queue(EventKind.CollisionExit, _contacts[index]);
            _contacts.RemoveAt(index);
        }
    }

    /// <summary>A collider leaves the world: every pair it is in ends, with its exit queued.</summary>
    private void EndPairs(Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < _triggerPairs.Count; i++)
        {
            var pair = _triggerPairs[i];
            if (pair.Has(collider))
            {
                Queue(EventKind.TriggerExit, pair);
            }
            else
            {
                _triggerPairs[kept++] = pair;
            }
        }

        _triggerPairs.RemoveRange(kept, _triggerPairs.Count - kept);
        EndContacts(_contacts, collider);
        EndContacts(_suspended, collider);
    }

    private void EndContacts(List<Contact> contacts, Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (contact.Pair.Has(collider))
            {
                Queue(EventKind.CollisionExit, contact);
            }
            else
            {
                contacts[kept++] = contact;
            }
        }

        contacts.RemoveRange(kept, contacts.Count - kept);
    }

    /// <summary>
    /// A collider's shape is rebuilt: its contacts are set aside, and the ones the next step finds
    /// again carry on without a new enter; the rest end after that step.
    /// </summary>
    private void SuspendContacts(Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < _contacts.Count; i++)
        {
            var contact = _contacts[i];
            if (contact.Pair.Has(collider))
            {
                _suspended.Add(contact);
            }
            else
            {
                _contacts[kept++] = contact;
            }
        }

        _contacts.RemoveRange(kept, _contacts.Count - kept);
    }

    private void EndSuspendedContacts()
    {
        for (var i = 0; i < _suspended.Count; i++)
        {
            Queue(EventKind.CollisionExit, _suspended[i]);
        }

        _suspended.Clear();
    }

    private static int IndexOf(List<Contact> contacts, ColliderPair pair)
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].Pair.A == pair.A && contacts[i].Pair.B == pair.B)
            {
                return i;
            }
        }

        return -1;
    }

    private void Queue(EventKind kind, ColliderPair pair) =>
        _events.Add(new PhysicsEvent(kind, pair.A, pair.B, pair.A.Attached?.SceneObject, pair.B.Attached?.SceneObject, default));

    private void Queue(EventKind kind, in Contact contact) =>
        _events.Add(new PhysicsEvent(kind, contact.Pair.A, contact.Pair.B, contact.Pair.A.Attached?.SceneObject, contact.Pair.B.Attached?.SceneObject, contact)
        {
            FromStep = _stepping,
        });

    /// <summary>Delivers the queued callbacks in order; callbacks that end pairs add exits, delivered in the same round.</summary>
    private void Dispatch()
    {
        if (_events.Count == 0 || _dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            // Collision events are queued while the world steps; triggers after. Both keep creation order within their kind.
            SortStepEvents();
            for (var i = 0; i < _events.Count; i++)
            {
                if (i == MaxEventsPerRound)
                {
                    EngineLog.Error($"Physics callbacks kept ending and starting pairs; {_events.Count - i} callbacks were dropped.");
                    break;
                }

                Deliver(_events[i]);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Puts the collision events of this step (queued in the world's order) into the creation order of their colliders.</summary>
    private void SortStepEvents()
    {
        var start = -1;
        var end = -1;
        for (var i = 0; i < _events.Count; i++)
        {
            var kind = _events[i].Kind;
            if ((kind is EventKind.CollisionEnter or EventKind.CollisionExit) && _events[i].FromStep)
            {
                start = start < 0 ? i : start;
                end = i + 1;
            }
        }

        if (start >= 0)
        {
            // A span sort with a static comparison makes no delegate (a list range sort with a comparer does).
            CollectionsMarshal.AsSpan(_events).Slice(start, end - start).Sort(static (x, y) =>
            {
                var pair = ColliderPair.Of(x.A, x.B).CompareTo(ColliderPair.Of(y.A, y.B));
                return pair != 0 ? pair : x.Kind.CompareTo(y.Kind);
            });
        }
    }

    private static void Deliver(in PhysicsEvent e)
    {
        var contact = e.Contact;
        var isContact = e.Kind is EventKind.CollisionEnter or EventKind.CollisionExit;
        var seenByA = isContact ? new Collision(e.A, e.B, contact.Point, -contact.Normal, contact.VelocityB - contact.VelocityA) : default;
        var seenByB = isContact ? new Collision(e.B, e.A, contact.Point, contact.Normal, contact.VelocityA - contact.VelocityB) : default;
        Tell(e.A, e.BodyObjectA, e.Kind, e.B, seenByA);
        Tell(e.B, e.BodyObjectB, e.Kind, e.A, seenByB);
    }

    /// <summary>Tells the live components of the collider's object, and of its body's object when that is another one.</summary>
    private static void Tell(Collider self, SceneObject? bodyObject, EventKind kind, Collider other, in Collision collision)
    {
        var own = self.SceneObject;
        Tell(own, kind, other, collision);
        if (bodyObject is not null && bodyObject != own)
        {
            Tell(bodyObject, kind, other, collision);
        }
    }

    private static void Tell(SceneObject target, EventKind kind, Collider other, in Collision collision)
    {
        var components = target.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter when component is ITriggerEnterHandler handler:
                        handler.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerStay when component is ITriggerStayHandler handler:
                        handler.OnTriggerStay(other);
                        break;
                    case EventKind.TriggerExit when component is ITriggerExitHandler handler:
                        handler.OnTriggerExit(other);
                        break;
                    case EventKind.CollisionEnter when component is ICollisionEnterHandler handler:
                        handler.OnCollisionEnter(collision);
                        break;
                    case EventKind.CollisionExit when component is ICollisionExitHandler handler:
                        handler.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, $"{component.GetType().Name} {kind} callback on \"{target.Name}\"");
            }
        }
    }

    /// <summary>Two colliders, the older first.</summary>
    private readonly record struct ColliderPair(Collider A, Collider B)
    {
        public static ColliderPair Of(Collider x, Collider y) => x.InstanceId < y.InstanceId ? new(x, y) : new(y, x);

        public bool Has(Collider collider) => A == collider || B == collider;

        public int CompareTo(ColliderPair other)
        {
            var first = A.InstanceId.CompareTo(other.A.InstanceId);
            return first != 0 ? first : B.InstanceId.CompareTo(other.B.InstanceId);
        }
    }

    /// <summary>A solid contact as it began: the pair, the first point, the normal from A to B and both velocities.</summary>
    private readonly record struct Contact(ColliderPair Pair, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

    private readonly record struct PhysicsEvent(EventKind Kind, Collider A, Collider B, SceneObject? BodyObjectA, SceneObject? BodyObjectB, Contact Contact)
    {
        /// <summary>Queued by the world while it stepped (not by a collider leaving).</summary>
        public bool FromStep { get; init; }
    }
}

/*
 * Gathers the contacts and trigger entries of a physics step and hands them to the objects'
 * components once the step is done. During the library's step OnBeginCollide queues contacts;
 * afterwards the swept tests for bodies and projectiles add theirs and TestTriggers adds what
 * entered a trigger. DispatchEvents comes last: it sorts the shared queue, runs the callbacks and
 * empties it. Because callbacks wait until then, they may change the world without disturbing the
 * library's step or the trigger scan.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stormline.Engine.Core;

namespace Stormline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Compare sorts by these numeric values first, so the contact callbacks of a step run before
    /// its trigger callbacks.
    /// </summary>
    private enum EventKind
    {
        Contact,
        Trigger,
    }

    /// <summary>
    /// One callback still to be made, for one receiver; a touching pair needs two, one per side.
    /// The generations are copied when queued, so dispatch can tell whether either collider has
    /// left since.
    /// </summary>
    private struct PendingEvent
    {
        public EventKind Kind;
        public Contact Contact;
        public int SelfGeneration;
        public int OtherGeneration;
        public long PairLow;
        public long PairHigh;
        public int Side;
    }

    /// <summary>
    /// Guards the queue and the suppressed list while the library reports pairs. The code that runs
    /// after the library's step uses both without it.
    /// </summary>
    private readonly object _eventGate = new();
    private readonly List<PendingEvent> _events = [];
    /// <summary>
    /// Pairs already reported by a sweep, lower id first, with the last StepCount at which
    /// PruneSuppressed still keeps them.
    /// </summary>
    private readonly List<(long A, long B, long Until)> _suppressed = [];
    private readonly List<IDynamicTreeProxy> _query = [];
    private bool _inStep;
    /// <summary>
    /// Raised for each trigger scan and each overlap query, so marks left on colliders by earlier
    /// ones never match and need no clearing.
    /// </summary>
    private int _stamp;

    private static readonly Action<Component, Contact> CallContact = static (c, contact) => ((IContactHandler)c).OnContactBegin(contact);
    private static readonly Action<Component, Collider> CallTrigger = static (c, other) => ((ITriggerHandler)c).OnTriggerEnter(other);

    /// <summary>Raised by the library on the stepping thread for each body of a new contact pair.</summary>
    private void OnBeginCollide(Collider self, Arbiter arbiter)
    {
        // A collider that has left the world has no body, and its late reports are dropped.
        var selfBody = self.Body;
        if (selfBody is null)
            return;
        var otherBody = arbiter.Body1 == selfBody ? arbiter.Body2 : arbiter.Body1;
        if (otherBody.Tag is not Collider other || other.System != this)
            return;
        // A destruction asked for in an earlier step of this frame: the object makes no new contacts.
        if (self.GameObject.IsBeingDestroyed || other.GameObject.IsBeingDestroyed)
            return;
        ref var data = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1.Position;
        var b2 = arbiter.Body2.Position;
        Span<Vector3> points = stackalloc Vector3[4];
        int count = 0;
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) points[count++] = Mid(b1, b2, data.Contact0);
        if ((mask & ContactData.MaskContact1) != 0) points[count++] = Mid(b1, b2, data.Contact1);
        if ((mask & ContactData.MaskContact2) != 0) points[count++] = Mid(b1, b2, data.Contact2);
        if ((mask & ContactData.MaskContact3) != 0) points[count++] = Mid(b1, b2, data.Contact3);
        // With no usable contact point, the middle between the two body positions stands in, so a
        // contact has at least one point.
        if (count == 0)
            points[count++] = ((b1 + b2) * 0.5f).ToN();
        // The library's normal points from body 1 to body 2; ours points towards the receiver.
        var normal = FirstNormal(ref data).ToN();
        if (arbiter.Body1 == selfBody)
            normal = -normal;
        var contact = new Contact(self, other, normal, count, points[0], points[1], points[2], points[3]);
        // The check and the append share one lock, since reports may come from several threads if
        // the library uses them.
        lock (_eventGate)
        {
            if (IsSuppressed(self, other))
                return;
            Record(EventKind.Contact, contact);
        }
    }

    // Halfway between the two bodies' surfaces at that point.
    private static Vector3 Mid(in JVector b1, in JVector b2, in ContactData.Contact c) =>
        ((b1 + c.RelativePosition1 + b2 + c.RelativePosition2) * 0.5f).ToN();

    private static JVector FirstNormal(ref ContactData data)
    {
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) return data.Contact0.Normal;
        if ((mask & ContactData.MaskContact1) != 0) return data.Contact1.Normal;
        if ((mask & ContactData.MaskContact2) != 0) return data.Contact2.Normal;
        if ((mask & ContactData.MaskContact3) != 0) return data.Contact3.Normal;
        return JVector.UnitY;
    }

    /// <summary>
    /// Both sides of a pair get the same PairLow and PairHigh, so they sort next to each other.
    /// With ids 7 and 3, both store 3 and 7; the event received by 3 has side 0 and runs before the
    /// one received by 7, side 1.
    /// </summary>
    private void Record(EventKind kind, in Contact contact)
    {
        long a = contact.This.Id, b = contact.Other.Id;
        _events.Add(new PendingEvent
        {
            Kind = kind,
            Contact = contact,
            SelfGeneration = contact.This.Generation,
            OtherGeneration = contact.Other.Generation,
            PairLow = Math.Min(a, b),
            PairHigh = Math.Max(a, b),
            Side = a < b ? 0 : 1,
        });
    }

    /// <summary>
    /// Looks in one direction only: an event received by other does not count. KeepFromTunnelling
    /// asks this so that a contact the library has just reported is not queued twice.
    /// </summary>
    private bool HasEventFor(Collider self, Collider other)
    {
        foreach (var e in _events)
            if (e.Kind == EventKind.Contact && e.Contact.This == self && e.Contact.Other == other)
                return true;
        return false;
    }

    // A contact reported by the swept test is not reported again when the library finds it a step later.
    private void Suppress(Collider a, Collider b) => _suppressed.Add((Math.Min(a.Id, b.Id), Math.Max(a.Id, b.Id), StepCount + 2));

    private bool IsSuppressed(Collider a, Collider b)
    {
        long lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        foreach (var s in _suppressed)
            if (s.A == lo && s.B == hi)
                return true;
        return false;
    }

    /// <summary>
    /// Runs before StepCount goes up. A pair suppressed at count 10 has Until 12, so it is kept at
    /// 10, 11 and 12 and dropped at 13. Walking backwards keeps RemoveAt from shifting entries not
    /// yet visited.
    /// </summary>
    private void PruneSuppressed()
    {
        for (int i = _suppressed.Count - 1; i >= 0; i--)
            if (_suppressed[i].Until < StepCount)
                _suppressed.RemoveAt(i);
    }

    /// <summary>Finds what entered each trigger in this step.</summary>
    private void TestTriggers()
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var body = t.Body!;
            // One number marks two things: StampBefore equal to it means inside at the last test,
            // StampNow equal to it means already found in this one. That spares searching the
            // lists.
            int stamp = ++_stamp;
            var before = t.Inside!;
            var now = t.InsideNext!;
            foreach (var c in before)
                c.StampBefore = stamp;
            now.Clear();
            var position = body.Position;
            var orientation = body.Orientation;
            foreach (var shape in body.Shapes)
            {
                shape.CalculateBoundingBox(orientation, position, out var box);
                _query.Clear();
                _jitter.DynamicTree.Query(_query, box);
                for (int q = 0; q < _query.Count; q++)
                {
                    if (_query[q] is not RigidBodyShape other || other.RigidBody is not { } otherBody || otherBody == body)
                        continue;
                    // The stamp lets a collider of many shapes, such as a mesh, enter only once.
                    if (otherBody.Tag is not Collider o || o.TriggerInWorld || o.System != this || o.StampNow == stamp)
                        continue;
                    if (!LayersCollide(t.Layer, o.Layer))
                        continue;
                    var otherPosition = otherBody.Position;
                    var otherOrientation = otherBody.Orientation;
                    if (!NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition))
                        continue;
                    // Marked only after a true overlap, so a miss on one shape leaves the
                    // collider's other shapes to be tested.
                    o.StampNow = stamp;
                    now.Add(o);
                    // Only a collider that was not inside before raises events; staying or leaving
                    // raises none.
                    if (o.StampBefore != stamp)
                    {
                        var p = o.Transform.Position;
                        var entering = new Contact(t, o, Vector3.Zero, 1, p, default, default, default);
                        Record(EventKind.Trigger, entering);
                        Record(EventKind.Trigger, entering.Mirrored());
                    }
                }
            }
            // The two lists trade places and are reused; the old one is cleared at the next test.
            t.Inside = now;
            t.InsideNext = before;
        }
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0)
            return;
        // The library may find pairs in any order when it uses threads; callbacks run in a fixed one.
        SortEvents(CollectionsMarshal.AsSpan(_events));
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var self = e.Contact.This;
            var other = e.Contact.Other;
            // Unregister raises Generation, so this also catches a collider that left and
            // rejoined, which the System test below would let through.
            if (self.Generation != e.SelfGeneration || other.Generation != e.OtherGeneration)
                continue;
            if (self.System != this || other.System != this)
                continue;
            var components = self.GameObject.Components;
            // Count is read afresh each round, as a callback may add or remove components.
            for (int j = 0; j < components.Count; j++)
            {
                var component = components[j];
                if (!component.IsActiveAndEnabled)
                    continue;
                if (e.Kind == EventKind.Contact)
                {
                    if (component is IContactHandler)
                        World.CallComponent(component, CallContact, e.Contact);
                }
                else if (component is ITriggerHandler)
                {
                    World.CallComponent(component, CallTrigger, other);
                }
                // A callback may take either collider out of the world; the rest of its callbacks stop.
                if (self.System != this || other.System != this || self.Generation != e.SelfGeneration || other.Generation != e.OtherGeneration)
                    break;
            }
        }
        _events.Clear();
    }

    // The events of a step are few and mostly in order already.
    private static void SortEvents(Span<PendingEvent> events)
    {
        for (int i = 1; i < events.Length; i++)
        {
            var item = events[i];
            int j = i - 1;
            // Only strictly greater events move, so equal ones keep the order they were queued in.
            while (j >= 0 && Compare(events[j], item) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }
            events[j + 1] = item;
        }
    }

    private static int Compare(in PendingEvent x, in PendingEvent y)
    {
        int c = ((int)x.Kind).CompareTo((int)y.Kind);
        if (c != 0) return c;
        c = x.PairLow.CompareTo(y.PairLow);
        if (c != 0) return c;
        c = x.PairHigh.CompareTo(y.PairHigh);
        if (c != 0) return c;
        return x.Side.CompareTo(y.Side);
    }
}

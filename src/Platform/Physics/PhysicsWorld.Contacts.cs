/*
 * Turns the overlaps and solver contacts of a physics step into enter, stay and exit calls on
 * components. DispatchTriggers advances the shared _stamp and DispatchCollisions only reads it, so
 * the trigger pass has to run first, once per step. Both work alike: they stamp each pair found
 * now, then walk the pairs in the order they were first found and compare stamps to choose the
 * message. A trigger pair ends on the first pass that misses it, while a contact pair gets a few
 * steps of grace. Each pair sits in a dictionary for lookup and in a list for order, so both must
 * change together, and ended pairs go to a pool.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts closer than this count as touching even without an impulse (resting, sliding apart).</summary>
    private const float TouchSlop = 0.01f;
    /// <summary>Jitter drops and re-adds resting contacts now and then; a pair ends only after this many steps apart.</summary>
    private const int ExitGraceSteps = 2;

    private sealed class TriggerPair
    {
        public long Key;
        public Collider A = null!, B = null!;
        /// <summary>
        /// Stamp of the last pass that found the overlap; any value other than the current _stamp
        /// means the pair has come apart.
        /// </summary>
        public int Seen;
        public bool Entered;
    }

    /// <summary>
    /// One record per pair of owners, not per pair of colliders, so a body of several colliders
    /// reports once. ForA is what OwnerA's components receive and describes the B side. Both
    /// Collision objects are cleared and refilled in later steps, so a handler that keeps one will
    /// see its contents change.
    /// </summary>
    private sealed class ContactPair
    {
        public long Key;
        public object OwnerA = null!, OwnerB = null!;    // RigidBody or static Collider
        public readonly Collision ForA = new(), ForB = new();
        public int Seen;
        public bool Entered;
        public bool Quiet;                             // only sleeping contacts this step
    }

    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly List<TriggerPair> _triggerOrder = new();
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    private readonly Dictionary<long, ContactPair> _contactPairs = new();
    private readonly List<ContactPair> _contactOrder = new();
    private readonly Stack<ContactPair> _contactPool = new();
    private readonly List<Component> _recipients = new();
    private readonly List<Arbiter> _arbiters = new();
    /// <summary>
    /// Orders by the first shape id, then the second: (3, 9) comes before (3, 12), which comes
    /// before (5, 1).
    /// </summary>
    private static readonly Comparison<Arbiter> ByShapeIds = static (a, b) =>
    {
        var ka = a.Handle.Data.Key; var kb = b.Handle.Data.Key;
        int c = ka.Key1.CompareTo(kb.Key1);
        return c != 0 ? c : ka.Key2.CompareTo(kb.Key2);
    };
    private int _stamp;

    /// <summary>
    /// The smaller id goes in the high half, so argument order does not matter: Key(7, 3) and
    /// Key(3, 7) both give (3 &lt;&lt; 32) | 7. The uint cast keeps a negative low id from
    /// spreading its sign over the high half.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// A character mover has no rigid body here yet still moves, so it must not count as static.
    /// </summary>
    private static bool IsStaticSide(Collider c) => c.BuiltInto == null && c is not CharacterMover;

    // ---- triggers ----------------------------------------------------------------------------

    /// <summary>
    /// True for a collider that has not moved since the last overlap pass: static geometry built or
    /// placed before it, or a shape on a sleeping body. Two of them keep the overlap they had.
    /// </summary>
    private bool Resting(Collider c)
    {
        // At StepCount 10 a collider with FreshStep 9 or 10 is still fresh, and 8 is the newest
        // that can rest.
        if (!c.InSimulation || c.Shapes.Count == 0 || c is CharacterMover || c.FreshStep >= StepCount - 1) return false;
        var rb = c.BuiltInto;
        // No body means static geometry, which rests; a body whose native part is missing does
        // not.
        return rb == null || (rb.Native != null && !rb.Native.IsActive);
    }

    private void DispatchTriggers()
    {
        _stamp++;
        // Most of a city's triggers sit still (parked cars asleep, zones, pickups): a pair of things at rest
        // stays as it was, and a trigger at rest looks only at what moves instead of searching the whole tree.
        for (int i = 0; i < _triggerOrder.Count; i++)
        {
            var p = _triggerOrder[i];
            // Needed for correctness as well as speed: a resting trigger searches only moving
            // shapes, so it would not find a resting partner and the pair would exit falsely.
            if (Resting(p.A) && Resting(p.B)) p.Seen = _stamp;
        }
        // Must run before the trigger loop, because FindOverlaps reads this list for resting
        // triggers.
        CollectMovingShapes();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (!t.IsTrigger || !t.InSimulation) continue;
            bool resting = Resting(t);
            for (int s = 0; s < t.Shapes.Count; s++) FindOverlaps(t, t.Shapes[s], resting);
        }
        // Cleared only after the searches, so each fresh static counts as moving for one pass.
        _freshStatics.Clear();

        // Enter for new pairs, exit for pairs no longer overlapping; in the order they were found.
        for (int i = 0; i < _triggerOrder.Count; i++)
        {
            var p = _triggerOrder[i];
            if (p.Seen == _stamp)
            {
                if (!p.Entered)
                {
                    p.Entered = true;
                    SendTrigger(p.A, p.B, enter: true);
                    SendTrigger(p.B, p.A, enter: true);
                }
                continue;
            }
            if (p.Entered)
            {
                SendTrigger(p.A, p.B, enter: false);
                SendTrigger(p.B, p.A, enter: false);
            }
            // Leaves the dictionary and the list before it is pooled; otherwise the old key would
            // still find a record reused for other colliders. The i-- makes the loop visit the
            // pair that slides into this slot.
            _triggerPairs.Remove(p.Key);
            _triggerOrder.RemoveAt(i--);
            _triggerPool.Push(p);
        }
    }

    /// <summary>
    /// Takes candidates by bounding box, drops those the rules exclude, and leaves the costly exact
    /// shape test for last. A hit only stamps or creates the pair; messages wait for the walk in
    /// DispatchTriggers.
    /// </summary>
    private void FindOverlaps(Collider trigger, Jitter2.Collision.Shapes.RigidBodyShape shape, bool resting)
    {
        _overlapCandidates.Clear();
        var box = shape.WorldBoundingBox;
        if (resting) MovingShapesIn(in box);
        else World.DynamicTree.Query(_overlapCandidates, in box);
        var bodyA = shape.RigidBody;
        for (int k = 0; k < _overlapCandidates.Count; k++)
        {
            if (_overlapCandidates[k] is not Jitter2.Collision.Shapes.RigidBodyShape other || other is not IColliderShape cs) continue;
            var o = cs.Owner;
            if (o == trigger || !o.InSimulation) continue;
            if (o.BuiltInto != null && o.BuiltInto == trigger.BuiltInto) continue; // own body
            if (IsStaticSide(trigger) && IsStaticSide(o)) continue;                // needs something that moves
            // Each layer has a mask of the layers it meets: an other object on layer 5 needs bit
            // 32 set in the trigger's entry.
            if ((_layerCollides[trigger.SceneObject.Layer] & (1u << o.SceneObject.Layer)) == 0) continue;
            long key = Key(trigger.Id, o.Id);
            // Already confirmed in this pass, by another shape of the same collider, by the other
            // side when both are triggers, or by the resting check.
            if (_triggerPairs.TryGetValue(key, out var known) && known.Seen == _stamp) continue;
            var bodyB = other.RigidBody;
            var oa = bodyA.Orientation; var ob = bodyB.Orientation;
            var pa = bodyA.Position; var pb = bodyB.Position;
            var sa = shape;
            if (!NarrowPhase.Overlap(in sa, in other, in oa, in ob, in pa, in pb)) continue;
            // A pair known from an earlier pass keeps its Entered flag, so a lasting overlap sends
            // no second enter.
            if (known == null)
            {
                known = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                known.Key = key;
                known.A = trigger;
                known.B = o;
                known.Entered = false;
                _triggerPairs.Add(key, known);
                _triggerOrder.Add(known);
            }
            known.Seen = _stamp;
        }
    }

    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> _movingShapes = new();
    /// <summary>Static colliders built or moved since the last overlap pass.</summary>
    private readonly List<Collider> _freshStatics = new();

    /// <summary>The shapes that may have moved since the last pass: awake bodies, character movers, fresh static pieces.</summary>
    private void CollectMovingShapes()
    {
        _movingShapes.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Native == null || !rb.Native.IsActive) continue;
            for (int k = 0; k < rb.Colliders.Count; k++) _movingShapes.AddRange(rb.Colliders[k].Shapes);
        }
        for (int i = 0; i < _movers.Count; i++) _movingShapes.AddRange(_movers[i].Shapes);
        // A static whose native body is gone by now is left out.
        for (int i = 0; i < _freshStatics.Count; i++) if (_freshStatics[i].StaticNative != null) _movingShapes.AddRange(_freshStatics[i].Shapes);
    }

    private void MovingShapesIn(in JBoundingBox box)
    {
        for (int s = 0; s < _movingShapes.Count; s++)
        {
            var b = _movingShapes[s].WorldBoundingBox;
            // Boxes overlap only if they do so on all three axes; faces that just touch count, as
            // with Max.X 2 against Min.X 2.
            if (b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y
                && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z) _overlapCandidates.Add(_movingShapes[s]);
        }
    }

    /// <summary>Tells <paramref name="side"/>'s object (and its body's object) about <paramref name="other"/>.</summary>
    private void SendTrigger(Collider side, Collider other, bool enter)
    {
        // Nothing reaches what was hidden or destroyed earlier in this step; an exit still tells the side that remains.
        if (!side.InSimulation) return;
        if (enter && !other.InSimulation) return;
        CollectRecipients(side.SceneObject, side.BuiltInto?.SceneObject);
        for (int i = 0; i < _recipients.Count; i++)
        {
            var c = _recipients[i];
            if (!c.IsActiveAndEnabled) continue;
            // Checked again for each recipient, since an earlier handler may have removed either
            // collider. An exit goes on to the remaining recipients.
            if (enter && (!other.InSimulation || !side.InSimulation)) break;
            try
            {
                if (enter) c.InvokeTriggerEnter(other); else c.InvokeTriggerExit(other);
            }
            catch (Exception ex) { Engine.ReportException(ex, c.ToString()); }
        }
        _recipients.Clear();
    }

    /// <summary>
    /// Copies the components first, so a handler that adds or removes some does not disturb the
    /// loop that calls them. When collider and body share an object, it is listed once.
    /// </summary>
    private void CollectRecipients(SceneObject first, SceneObject? second)
    {
        _recipients.Clear();
        foreach (var c in first.Components) _recipients.Add(c);
        if (second != null && second != first)
            foreach (var c in second.Components) _recipients.Add(c);
    }

    // ---- collisions ----------------------------------------------------------------------------

    private int OwnerId(object owner)
    {
        if (owner is RigidBody rb)
        {
            // Zero means no id yet, so a body gets one at its first contact.
            if (rb.Id == 0) rb.Id = NextBodyId();
            // Bit 30 keeps bodies apart from colliders that have the same number: body 5 becomes
            // 1073741829, collider 5 stays 5.
            return rb.Id | (1 << 30);
        }
        return ((Collider)owner).Id;
    }

    private void DispatchCollisions()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.Native!;
            // A body's contact set comes back in an order that changes from one process to the next;
            // read it by shape ids so collision reports (and the damage summed from them) repeat.
            _arbiters.Clear();
            foreach (var arb in b.Contacts)
            {
                // A contact with something that is not a rigid body is taken whichever side it is
                // on, because no other body in the loop would report it.
                var other = arb.Body1 == b ? arb.Body2 : arb.Body1;
                // Each dynamic pair once, from its first body.
                if (other.Tag is RigidBody && arb.Body1 != b) continue;
                _arbiters.Add(arb);
            }
            if (_arbiters.Count > 1) _arbiters.Sort(ByShapeIds);
            for (int k = 0; k < _arbiters.Count; k++) ReadArbiter(_arbiters[k]);
        }
        _arbiters.Clear();

        for (int i = 0; i < _contactOrder.Count; i++)
        {
            var p = _contactOrder[i];
            if (p.Seen == _stamp)
            {
                // A pair with only sleeping contacts stays alive but sends nothing; if it has not
                // entered yet, its enter waits until one side wakes.
                if (p.Quiet) continue;
                bool enter = !p.Entered;
                p.Entered = true;
                SendCollision(p.OwnerA, p.ForA, enter ? 0 : 1);
                SendCollision(p.OwnerB, p.ForB, enter ? 0 : 1);
                continue;
            }
            // Last seen at stamp 10, a pair is kept silently at 11 and 12 and ends at 13. If
            // either owner is gone it ends at once.
            if (_stamp - p.Seen <= ExitGraceSteps && OwnerLive(p.OwnerA) && OwnerLive(p.OwnerB)) continue;
            if (p.Entered)
            {
                SendCollision(p.OwnerA, p.ForA, 2);
                SendCollision(p.OwnerB, p.ForB, 2);
            }
            _contactPairs.Remove(p.Key);
            _contactOrder.RemoveAt(i--);
            _contactPool.Push(p);
        }
    }

    /// <summary>
    /// Adds one arbiter's contacts to the pair of its owners. Several arbiters can feed the same
    /// pair in a step, so the first one resets the reports and the later ones add to them.
    /// </summary>
    private void ReadArbiter(Arbiter arb)
    {
        var b1 = arb.Body1; var b2 = arb.Body2;
        if (b1.Tag == null || b2.Tag == null) return;
        ref var cd = ref arb.Handle.Data;
        // Shapes without a registered collider are ignored.
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        // Keys follow shape ids; make c1 the collider of body 1.
        if (!Belongs(c1, b1)) (c1, c2) = (c2, c1);
        if (c1.IsTrigger || c2.IsTrigger || c1 is CharacterMover || c2 is CharacterMover) return;

        bool quiet = !b1.IsActive && !b2.IsActive;
        // Touching contacts are counted before any pair is looked up, so an arbiter of mere near
        // misses neither creates a pair nor keeps one alive.
        int touching = 0;
        for (int k = 0; k < 4; k++)
        {
            // Bits 0-3: valid now; bits 4-7: used by the last solve (may have broken since).
            if ((cd.UsageMask & (0x11u << k)) == 0) continue;
            // Taken by reference, which reads the contact in place without copying the struct.
            ref var c = ref ContactAt(ref cd, k);
            var p1 = b1.Position + c.RelativePosition1;
            var p2 = b2.Position + c.RelativePosition2;
            float sep = JVector.Dot(p2 - p1, c.Normal);
            // With no impulse, a gap of 0.005 still touches and 0.02 does not; overlapping points
            // have a negative gap and pass.
            if (c.Impulse > 0f || sep < TouchSlop) touching++;
        }
        if (touching == 0) return;

        // The body stands for all its colliders; a static collider stands for itself.
        object ownerA = (object?)c1.BuiltInto ?? c1;
        object ownerB = (object?)c2.BuiltInto ?? c2;
        int ida = OwnerId(ownerA), idb = OwnerId(ownerB);
        long key = Key(ida, idb);
        if (!_contactPairs.TryGetValue(key, out var pair))
        {
            pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
            pair.Key = key;
            pair.OwnerA = ownerA;
            pair.OwnerB = ownerB;
            pair.Entered = false;
            // Differs from the current stamp, so the reset below runs and clears what a pooled
            // record held.
            pair.Seen = -1;
            _contactPairs.Add(key, pair);
            _contactOrder.Add(pair);
        }
        // The pair's A side may have been stored the other way round.
        bool flipped = !ReferenceEquals(pair.OwnerA, ownerA);
        // If the pair was stored with X as OwnerA and this arbiter has X as body 2, the reports
        // are swapped so that X still gets its own.
        var forA = flipped ? pair.ForB : pair.ForA;
        var forB = flipped ? pair.ForA : pair.ForB;
        if (pair.Seen != _stamp)
        {
            pair.Seen = _stamp;
            // Starts true and is cleared by any arbiter with an awake body, so one awake contact
            // is enough to report the pair.
            pair.Quiet = true;
            forA.Clear(); forB.Clear();
            forA.Collider = c2; forA.RigidBody = c2.BuiltInto;
            forB.Collider = c1; forB.RigidBody = c1.BuiltInto;
            // Uses the speeds from before the step, as the solver has already changed the current
            // ones. If A moves at (10, 0, 0) into a static B, A's report gets (-10, 0, 0) and B's
            // gets (10, 0, 0).
            var va = PreVelocity(ownerA); var vb = PreVelocity(ownerB);
            forA.RelativeVelocity = vb - va;
            forB.RelativeVelocity = va - vb;
        }
        if (!quiet) pair.Quiet = false;

        Vector3 impulse = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            if ((cd.UsageMask & (0x11u << k)) == 0) continue;
            ref var c = ref ContactAt(ref cd, k);
            var p1 = (b1.Position + c.RelativePosition1).ToV();
            var p2 = (b2.Position + c.RelativePosition2).ToV();
            var n = c.Normal.ToV();
            float sep = Vector3.Dot(p2 - p1, n);
            // The same test as in the counting loop above; change both together, or a pair could
            // be reported with no contact points.
            if (!(c.Impulse > 0f) && sep >= TouchSlop) continue;
            var point = (p1 + p2) * 0.5f;
            // The normal pushes body 2 away from body 1.
            forA.AddContact(new ContactPoint { Point = point, Normal = -n, ThisCollider = c1, OtherCollider = c2, Separation = sep });
            forB.AddContact(new ContactPoint { Point = point, Normal = n, ThisCollider = c2, OtherCollider = c1, Separation = sep });
            // Push along the normal plus friction along both tangents, as felt by body 2.
            impulse += n * c.Impulse + c.Tangent1.ToV() * c.TangentImpulse1 + c.Tangent2.ToV() * c.TangentImpulse2;
        }
        forB.Impulse += impulse;
        // Body 1 feels the equal and opposite impulse.
        forA.Impulse -= impulse;
    }

    private static bool Belongs(Collider c, JBody b) => c.StaticNative == b || (c.BuiltInto != null && c.BuiltInto.Native == b);

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            // Callers pass 0 to 3; any other index would also land on the fourth contact.
            default: return ref cd.Contact3;
        }
    }

    private static bool OwnerLive(object owner)
        => owner is RigidBody rb ? rb.Native != null && rb.IsActiveAndEnabled : ((Collider)owner).InSimulation;

    /// <summary>
    /// Static colliders, and any owner without a rigid body, count as standing still.
    /// </summary>
    private static Vector3 PreVelocity(object owner) => owner is RigidBody rb ? rb.PreStepVelocity : Vector3.Zero;

    /// <summary>kind: 0 enter, 1 stay, 2 exit.</summary>
    private void SendCollision(object owner, Collision collision, int kind)
    {
        SceneObject target;
        if (owner is RigidBody rb) { if (!rb.IsActiveAndEnabled) return; target = rb.SceneObject; }
        else { var c = (Collider)owner; if (!c.InSimulation) return; target = c.SceneObject; }
        // An exit is still sent when the other collider has gone, so the remaining side learns
        // that the contact ended.
        if (kind != 2 && !collision.Collider.InSimulation) return;
        // Only the owner's object hears collisions; unlike triggers, a collider on another object
        // of the same body gets no call of its own.
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            // Caught per component, so one failing handler does not keep the others from hearing
            // the event.
            try
            {
                switch (kind)
                {
                    case 0: c.InvokeCollisionEnter(collision); break;
                    case 1: c.InvokeCollisionStay(collision); break;
                    default: c.InvokeCollisionExit(collision); break;
                }
            }
            catch (Exception ex) { Engine.ReportException(ex, c.ToString()); }
        }
    }
}

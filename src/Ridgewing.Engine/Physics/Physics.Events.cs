/*
 * Turns the collider overlaps and touches of a physics step into enter, stay, leave and contact
 * calls on the objects' behaviours. DetectTriggers compares this step's overlaps with the
 * remembered pairs, while RecordTouch gathers solid contacts that UpdateTouches folds into
 * remembered touches. Both fill pending lists that DispatchEvents sends and then empties, so it
 * has to run after them within the step. EndPairsOf works outside that sequence, closing the pairs
 * of one collider at once. Each remembered list has a lookup beside it, and the two must be
 * changed together.
 */
using System.Numerics;

namespace Ridgewing.Engine;

// Trigger overlaps and contacts, and the notifications they send.
public sealed partial class Physics
{
    /// <summary>Two colliders in one trigger overlap; <see cref="A"/> is the one registered first.</summary>
    sealed class TriggerPair(ColliderState a, ColliderState b)
    {
        public readonly ColliderState A = a, B = b;
        /// <summary>
        /// Step in which the overlap was last seen; a pair that detection did not bring up to the
        /// current step has ended.
        /// </summary>
        public int LastStep;
        /// <summary>
        /// Cleared when the pair is removed, so a dispatch already walking a copied array can tell
        /// that an earlier handler ended it.
        /// </summary>
        public bool Alive = true;
    }

    /// <summary>Two solid colliders touching; <see cref="A"/> is the one registered first.</summary>
    sealed class Touch(ColliderState a, ColliderState b)
    {
        public readonly ColliderState A = a, B = b;
        public int LastStep;
    }

    readonly record struct TouchRecord(ColliderState A, ColliderState B, Vector3 Point, Vector3 NormalTowardsA);

    /// <summary>
    /// Carries the velocities as read in UpdateTouches, so a handler that changes a body's motion
    /// does not alter what later handlers are told.
    /// </summary>
    readonly record struct NewTouch(ColliderState A, ColliderState B, Vector3 Point, Vector3 NormalTowardsA, Vector3 VelocityA, Vector3 VelocityB);

    // Iterated lists keep the order; the lookups use value keys and are never iterated.
    readonly List<TriggerPair> _triggerPairs = new();
    readonly Dictionary<long, TriggerPair> _triggerLookup = new();
    readonly List<Touch> _touches = new();
    readonly Dictionary<long, Touch> _touchLookup = new();

    readonly List<ColliderState> _bodySide = new();
    readonly List<ColliderState> _staticSide = new();
    readonly List<TriggerPair> _enters = new();
    readonly List<TriggerPair> _stays = new();
    readonly List<TriggerPair> _leaves = new();
    /// <summary>
    /// Filled by RecordTouch and drained by UpdateTouches; one pair may appear several times.
    /// </summary>
    readonly List<TouchRecord> _stepTouches = new();
    readonly List<NewTouch> _newTouches = new();

    /// <summary>
    /// The smaller id goes in the high half, so argument order does not matter: ids 3 and 7 give 3
    /// × 2^32 + 7 either way. The uint cast stops sign extension from overwriting the high half.
    /// </summary>
    static long PairKey(ColliderState a, ColliderState b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Notes that two solids touch in this step (called by the contact filter and the ground guard).</summary>
    void RecordTouch(ColliderState a, ColliderState b, Vector3 point, Vector3 normalTowardsA)
    {
        if (a == b) return;
        // Stores the lower id as A; swapping the two also flips the normal, so that it still
        // points towards A.
        if (a.Id < b.Id) _stepTouches.Add(new TouchRecord(a, b, point, normalTowardsA));
        else _stepTouches.Add(new TouchRecord(b, a, point, -normalTowardsA));
    }

    /// <summary>Finds this step's trigger overlaps: every collider on a body against every static one and against other bodies' colliders.</summary>
    void DetectTriggers()
    {
        _bodySide.Clear();
        _staticSide.Clear();
        foreach (var cs in _colliderStates)
        {
            if (!cs.Participating || !cs.GeometryValid || cs.Kind == ShapeKind.None) continue;
            // A collider whose body has Detect off enters neither list, so its open overlaps go
            // stale and leave in this same pass.
            if (cs.Owner == null) _staticSide.Add(cs);
            else if (cs.Owner.Detect) _bodySide.Add(cs);
        }
        _enters.Clear(); _stays.Clear(); _leaves.Clear();
        for (int i = 0; i < _bodySide.Count; i++)
        {
            var a = _bodySide[i];
            foreach (var s in _staticSide)
                if ((a.IsTrigger || s.IsTrigger) && ShapeOverlap.Overlaps(a, s)) SeeOverlap(a, s);
            // Starting at i + 1 tests each pair of body colliders once; a second sighting would
            // add a second stay for the same step.
            for (int j = i + 1; j < _bodySide.Count; j++)
            {
                var b = _bodySide[j];
                if (b.Owner != a.Owner && (a.IsTrigger || b.IsTrigger) && ShapeOverlap.Overlaps(a, b)) SeeOverlap(a, b);
            }
        }
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _triggerPairs.Count - 1; i >= 0; i--)
        {
            var p = _triggerPairs[i];
            if (p.LastStep == _step) continue;
            _triggerPairs.RemoveAt(i);
            _triggerLookup.Remove(PairKey(p.A, p.B));
            p.Alive = false;
            _leaves.Add(p);
        }
        _leaves.Reverse(); // back to the order the overlaps began
    }

    void SeeOverlap(ColliderState a, ColliderState b)
    {
        long key = PairKey(a, b);
        if (_triggerLookup.TryGetValue(key, out var pair))
        {
            pair.LastStep = _step;
            _stays.Add(pair);
            return;
        }
        pair = a.Id < b.Id ? new TriggerPair(a, b) : new TriggerPair(b, a);
        pair.LastStep = _step;
        _triggerPairs.Add(pair);
        _triggerLookup.Add(key, pair);
        _enters.Add(pair);
        _stays.Add(pair); // every step inside counts, the first one too
    }

    /// <summary>Turns this step's touching records into touches; a touch that is new gives a contact notification.</summary>
    void UpdateTouches()
    {
        _newTouches.Clear();
        // Ordering by both ids makes the order of contact notifications independent of the order
        // in which the records arrived.
        _stepTouches.Sort(static (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id));
        foreach (var r in _stepTouches)
        {
            if (!r.A.Participating || !r.B.Participating) continue;
            long key = PairKey(r.A, r.B);
            // Also catches further records of a pair first added in this loop, so several contact
            // points give one notification.
            if (_touchLookup.TryGetValue(key, out var touch))
            {
                touch.LastStep = _step;
                continue;
            }
            touch = new Touch(r.A, r.B) { LastStep = _step };
            _touches.Add(touch);
            _touchLookup.Add(key, touch);
            _newTouches.Add(new NewTouch(r.A, r.B, r.Point, r.NormalTowardsA,
                r.A.Owner?.ContactVelocity ?? Vector3.Zero, r.B.Owner?.ContactVelocity ?? Vector3.Zero));
        }
        _stepTouches.Clear();
        int grace = Math.Max(0, ContactGraceSteps);
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            // With a grace of 2, a touch last seen in step 10 survives step 12 and is dropped in
            // step 13. Records are handled before this loop, so touching again in step 13 still
            // continues the old touch without a new notification.
            if (_step - t.LastStep <= grace) continue;
            _touches.RemoveAt(i);
            _touchLookup.Remove(PairKey(t.A, t.B));
        }
    }

    /// <summary>Sends this step's notifications: leaves, then enters, then stays, then contacts.</summary>
    void DispatchEvents()
    {
        if (_leaves.Count > 0)
        {
            // These pairs are already marked not alive, so unlike the enters and stays below they
            // are sent without that check.
            var leaves = _leaves.ToArray();
            foreach (var p in leaves) SendLeave(p);
        }
        if (_enters.Count > 0)
        {
            var enters = _enters.ToArray();
            foreach (var p in enters)
            {
                // A pair ended by an earlier handler has already had its leave sent, and an enter
                // after it would break the order.
                if (!p.Alive) continue;
                var a = p.A.Collider; var b = p.B.Collider;
                SendSide(p.A, "trigger enter", x => x.OnTriggerEnter(b));
                if (p.Alive) SendSide(p.B, "trigger enter", x => x.OnTriggerEnter(a));
            }
        }
        if (_stays.Count > 0)
        {
            var stays = _stays.ToArray();
            foreach (var p in stays)
            {
                if (!p.Alive) continue;
                var a = p.A.Collider; var b = p.B.Collider;
                SendSide(p.A, "trigger stay", x => x.OnTriggerStay(b));
                if (p.Alive) SendSide(p.B, "trigger stay", x => x.OnTriggerStay(a));
            }
        }
        if (_newTouches.Count > 0)
        {
            var touches = _newTouches.ToArray();
            foreach (var t in touches)
            {
                if (!t.A.Participating || !t.B.Participating) continue;
                var ca = t.A.Collider; var cb = t.B.Collider;
                // Each side gets the other's velocity minus its own: if A falls at (0, -5, 0) onto
                // a static B, A is told (0, 5, 0) and B (0, -5, 0).
                var forA = new Contact(ca, cb, t.Point, t.NormalTowardsA, t.VelocityB - t.VelocityA);
                var forB = new Contact(cb, ca, t.Point, -t.NormalTowardsA, t.VelocityA - t.VelocityB);
                SendSide(t.A, "contact", x => x.OnContact(forA));
                SendSide(t.B, "contact", x => x.OnContact(forB));
            }
        }
        _enters.Clear(); _stays.Clear(); _leaves.Clear(); _newTouches.Clear();
    }

    void SendLeave(TriggerPair p)
    {
        var a = p.A.Collider; var b = p.B.Collider;
        SendSide(p.A, "trigger leave", x => x.OnTriggerLeave(b));
        SendSide(p.B, "trigger leave", x => x.OnTriggerLeave(a));
    }

    /// <summary>Sends to the collider's object and, if different, to its rigid body's object.</summary>
    void SendSide(ColliderState side, string hook, Action<Behaviour> call)
    {
        var obj = side.Collider.GameObject;
        if (obj is null) return;
        _runtime.SendTo(obj, hook, call);
        // Lets a behaviour beside the rigid body hear about colliders on child objects; the
        // comparison below avoids sending twice when both are one object.
        var bodyObj = side.Owner?.Body.GameObject;
        if (bodyObj != null && bodyObj != obj) _runtime.SendTo(bodyObj, hook, call);
    }

    /// <summary>Ends every overlap and touch of a collider that stops taking part; overlaps get their leave now.</summary>
    void EndPairsOf(ColliderState cs)
    {
        List<TriggerPair>? ended = null;
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            if (p.A != cs && p.B != cs) continue;
            (ended ??= new()).Add(p);
        }
        if (ended != null)
        {
            // Removes all the ended pairs before sending any leave, so a handler that leads back
            // here does not find them and send their leaves again.
            foreach (var p in ended)
            {
                _triggerPairs.Remove(p);
                _triggerLookup.Remove(PairKey(p.A, p.B));
                p.Alive = false;
            }
            foreach (var p in ended) SendLeave(p);
        }
        // Touches end without a notification; forgetting them means that a later contact counts as
        // new, whatever the grace.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.A != cs && t.B != cs) continue;
            _touches.RemoveAt(i);
            _touchLookup.Remove(PairKey(t.A, t.B));
        }
    }
}

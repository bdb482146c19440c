using System.Numerics;
using Armsmith.Engine.Core;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Armsmith.Engine.Physics;

/// <summary>
/// Keeps the touching pairs and turns their changes into collision moments.
/// <para>Sources: Jitter's begin and end events for pairs of dynamic and static bodies, and the kinematic sweep for
/// every pair with a kinematic body (Jitter makes no contact between kinematic and static bodies). Jitter's events
/// arrive inside its step: they are only recorded here and dispatched after the step, so handlers may destroy,
/// instantiate or change colliders freely. Arbiters are read at once and never kept.</para>
/// <para>Bookkeeping: a pair's begin is reported once; its end only after that begin, and only to the sides that got
/// the begin. When a collider leaves the simulation while touching (destroyed, disabled, deactivated, made a trigger,
/// its body removed), the pair ends at once: the side still alive gets the end, so begin and end always pair up for
/// live objects, while an object whose destruction was requested gets nothing from then on.</para>
/// </summary>
internal sealed class ContactTracker
{
    private readonly World _world;
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _swept = new();
    private readonly List<ContactPair> _verify = new();
    private readonly List<ContactEvent> _events = new();
    private readonly Stack<ContactPair> _pool = new();

    private struct ContactEvent
    {
        public ContactPair Pair;
        public bool Begin;
    }

    public ContactTracker(World world)
    {
        _world = world;
        OnJitterBegin = HandleJitterBegin;
        OnJitterEnd = HandleJitterEnd;
    }

    public readonly Action<Arbiter> OnJitterBegin;
    public readonly Action<Arbiter> OnJitterEnd;

    /// <summary>Touching pairs (for tests and diagnostics).</summary>
    public int PairCount => _pairs.Count;

    // ---------------- recording ----------------

    /// <summary>Records that <paramref name="x"/> touches <paramref name="y"/>, with contacts as seen from <paramref name="x"/>.</summary>
    public void Touch(Collider x, Collider y, in ContactSet fromX, bool swept, int step)
    {
        long key = ContactPair.MakeKey(x, y);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (swept)
            {
                pair.SeenStep = step;
                if (!pair.Swept) { pair.Swept = true; _swept.Add(pair); }
            }
            else if (pair.Swept)
            {
                pair.Swept = false;
                _swept.Remove(pair);
            }
            pair.Verify = false;
            return;
        }

        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        bool xFirst = x._id < y._id;
        pair.A = xFirst ? x : y;
        pair.B = xFirst ? y : x;
        pair.Key = key;
        pair.Swept = swept;
        pair.SeenStep = step;
        pair.Verify = false;
        pair.Touching = true;
        pair.BeganA = pair.BeganB = false;
        pair.Contacts = fromX;
        if (!xFirst) pair.Contacts.Normal = -fromX.Normal;
        _pairs.Add(key, pair);
        (pair.A._pairs ??= new List<ContactPair>(2)).Add(pair);
        (pair.B._pairs ??= new List<ContactPair>(2)).Add(pair);
        if (swept) _swept.Add(pair);
        Queue(pair, begin: true);
    }

    public void End(ContactPair pair)
    {
        if (!pair.Touching) return;
        pair.Touching = false;
        _pairs.Remove(pair.Key);
        pair.A._pairs?.Remove(pair);
        pair.B._pairs?.Remove(pair);
        if (pair.Swept) _swept.Remove(pair);
        Queue(pair, begin: false);
    }

    /// <summary>Ends every pair of <paramref name="c"/> (it leaves the simulation or stops being solid).</summary>
    public void EndAll(Collider c)
    {
        var list = c._pairs;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) End(list[i]);
    }

    /// <summary>The collider's shape is being rebuilt: Jitter forgets its contacts without an end, so re-check them.</summary>
    public void MarkForVerification(Collider c)
    {
        var list = c._pairs;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            if (pair.Swept || pair.Verify) continue;
            pair.Verify = true;
            _verify.Add(pair);
            // A sleeping partner would make no new contact; wake it so the check is fair.
            var other = pair.A == c ? pair.B : pair.A;
            if (other._slot?.Body is { } body && other._slot.Rigidbody != null) body.SetActivationState(true);
        }
    }

    /// <summary>A body turned kinematic: the sweep owns its pairs from now on.</summary>
    public void HandToSweep(Collider c)
    {
        var list = c._pairs;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            if (pair.Swept) continue;
            pair.Swept = true;
            pair.SeenStep = -1;
            pair.Verify = false;
            _swept.Add(pair);
        }
    }

    /// <summary>A body turned dynamic: pairs with non-kinematic partners go back to Jitter, confirmed after the next step.</summary>
    public void HandToJitter(Collider c)
    {
        var list = c._pairs;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            var other = pair.A == c ? pair.B : pair.A;
            if (!pair.Swept || other._slot is { IsKinematic: true }) continue;
            pair.Swept = false;
            _swept.Remove(pair);
            pair.Verify = true;
            _verify.Add(pair);
        }
    }

    /// <summary>After a Jitter step: a re-checked pair without a live Jitter contact has ended.</summary>
    public void VerifyAfterStep(JitterWorld jitter)
    {
        for (int i = 0; i < _verify.Count; i++)
        {
            var pair = _verify[i];
            if (!pair.Touching || !pair.Verify) continue;
            pair.Verify = false;
            if (pair.Swept) continue;
            var sa = pair.A._shape;
            var sb = pair.B._shape;
            bool alive = false;
            if (sa != null && sb != null)
            {
                ulong id0 = Math.Min(sa.ShapeId, sb.ShapeId), id1 = Math.Max(sa.ShapeId, sb.ShapeId);
                alive = jitter.GetArbiter(id0, id1, out var arbiter) && (arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) != 0;
            }
            if (!alive) End(pair);
        }
        _verify.Clear();
    }

    /// <summary>After the sweep: swept pairs it did not see touching in <paramref name="step"/> have ended.</summary>
    public void EndUnseenSweeps(int step)
    {
        for (int i = _swept.Count - 1; i >= 0; i--)
        {
            if (i >= _swept.Count) continue;
            var pair = _swept[i];
            if (pair.SeenStep != step) End(pair);
        }
    }

    // ---------------- Jitter events (inside its step: record only) ----------------

    private void HandleJitterBegin(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodySlot s1 || arbiter.Body2.Tag is not BodySlot s2) return;
        if (s1.IsKinematic || s2.IsKinematic) return; // the sweep owns these
        ref var data = ref arbiter.Handle.Data;
        var c1 = s1.FindCollider(data.Key.Key1);
        var c2 = s2.FindCollider(data.Key.Key2);
        if (c1 is null || c2 is null || !c1.IsSolid || !c2.IsSolid) return;
        if (_pairs.ContainsKey(ContactPair.MakeKey(c1, c2)))
        {
            Touch(c1, c2, default, swept: false, 0); // the other body's copy of the event, or a rebuilt shape
            return;
        }

        var set = new ContactSet();
        Vector3 p1 = arbiter.Body1.Position, p2 = arbiter.Body2.Position;
        uint mask = data.UsageMask;
        Vector3 normal = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var contact = ref ContactAt(ref data, i);
            set.Add(((p1 + (Vector3)contact.RelativePosition1) + (p2 + (Vector3)contact.RelativePosition2)) * 0.5f);
            if (normal == Vector3.Zero) normal = contact.Normal;
        }
        if (set.Count == 0) set.Add((p1 + p2) * 0.5f);
        set.Normal = -normal; // Jitter's normal pushes body 2 along it and body 1 against it
        Touch(c1, c2, set, swept: false, 0);
    }

    private void HandleJitterEnd(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodySlot s1 || arbiter.Body2.Tag is not BodySlot s2) return;
        ref var data = ref arbiter.Handle.Data;
        var c1 = s1.FindCollider(data.Key.Key1);
        var c2 = s2.FindCollider(data.Key.Key2);
        if (c1 is null || c2 is null) return;
        if (_pairs.TryGetValue(ContactPair.MakeKey(c1, c2), out var pair) && !pair.Swept) End(pair);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    // ---------------- dispatch (after the step) ----------------

    private int _stepStart;

    /// <summary>Marks where the moments raised by the coming Jitter step start.</summary>
    public void BeginJitterStep() => _stepStart = _events.Count;

    /// <summary>
    /// Puts the moments Jitter raised in its step into the order of the pairs' colliders' registration, so the order
    /// of delivery does not depend on Jitter's internals. Stable, so a pair's begin stays before its end.
    /// </summary>
    public void EndJitterStep()
    {
        for (int i = _stepStart + 1; i < _events.Count; i++)
        {
            var e = _events[i];
            int j = i - 1;
            while (j >= _stepStart && _events[j].Pair.Key > e.Pair.Key)
            {
                _events[j + 1] = _events[j];
                j--;
            }
            _events[j + 1] = e;
        }
    }

    private void Queue(ContactPair pair, bool begin)
    {
        pair.Queued++;
        _events.Add(new ContactEvent { Pair = pair, Begin = begin });
    }

    /// <summary>
    /// Delivers the recorded moments in order. A begin is reported only if both colliders are still solid and both
    /// objects alive when its turn comes; once started, each side gets it while its own object is alive. Handlers may
    /// queue more moments (by disabling colliders, say): they are delivered in the same pass.
    /// </summary>
    public void Dispatch()
    {
        if (_events.Count == 0) return;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Begin) DispatchBegin(e.Pair);
                else DispatchEnd(e.Pair);
            }
        }
        finally
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var pair = _events[i].Pair;
                if (--pair.Queued == 0 && !pair.Touching) Release(pair);
            }
            _events.Clear();
        }
    }

    private void DispatchBegin(ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        if (!pair.Touching || !Reportable(a) || !Reportable(b)) return;
        pair.BeganA = true;
        Deliver(a, b, pair, flip: false, begin: true);
        if (!b.IsAlive) return;
        pair.BeganB = true;
        Deliver(b, a, pair, flip: true, begin: true);
    }

    private void DispatchEnd(ContactPair pair)
    {
        if (pair.BeganA && pair.A.IsAlive)
        {
            pair.BeganA = false;
            Deliver(pair.A, pair.B, pair, flip: false, begin: false);
        }
        if (pair.BeganB && pair.B.IsAlive)
        {
            pair.BeganB = false;
            Deliver(pair.B, pair.A, pair, flip: true, begin: false);
        }
    }

    private static bool Reportable(Collider c) => c.IsSolid && c.IsAlive;

    /// <summary>To the behaviours of the collider's object, then of its body's object when that is an ancestor.</summary>
    private void Deliver(Collider self, Collider other, ContactPair pair, bool flip, bool begin)
    {
        var collision = new Collision(self, other, pair.Contacts, flip);
        var go = self._gameObject!;
        DeliverTo(go, collision, begin);
        var bodyObject = self.AttachedRigidbody?._gameObject;
        if (bodyObject != null && bodyObject != go) DeliverTo(bodyObject, collision, begin);
    }

    private void DeliverTo(GameObject go, in Collision collision, bool begin)
    {
        var components = go._components;
        int count = components.Count; // behaviours added by a handler wait for the next collision
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Lifecycle.Receives(b)) continue;
            try
            {
                if (begin) b.CallOnCollisionEnter(collision);
                else b.CallOnCollisionExit(collision);
            }
            catch (Exception ex) when (_world.CatchBehaviourExceptions)
            {
                _world.Log.Warning($"{(begin ? "OnCollisionEnter" : "OnCollisionExit")} of {b} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    private void Release(ContactPair pair)
    {
        pair.A = null!;
        pair.B = null!;
        _pool.Push(pair);
    }
}

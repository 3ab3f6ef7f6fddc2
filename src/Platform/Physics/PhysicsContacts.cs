using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Platform.PhysicsInternal;

/// <summary>Contact bookkeeping: which collider pairs touch, and the enter/stay/exit callbacks after each step.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// One bit per callback, so the listeners of a type or a whole object fit in one int. A type
    /// that overrides trigger enter and collision exit has 1 | 32 = 33.
    /// </summary>
    private const int TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32;

    /// <summary>
    /// Filled by FlagsOf so that reflection runs once per type and not once per contact. It is
    /// static and so shared between worlds, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, int> listenerFlags = new();

    private sealed class Pair
    {
        public Collider2D first = null!;
        public Collider2D second = null!;
        /// <summary>The pair's key in the table (read without going to the colliders).</summary>
        public long key;
        public int stamp;
        public bool trigger;
        public bool wantsStay;
        /// <summary>The higher id's body's velocity relative to the lower id's as the contact began in the step it entered.</summary>
        public Vector2 impact;
        public bool hasImpact;
        /// <summary>Found to have stopped touching in this look.</summary>
        public bool leaving;
        /// <summary>The library's contact as of the last step: read only while that step's events are delivered.</summary>
        public Contact? contact;
        // What each side's callbacks receive, refilled for every event (nothing is allocated per contact).
        public Collision2D? toFirst, toSecond;
    }

    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<Pair> entered = new();
    private readonly List<Pair> stayed = new();
    private readonly List<Pair> exited = new();
    private readonly Stack<Pair> pairPool = new();
    private int stepStamp;

    /// <summary>
    /// The lower id goes in the upper half, so both argument orders give one key: ids 7 and 3 give
    /// (3 &lt;&lt; 32) | 7 either way. The uint cast stops a negative id from sign-extending over
    /// the upper half.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b)
        => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            // Velocity of the higher id's body relative to the lower id's, before the solver acts.
            var va = contact.FixtureA.Body.LinearVelocity.ToNum();
            var vb = contact.FixtureB.Body.LinearVelocity.ToNum();
            changedPairs.Add(new ContactChange(a, b, Key(a, b), a.id < b.id ? vb - va : va - vb, true, contact));
        }
        return true;
    }

    internal bool IsTouching(Collider2D a, Collider2D b)
        => pairs.ContainsKey(Key(a, b)) || (QuietTriggerPair(a, b) && ShapesOverlap(a, b));

    internal bool IsTouchingLayers(Collider2D c, int mask)
    {
        foreach (var p in pairs.Values)
        {
            Collider2D? other = ReferenceEquals(p.first, c) ? p.second : ReferenceEquals(p.second, c) ? p.first : null;
            if (other is not null && other.owner is not null && (mask & (1 << other.gameObject.layer)) != 0) return true;
        }
        // Trigger pairs nobody listens to make no contact: look at the shapes around the collider.
        if (c.fixtures.Count == 0) return false;
        var b = ShapeGeometry.Bounds(c);
        var aabb = new nkast.Aether.Physics2D.Collision.AABB(b.min.ToAe(), b.max.ToAe());
        candidates.Clear();
        world.QueryAABB(collect, ref aabb);
        bool found = false;
        foreach (var f in candidates)
        {
            if (f.Tag is not Collider2D other || ReferenceEquals(other, c) || other.owner is null) continue;
            if ((mask & (1 << other.gameObject.layer)) == 0 || !QuietTriggerPair(c, other)) continue;
            if (ShapesOverlap(c, other)) { found = true; break; }
        }
        candidates.Clear();
        return found;
    }

    /// <summary>A pair the layers let touch, of which one is a trigger that neither side listens to (so it has no contact).</summary>
    private bool QuietTriggerPair(Collider2D a, Collider2D b)
    {
        if (!(a.isTrigger || b.isTrigger) || a.fixtures.Count == 0 || b.fixtures.Count == 0) return false;
        if (ReferenceEquals(a.hostBody, b.hostBody)) return false;
        int la = a.builtLayer, lb = b.builtLayer;
        if (la is < 0 or > 31 || lb is < 0 or > 31) return false;
        if ((a.excludeLayers & (1 << lb)) != 0 || (b.excludeLayers & (1 << la)) != 0 || (layerCollisions[la] & (1u << lb)) == 0) return false;
        return !HearsTriggers(a) && !HearsTriggers(b);
    }

    private static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < a.fixtures.Count; i++)
        {
            var fa = a.fixtures[i];
            if (fa.Body is null) continue;
            fa.Body.GetTransform(out var xa);
            for (int j = 0; j < b.fixtures.Count; j++)
            {
                var fb = b.fixtures[j];
                if (fb.Body is null) continue;
                fb.Body.GetTransform(out var xb);
                float d = ShapeGeometry.CoreDistance(a.proxies[i], xa, b.proxies[j], xb, out _, out _);
                if (d <= ShapeGeometry.TargetRadius(fa.Shape) + ShapeGeometry.TargetRadius(fb.Shape)) return true;
            }
        }
        return false;
    }

    // Collider pairs with a contact that began or stopped touching since the last look, as the
    // library tells them: after a step only these can have entered or left, so the contacts of a
    // resting heap are not walked at every step.
    private readonly List<ContactChange> changedPairs = new();

    /// <summary>A contact between two colliders began (with the bodies' velocity then) or stopped touching.</summary>
    private readonly record struct ContactChange(Collider2D a, Collider2D b, long key, Vector2 relativeVelocity, bool began, Contact contact);

    // Known pairs that hear stays: while there is one, every contact is looked at after each step.
    private int stayPairs;

    /// <summary>Looks at every contact after each step, as while a pair hears stays (tests compare the two ways).</summary>
    internal bool walkEveryContact;

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b) changedPairs.Add(new ContactChange(a, b, Key(a, b), default, false, contact));
    }

    /// <summary>After a step: finds the pairs that began or stopped touching and delivers their callbacks (and the stays).</summary>
    private void ProcessContacts()
    {
        stepStamp++;
        entered.Clear();
        stayed.Clear();
        exited.Clear();
        if (stayPairs > 0 || walkEveryContact) WalkContacts();
        else if (changedPairs.Count > 0) LookAtChanged();
        changedPairs.Clear();
        // Pairs are added before any is removed, in the order they entered: the table's order, and so
        // the order exits are told in, stays what a walk over every contact gives.
        foreach (var p in exited)
        {
            pairs.Remove(p.key);
            if (p.wantsStay) stayPairs--;
        }

        if (entered.Count > 0 || stayed.Count > 0 || exited.Count > 0) Deliver();

        foreach (var p in exited)
        {
            p.first = p.second = null!;
            p.contact = null;
            p.leaving = false;
            pairPool.Push(p);
        }
        exited.Clear();
        entered.Clear();
        stayed.Clear();
    }

    /// <summary>A pair that began touching; its impact is looked for in the changes from the given one on (none before it is of this pair).</summary>
    private Pair NewPair(Collider2D a, Collider2D b, Contact c, int fromChange = 0)
    {
        var p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
        p.first = a.id < b.id ? a : b;
        p.second = a.id < b.id ? b : a;
        p.stamp = stepStamp;
        p.contact = c;
        p.trigger = a.isTrigger || b.isTrigger;
        int stayFlag = p.trigger ? TriggerStay : CollisionStay;
        p.wantsStay = (SideFlags(p.first) & stayFlag) != 0 || (SideFlags(p.second) & stayFlag) != 0;
        if (p.wantsStay) stayPairs++;
        // The impact speed is the one at the first begin of the step (the solver has acted since).
        p.key = Key(a, b);
        p.hasImpact = false;
        for (int i = fromChange; i < changedPairs.Count; i++)
        {
            var change = changedPairs[i];
            if (!change.began || change.key != p.key) continue;
            p.impact = change.relativeVelocity;
            p.hasImpact = true;
            break;
        }
        return p;
    }

    /// <summary>Every touching contact in the library's order: the pairs that entered, stay and left.</summary>
    private void WalkContacts()
    {
        var head = world.ContactList;
        int known = pairs.Count, seen = 0;
        for (var c = head.Next; c is not null && c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA?.Tag is not Collider2D a || c.FixtureB?.Tag is not Collider2D b) continue;
            long k = Key(a, b);
            if (pairs.TryGetValue(k, out var p))
            {
                if (p.stamp != stepStamp)
                {
                    p.stamp = stepStamp;
                    p.contact = c;
                    seen++;
                    if (p.wantsStay) stayed.Add(p);
                }
                continue;
            }
            p = NewPair(a, b, c);
            pairs.Add(k, p);
            entered.Add(p);
        }
        // Every pair known before this step still touching: none ended, no need to look for them.
        if (seen < known)
            foreach (var kv in pairs)
                if (kv.Value.stamp != stepStamp) exited.Add(kv.Value);
    }

    /// <summary>
    /// The pairs the library told of only: each touches while one of its contacts does. Gives the
    /// same pairs, in the same order, as <see cref="WalkContacts"/> (stays aside).
    /// </summary>
    private void LookAtChanged()
    {
        for (int i = 0; i < changedPairs.Count; i++)
        {
            var (a, b, k, _, _, told) = changedPairs[i];
            if (pairs.TryGetValue(k, out var p))
            {
                if (p.stamp == stepStamp) continue;
                p.stamp = stepStamp;
                var now = FirstTouching(a, b, told);
                if (now is not null) p.contact = now;
                else
                {
                    p.leaving = true;
                    exited.Add(p);
                }
                continue;
            }
            if (IsEntered(k)) continue;
            var c = FirstTouching(a, b, told);
            if (c is null) continue;
            // Every earlier change of this pair left it untouched and unknown, so this is its first.
            entered.Add(NewPair(a, b, c, i));
            if (enteredKeys.Count > 0) enteredKeys.Add(k);
        }
        enteredKeys.Clear();
        if (entered.Count > 1) SortByContactOrder(entered);
        foreach (var p in entered) pairs.Add(p.key, p);
        // Exits are told in the table's order.
        if (exited.Count > 1)
        {
            exited.Clear();
            foreach (var kv in pairs)
                if (kv.Value.leaving) exited.Add(kv.Value);
        }
    }

    // Past a few entered pairs in one look (a heap landing), they are looked up by key and put in
    // order through a table instead of by a scan for each.
    private const int FewEntered = 8;
    private readonly HashSet<long> enteredKeys = new();
    private readonly Dictionary<Contact, Pair> enteredByContact = new(ReferenceEqualityComparer.Instance);

    private bool IsEntered(long k)
    {
        if (entered.Count <= FewEntered)
        {
            for (int i = 0; i < entered.Count; i++)
                if (entered[i].key == k) return true;
            return false;
        }
        if (enteredKeys.Count == 0)
            for (int i = 0; i < entered.Count; i++) enteredKeys.Add(entered[i].key);
        return enteredKeys.Contains(k);
    }

    /// <summary>The first touching contact between two colliders in the library's order, or null; told is a contact of theirs the library reported.</summary>
    private static Contact? FirstTouching(Collider2D a, Collider2D b, Contact told)
    {
        var body = a.hostBody;
        if (body is null || b.hostBody is null) return null;
        // Two one-piece shapes meet through one contact: the one told of, while it still joins them
        // (a contact the library dropped is reused for other pairs).
        if (a.onePiece && b.onePiece)
        {
            object? ta = told.FixtureA?.Tag, tb = told.FixtureB?.Tag;
            if ((ReferenceEquals(ta, a) && ReferenceEquals(tb, b)) || (ReferenceEquals(ta, b) && ReferenceEquals(tb, a)))
                return told.IsTouching ? told : null;
        }
        // A body's contacts keep the library's order. A static body (an outline) may touch many: look from the other side.
        if (body.BodyType == ABodyType.Static) body = b.hostBody;
        for (var e = body.ContactList; e is not null; e = e.Next)
        {
            var c = e.Contact;
            if (!c.IsTouching) continue;
            object? ta = c.FixtureA?.Tag, tb = c.FixtureB?.Tag;
            if ((ReferenceEquals(ta, a) && ReferenceEquals(tb, b)) || (ReferenceEquals(ta, b) && ReferenceEquals(tb, a))) return c;
        }
        return null;
    }

    /// <summary>
    /// Puts pairs in the order of their contacts in the library's list: a walk up to the last but
    /// one of them, as the one left comes after all those found.
    /// </summary>
    private void SortByContactOrder(List<Pair> list)
    {
        var head = world.ContactList;
        if (list.Count > FewEntered)
        {
            enteredByContact.Clear();
            foreach (var p in list) enteredByContact[p.contact!] = p;
            list.Clear();
            for (var c = head.Next; c is not null && c != head && enteredByContact.Count > 1; c = c.Next)
                if (enteredByContact.Remove(c, out var p)) list.Add(p);
            foreach (var last in enteredByContact.Values) list.Add(last);
            enteredByContact.Clear();
            return;
        }
        int placed = 0;
        for (var c = head.Next; c is not null && c != head && placed < list.Count - 1; c = c.Next)
        {
            for (int i = placed; i < list.Count; i++)
            {
                if (!ReferenceEquals(list[i].contact, c)) continue;
                (list[i], list[placed]) = (list[placed], list[i]);
                placed++;
                break;
            }
        }
    }

    private void Deliver()
    {
        // Enters go out first, then stays, then exits; within a pair the lower id's side is told
        // first.
        foreach (var p in entered)
        {
            if (p.trigger) { SendTrigger(p.first, p.second, TriggerEnter); SendTrigger(p.second, p.first, TriggerEnter); }
            else { SendCollision(p, p.first, p.second, CollisionEnter); SendCollision(p, p.second, p.first, CollisionEnter); }
        }
        foreach (var p in stayed)
        {
            if (p.trigger) { SendTrigger(p.first, p.second, TriggerStay); SendTrigger(p.second, p.first, TriggerStay); }
            else { SendCollision(p, p.first, p.second, CollisionStay); SendCollision(p, p.second, p.first, CollisionStay); }
        }
        foreach (var p in exited)
        {
            // An ended contact has no valid manifold, so exit collisions are built without contact
            // points.
            p.contact = null;
            if (p.trigger) { SendTrigger(p.first, p.second, TriggerExit); SendTrigger(p.second, p.first, TriggerExit); }
            else { SendCollision(p, p.first, p.second, CollisionExit); SendCollision(p, p.second, p.first, CollisionExit); }
        }
    }

    /// <summary>The objects that hear about a collider's contacts: its own and, for a child collider, its body's.</summary>
    private static GameObject? Receiver(Collider2D c, out GameObject? bodyObject)
    {
        bodyObject = null;
        if (c.IsDestroyed || c.owner is null) return null;
        var go = c.owner;
        var rb = c.attached;
        // The body's object counts as a second receiver only when it differs from the collider's
        // own; otherwise one object would hear each contact twice.
        if (rb is not null && !rb.IsDestroyed && rb.owner is not null && !ReferenceEquals(rb.owner, go) && rb.owner.activeInHierarchy)
            bodyObject = rb.owner;
        // An inactive collider object gives null here, yet bodyObject may still be set, so callers
        // test the two separately.
        return go.activeInHierarchy ? go : null;
    }

    private static int SideFlags(Collider2D c)
    {
        var go = Receiver(c, out var bodyGo);
        return ObjectFlags(go) | ObjectFlags(bodyGo);
    }

    // Kept on the object until a component comes or goes: asked for both sides of every contact event.
    private static int ObjectFlags(GameObject? go)
    {
        if (go is null) return 0;
        if (go.contactListeners >= 0) return go.contactListeners;
        int flags = 0;
        ulong receivers = 0;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            int f = FlagsOf(b);
            flags |= f;
            if (f != 0 && i < 64) receivers |= 1UL << i;
        }
        go.contactReceivers = receivers;
        return go.contactListeners = flags;
    }

    /// <summary>Whether the component at this place on the object surely hears no contact (told by the object's kept mask while it holds).</summary>
    private static bool HearsNothing(GameObject go, int i)
        => i < 64 && go.contactListeners >= 0 && (go.contactReceivers & (1UL << i)) == 0;

    // Kept on the behaviour: contacts ask for every component of both sides at each event.
    private static int FlagsOf(Behaviour b) => b.contactFlags >= 0 ? b.contactFlags : b.contactFlags = FlagsOf(b.GetType());

    /// <summary>
    /// Under a race the factory may run twice for one type, which is harmless because both runs
    /// give the same flags.
    /// </summary>
    private static int FlagsOf(Type t) => listenerFlags.GetOrAdd(t, static type =>
    {
        int f = 0;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D))) f |= TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D))) f |= TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) f |= TriggerExit;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D))) f |= CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D))) f |= CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D))) f |= CollisionExit;
        return f;
    });

    private static bool Overrides(Type type, string name, Type arg)
    {
        // GetMethod finds the most derived public version, so an override inherited from an
        // intermediate class counts as well. If the declaring type is Behaviour itself, nothing
        // was overridden.
        var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, new[] { arg });
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    private void SendTrigger(Collider2D self, Collider2D other, int kind)
    {
        var go = Receiver(self, out var bodyGo);
        if ((ObjectFlags(go) & kind) != 0) SendTriggerTo(go!, other, kind);
        if ((ObjectFlags(bodyGo) & kind) != 0) SendTriggerTo(bodyGo!, other, kind);
    }

    private void SendTriggerTo(GameObject go, Collider2D other, int kind)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (HearsNothing(go, i) || comps[i] is not Behaviour b || b.IsDestroyed || (FlagsOf(b) & kind) == 0) continue;
            try
            {
                if (kind == TriggerEnter) b.OnTriggerEnter2D(other);
                else if (kind == TriggerStay) b.OnTriggerStay2D(other);
                else b.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                engine.ReportException(b, ex);
            }
        }
    }

    private void SendCollision(Pair p, Collider2D self, Collider2D other, int kind)
    {
        var go = Receiver(self, out var bodyGo);
        if ((ObjectFlags(go) & kind) == 0 && (ObjectFlags(bodyGo) & kind) == 0) return;
        var collision = BuildCollision(p, self, other, kind);
        if ((ObjectFlags(go) & kind) != 0) SendCollisionTo(go!, collision, kind);
        if ((ObjectFlags(bodyGo) & kind) != 0) SendCollisionTo(bodyGo!, collision, kind);
    }

    private void SendCollisionTo(GameObject go, Collision2D collision, int kind)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (HearsNothing(go, i) || comps[i] is not Behaviour b || b.IsDestroyed || (FlagsOf(b) & kind) == 0) continue;
            try
            {
                if (kind == CollisionEnter) b.OnCollisionEnter2D(collision);
                else if (kind == CollisionStay) b.OnCollisionStay2D(collision);
                else b.OnCollisionExit2D(collision);
            }
            catch (Exception ex)
            {
                engine.ReportException(b, ex);
            }
        }
    }

    private Collision2D BuildCollision(Pair p, Collider2D self, Collider2D other, int kind)
    {
        bool first = ReferenceEquals(self, p.first);
        var col = first ? p.toFirst ??= new Collision2D() : p.toSecond ??= new Collision2D();
        col.collider = other;
        col.otherCollider = self;
        if (kind == CollisionEnter && p.hasImpact)
            col.relativeVelocity = first ? p.impact : -p.impact;
        else
            col.relativeVelocity = BodyVelocity(other) - BodyVelocity(self);

        var c = p.contact;
        if (c is not null && c.FixtureA is not null && c.FixtureB is not null) col.SetContact(c, ReferenceEquals(c.FixtureA.Tag, self));
        else col.SetNoContact();
        return col;
    }

    private static Vector2 BodyVelocity(Collider2D c)
    {
        var rb = c.attached;
        // A collider without a live body counts as standing still.
        return rb?.body is null ? Vector2.Zero : rb.body.LinearVelocity.ToNum();
    }
}

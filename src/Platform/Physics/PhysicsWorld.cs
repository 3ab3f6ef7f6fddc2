using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Platform.PhysicsInternal;

/// <summary>
/// The 2D physics of one engine: keeps the library's world in step with the objects' transforms,
/// steps it in the fixed step, writes poses back and reports contacts afterwards.
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly Engine engine;
    internal readonly World world;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    internal readonly List<BuoyancyEffector2D> effectors = new();
    private readonly List<Shape> shapeScratch = new();
    private readonly uint[] layerCollisions = new uint[32];
    private bool attachmentsDirty;
    private int nextColliderId;
    private SolverIterations iterations;

    // The library finds the contacts of a body that turned dynamic only after its next solve, so
    // such a body would fall freely for one step (a jump of g·dt at rest). Find them before.
    private readonly ContactFinder contactFinder;
    private bool contactsStale;

    // A body that changes kind loses its contacts, and the ones found again carry none of the
    // impulse that held it up. A body among settled ones is held again by its warm neighbours
    // within the usual few solver passes; but when a resting heap turns dynamic all at once,
    // nothing warm is left, and solved with those few passes it sags for a moment before it
    // settles. So the step after a change gives extra passes for each body turned dynamic to rest
    // (not to fall) that lies against another body turned dynamic, and the warm-started steps after
    // it carry the result on. A body frozen needs none: it is solved as immovable, and what rests
    // on it is held within the usual passes.
    // Measured on a 40-body heap turned dynamic at once: 100 passes let it sag at 0.23 units/s,
    // 300 at 0.016, 500 at 0.001. The cap bounds the passes; a large heap gets them spread over
    // several steps, at most WarmUpWorkPerStep passes × cold bodies in one (a 300-body heap let
    // go took 37 ms in one step of 1000 passes), so no single frame pays for the whole of it.
    internal const int WarmUpPassesPerBody = 10;
    internal const int MaxWarmUpPasses = 1000;
    internal const int WarmUpWorkPerStep = 40000;
    private int warmUpOwed, warmUpCold;
    private readonly List<Rigidbody2D> changedKind = new();

    /// <summary>
    /// A body changed kind. When it left contacts to be found again (it turned movable, or a moving
    /// body touched it), they are found before the next step; held at rest, that step solves it to rest.
    /// </summary>
    internal void KindChanged(Rigidbody2D rb, bool leftContacts, bool holdAtRest)
    {
        if (leftContacts) contactsStale = true;
        rb.heldAtRest = holdAtRest;
        if (rb.kindChanged) return;
        rb.kindChanged = true;
        changedKind.Add(rb);
    }

    /// <summary>Bodies turned dynamic to rest against another turned dynamic (they need the extra passes); forgets the changes.</summary>
    private int ColdBodies()
    {
        int cold = 0;
        for (int i = 0; i < changedKind.Count; i++)
        {
            var rb = changedKind[i];
            var body = rb.body;
            if (!rb.heldAtRest || body is null || !body.Enabled || body.BodyType != ABodyType.Dynamic) continue;
            for (var e = body.ContactList; e is not null; e = e.Next)
            {
                if (e.Other?.Tag is Rigidbody2D other && other.kindChanged && !ReferenceEquals(other, rb) && other.body?.BodyType == ABodyType.Dynamic)
                {
                    cold++;
                    break;
                }
            }
        }
        foreach (var rb in changedKind) rb.kindChanged = rb.heldAtRest = false;
        changedKind.Clear();
        return cold;
    }

    /// <summary>Solver passes for this step: the usual ones, or a share of the passes owed to a heap that changed kind.</summary>
    private int PassesNow()
    {
        int usual = iterations.VelocityIterations;
        if (warmUpOwed <= 0) return usual;
        int perStep = Math.Max(usual, WarmUpWorkPerStep / Math.Max(1, warmUpCold));
        int passes = Math.Min(warmUpOwed, perStep);
        warmUpOwed -= passes;
        return Math.Max(usual, passes);
    }

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World(new AVec(0f, -9.81f));
        Array.Fill(layerCollisions, uint.MaxValue);
        world.ContactManager.ContactFilter = ShouldCollide;
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 4,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        InitQueries();
        contactFinder = new ContactFinder(world);
        libraryBodies = new LibraryBodyList(world);
    }

    internal readonly LibraryBodyList libraryBodies;

    /// <summary>
    /// Leaves the library's own bookkeeping as it is: switched-off bodies kept in its list, the
    /// forces of every body cleared by its step, its sweep pass run in every step (tests compare the two).
    /// </summary>
    internal bool libraryBookkeeping { get; set; }

    /// <summary>The physics of an engine (installed with the engine).</summary>
    public static PhysicsWorld Of(Engine engine) => engine.Systems.Physics;

    public static PhysicsWorld Current => Of(Engine.Current);

    public int Order => -100;

    public bool simulated { get; set; } = true;

    public bool queriesHitTriggers { get; set; } = true;

    public bool queriesStartInColliders { get; set; } = true;

    public int velocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    public int positionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    public Vector2 gravity
    {
        get => world.Gravity.ToNum();
        set
        {
            world.Gravity = value.ToAe();
            foreach (var rb in bodies) rb.WakeUp();
        }
    }

    /// <summary>Live bodies and colliders (for tests and tools).</summary>
    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    void IEngineSystem.FixedStep(float dt)
    {
        if (simulated) Simulate(dt);
        else Sync();
    }

    // ---------------- layers ----------------

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(a is < 0 or > 31 ? nameof(a) : nameof(b), "Layers are 0 to 31.");
        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
        // Existing contacts were filtered under the old matrix: rebuild them.
        foreach (var c in colliders) c.shapeDirty = true;
        syncNeeded = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => a is >= 0 and < 32 && b is >= 0 and < 32 && (layerCollisions[a] & (1u << b)) == 0;

    public int GetLayerCollisionMask(int layer) => layer is >= 0 and < 32 ? (int)layerCollisions[layer] : 0;

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        int la = a.builtLayer, lb = b.builtLayer;
        if (la is < 0 or > 31 || lb is < 0 or > 31) return true;
        if ((a.excludeLayers & (1 << lb)) != 0 || (b.excludeLayers & (1 << la)) != 0) return false;
        if ((layerCollisions[la] & (1u << lb)) == 0) return false;
        // A trigger pair that no behaviour on either side listens to would report nothing, yet
        // the library would test its overlap at every step (and allocate doing so): no contact.
        // Touch queries answer for such pairs from the shapes (see IsTouching).
        return !(a.isTrigger || b.isTrigger) || HearsTriggers(a) || HearsTriggers(b);
    }

    private static bool HearsTriggers(Collider2D c) => (SideFlags(c) & (TriggerEnter | TriggerStay | TriggerExit)) != 0;

    /// <summary>
    /// A behaviour that listens for triggers went live on an object: the pairs its colliders (and
    /// those of its body) left out while nobody listened are found again, as the shapes are built anew at the next look.
    /// </summary>
    internal void TriggerListenerLive(GameObject go)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!ReferenceEquals(c.owner, go) && !ReferenceEquals(c.attached?.owner, go)) continue;
            if (c.fixtures.Count == 0 || c.shapeDirty) continue;
            c.shapeDirty = true;
            LookAgain(c);
        }
    }

    // ---------------- registration ----------------

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.listIndex >= 0) return;
        rb.world = this;
        rb.tf = rb.transform;
        rb.tf.WatchPhysics(1);
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        if (rb.body is not null) TakeBack(rb);
        rb.EnsureBody();
        rb.stamp = long.MinValue;
        AttachmentsChangeBelow(rb.tf);
        LookAgain(rb);
        MoverMayChange(rb);
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.listIndex < 0) return;
        SwapRemove(bodies, rb.listIndex, static (x, i) => x.listIndex = i);
        rb.listIndex = -1;
        rb.tf!.WatchPhysics(-1);
        if (rb.body is not null)
        {
            rb.body.Enabled = false;
            rb.bodyTakenOut = !libraryBookkeeping && libraryBodies.TakeOut(rb.body, rb.bodyOrder);
            rb.offAtStep = StepCount;
        }
        // The colliders below it move with another body now, or stand alone.
        AttachmentsChangeBelow(rb.tf);
        moversDirty = true;
    }

    /// <summary>A body switched on again is as the library would have kept it: at its place in the list, its forces cleared by the steps it missed.</summary>
    private void TakeBack(Rigidbody2D rb)
    {
        var b = rb.body!;
        if (rb.bodyTakenOut)
        {
            rb.bodyTakenOut = false;
            libraryBodies.PutBack(b, rb.bodyOrder);
            ApplySweep(b);
        }
        // Its velocity is set again as it comes back; only its force is left to clear.
        if (rb.offAtStep != StepCount && iterations.AutoClearForces) b.ResetDynamics();
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        RemoveBody(rb);
        rb.bodyTakenOut = false;
        if (rb.body is not null)
        {
            foreach (var c in colliders)
                if (c.hostBody == rb.body)
                {
                    DetachFixtures(c);
                    LookAgain(c);
                }
            if (rb.body.World is not null) world.Remove(rb.body);
            rb.body = null;
        }
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.listIndex >= 0) return;
        c.world = this;
        c.tf = c.transform;
        c.tf.WatchPhysics(1);
        if (c.id == 0) c.id = ++nextColliderId;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        c.attachDirty = true;
        c.shapeDirty = true;
        LookAgain(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.listIndex < 0) return;
        SwapRemove(colliders, c.listIndex, static (x, i) => x.listIndex = i);
        c.listIndex = -1;
        c.tf!.WatchPhysics(-1);
        DetachFixtures(c);
        if (c.ownBody is not null) c.ownBody.Enabled = false;
    }

    internal void DestroyCollider(Collider2D c)
    {
        RemoveCollider(c);
        if (c.ownBody is not null)
        {
            if (c.ownBody.World is not null) world.Remove(c.ownBody);
            c.ownBody = null;
        }
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    // ---------------- keeping the world in step with the transforms ----------------

    /// <summary>A fingerprint of a transform's world pose: it changes whenever the transform or a parent changes.</summary>
    internal static long Stamp(Transform t) => t.Version;

    internal static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        if (c.owner is null) return null;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed && rb.listIndex >= 0) return rb;
        }
        return null;
    }

    // A collider moves with the nearest body at or above it. That can change only below a body that
    // entered or left the world, or below a transform that changed parent: once a body came or
    // went, the colliders under those transforms are looked at again (all of them after many).
    private readonly List<Transform> attachRoots = new();
    private bool attachRootsOverflow;
    private const int MaxAttachRoots = 64;

    private void AttachmentsChangeBelow(Transform t)
    {
        attachmentsDirty = true;
        NoteAttachRoot(t);
    }

    /// <summary>A transform changed parent: the colliders below it may move with another body now (looked at once a body comes or goes).</summary>
    internal void Reparented(Transform t)
    {
        if (colliders.Count > 0) NoteAttachRoot(t);
    }

    private void NoteAttachRoot(Transform t)
    {
        if (attachRootsOverflow) return;
        if (attachRoots.Count < MaxAttachRoots) attachRoots.Add(t);
        else
        {
            attachRootsOverflow = true;
            attachRoots.Clear();
        }
    }

    private void MarkAttachments()
    {
        if (!attachmentsDirty) return;
        attachmentsDirty = false;
        if (attachRootsOverflow)
        {
            foreach (var x in colliders) x.attachDirty = true;
            syncNeeded = true;
        }
        else
            for (int i = 0; i < attachRoots.Count; i++) MarkAttachmentsBelow(attachRoots[i]);
        attachRoots.Clear();
        attachRootsOverflow = false;
    }

    private void MarkAttachmentsBelow(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.listIndex >= 0 && ReferenceEquals(c.world, this))
            {
                c.attachDirty = true;
                LookAgain(c);
            }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) MarkAttachmentsBelow(kids[i]);
    }

    internal void ResolveAttachment(Collider2D c)
    {
        MarkAttachments();
        if (!c.attachDirty) return;
        c.attachDirty = false;
        var rb = FindRigidbody(c);
        if (!ReferenceEquals(rb, c.attached))
        {
            DetachFixtures(c);
            c.attached = rb;
            c.shapeDirty = true;
        }
    }

    /// <summary>Set by a change that a <see cref="Sync"/> must look at every body and collider for (all shapes rebuilt).</summary>
    internal bool syncNeeded = true;

    // Bodies and colliders changed other than by a move since the last look (added, switched on,
    // reshaped, attached anew): the look goes over them with the moved ones, not over all.
    private readonly List<Rigidbody2D> changedBodies = new();
    private readonly List<Collider2D> changedColliders = new();

    /// <summary>The body changed other than by a move (it entered the world or was switched on): the next look takes it up.</summary>
    internal void LookAgain(Rigidbody2D rb)
    {
        if (rb.lookQueued) return;
        rb.lookQueued = true;
        changedBodies.Add(rb);
    }

    /// <summary>The collider changed other than by a move (its shape, its attachment, or it entered the world): the next look takes it up.</summary>
    internal void LookAgain(Collider2D c)
    {
        if (c.lookQueued) return;
        c.lookQueued = true;
        changedColliders.Add(c);
    }

    private void ForgetChanged()
    {
        for (int i = 0; i < changedBodies.Count; i++) changedBodies[i].lookQueued = false;
        for (int i = 0; i < changedColliders.Count; i++) changedColliders[i].lookQueued = false;
        changedBodies.Clear();
        changedColliders.Clear();
    }

    /// <summary>Brings bodies and shapes up to date with objects moved, scaled, added or changed since the last call.</summary>
    public void Sync()
    {
        if (world.IsLocked) return;
        // Nothing with a body or collider moved or changed layer, and no shape, mass or attachment
        // changed since the last look: the bodies and shapes stand as they are (queries in a row
        // each ask, and most moves of a frame are of objects the physics does not follow).
        if (!syncNeeded && movedTransforms.Count == 0 && !massDirtyAny && !attachmentsDirty && changedBodies.Count == 0 && changedColliders.Count == 0) return;
        // Too many bodies came or went for their subtrees to be kept: every collider is looked at.
        if (attachmentsDirty && attachRootsOverflow) syncNeeded = true;
        if (syncNeeded) SyncAll();
        else SyncMoved();
        syncNeeded = false;
    }

    // Transforms with a body or collider that moved (or whose object changed layer) since the last
    // look, told by the transforms themselves; a look goes over these alone unless more changed.
    private readonly List<Transform> movedTransforms = new();
    private readonly List<Rigidbody2D> movedBodies = new();
    private readonly List<Collider2D> movedColliders = new();

    internal void TransformMoved(Transform t)
    {
        t.physicsQueued = true;
        movedTransforms.Add(t);
    }

    private void ForgetMoved()
    {
        for (int i = 0; i < movedTransforms.Count; i++) movedTransforms[i].physicsQueued = false;
        movedTransforms.Clear();
    }

    /// <summary>
    /// Brings up to date what sits on the moved transforms and what changed otherwise only, in the
    /// order a look over every body and collider would take (the library's contacts depend on the
    /// order shapes move and appear).
    /// </summary>
    private void SyncMoved()
    {
        movedBodies.Clear();
        movedColliders.Clear();
        MarkAttachments();
        for (int i = 0; i < changedBodies.Count; i++)
        {
            var rb = changedBodies[i];
            rb.lookQueued = false;
            if (rb.listIndex >= 0 && ReferenceEquals(rb.world, this)) movedBodies.Add(rb);
        }
        for (int i = 0; i < changedColliders.Count; i++)
        {
            var c = changedColliders[i];
            c.lookQueued = false;
            if (c.listIndex >= 0 && ReferenceEquals(c.world, this)) movedColliders.Add(c);
        }
        changedBodies.Clear();
        changedColliders.Clear();
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.physicsQueued = false;
            var comps = t.gameObject.components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Rigidbody2D rb) { if (rb.listIndex >= 0 && ReferenceEquals(rb.world, this)) movedBodies.Add(rb); }
                else if (comps[j] is Collider2D c && c.listIndex >= 0 && ReferenceEquals(c.world, this)) movedColliders.Add(c);
            }
        }
        movedTransforms.Clear();
        SortByListIndex<Rigidbody2D, BodyIndex>(movedBodies);
        SortByListIndex<Collider2D, ColliderIndex>(movedColliders);
        // One that both moved and changed is in twice, side by side.
        for (int i = 0; i < movedBodies.Count; i++)
        {
            var rb = movedBodies[i];
            if (i > 0 && ReferenceEquals(rb, movedBodies[i - 1])) continue;
            if (rb.body is not null && Stamp(rb.tf!) != rb.stamp) SyncBodyPose(rb);
        }
        for (int i = 0; i < movedColliders.Count; i++)
        {
            if (i > 0 && ReferenceEquals(movedColliders[i], movedColliders[i - 1])) continue;
            SyncColliderIfChanged(movedColliders[i]);
        }
        movedBodies.Clear();
        movedColliders.Clear();
        SyncMasses();
    }

    // An insertion sort: the lists are short and mostly in order already. The index is read through
    // a struct so that each list gets its own compiled sort with a plain field read (no interface call).
    private static void SortByListIndex<T, TIndex>(List<T> list) where T : class where TIndex : struct, IListIndex<T>
    {
        var at = default(TIndex);
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int k = at.Of(x), j = i - 1;
            if (at.Of(list[j]) <= k) continue;
            while (j >= 0 && at.Of(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private interface IListIndex<T>
    {
        int Of(T x);
    }

    private struct BodyIndex : IListIndex<Rigidbody2D>
    {
        public readonly int Of(Rigidbody2D x) => x.listIndex;
    }

    private struct ColliderIndex : IListIndex<Collider2D>
    {
        public readonly int Of(Collider2D x) => x.listIndex;
    }

    private void SyncColliderIfChanged(Collider2D c)
    {
        if (!c.attachDirty && !c.shapeDirty && c.attached is { body: { } host } rb && ReferenceEquals(c.hostBody, host)
            && (((long)c.tf!.Version << 32) | (uint)rb.tf!.Version) == c.syncedPose && c.owner!.layer == c.builtLayer)
            return;
        SyncCollider(c);
    }

    private void SyncAll()
    {
        ForgetMoved();
        MarkAttachments();
        ForgetChanged();
        // Most bodies and shapes stand as they were at the last look: that is told here, without a call.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is not null && Stamp(rb.tf!) != rb.stamp) SyncBodyPose(rb);
        }
        for (int i = 0; i < colliders.Count; i++) SyncColliderIfChanged(colliders[i]);
        SyncMasses();
    }

    private void SyncMasses()
    {
        if (!massDirtyAny) return;
        massDirtyAny = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.massDirty) rb.ApplyMass();
        }
    }

    /// <summary>Set with any body's massDirty: the sync then looks for them.</summary>
    internal bool massDirtyAny;

    private static void SyncBodyPose(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body is null) return;
        var t = rb.tf!;
        long s = Stamp(t);
        if (s == rb.stamp) return;
        rb.stamp = s;
        var pos = t.position;
        float rot = t.rotation;
        if (pos == rb.lastPos && rot == rb.lastRot) return;
        rb.lastPos = pos;
        rb.lastRot = rot;
        body.SetTransform(pos.ToAe(), rot * AetherConvert.Deg2Rad);
        if (body.BodyType == ABodyType.Dynamic && body.Enabled) body.Awake = true;
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.attachDirty) ResolveAttachment(c);
        var rb = c.attached;
        Body host;
        Matrix3x2 toBody;
        var ct = c.tf!;
        int layer = c.owner!.layer;
        if (rb is not null)
        {
            if (rb.body is null) return;
            host = rb.body;
            var bt = rb.tf!;
            // Neither the collider nor its body moved since the last look: its shape stands as built.
            long pose = ((long)ct.Version << 32) | (uint)bt.Version;
            if (!c.shapeDirty && pose == c.syncedPose && ReferenceEquals(c.hostBody, host) && layer == c.builtLayer) return;
            c.syncedPose = pose;
            if (ReferenceEquals(ct, bt)) rb.ownCollider = c;
            toBody = RelativeToBody(ct, bt);
        }
        else
        {
            host = EnsureOwnBody(c);
            long s = Stamp(ct);
            if (s != c.ownStamp)
            {
                c.ownStamp = s;
                var pos = ct.position;
                float rot = ct.rotation;
                if (pos != c.ownLastPos || rot != c.ownLastRot)
                {
                    c.ownLastPos = pos;
                    c.ownLastRot = rot;
                    host.SetTransform(pos.ToAe(), rot * AetherConvert.Deg2Rad);
                    WakeAround(c);
                }
            }
            toBody = Matrix3x2.CreateScale(ct.lossyScale);
        }

        if (!c.shapeDirty && ReferenceEquals(c.hostBody, host) && layer == c.builtLayer && toBody == c.builtToBody) return;
        Rebuild(c, host, toBody, layer);
        if (rb is null) WakeAround(c);
    }

    /// <summary>Collider local space → body space: the local transforms below the body's object, and the body object's scale.</summary>
    private static Matrix3x2 RelativeToBody(Transform collider, Transform bodyTransform)
    {
        // The usual case, a collider on its body's own object (checked for each body that moved).
        if (ReferenceEquals(collider, bodyTransform)) return Matrix3x2.CreateScale(bodyTransform.lossyScale);
        var m = Matrix3x2.Identity;
        var t = collider;
        while (t is not null && t != bodyTransform)
        {
            m *= t.LocalMatrix;
            t = t.parent;
        }
        return m * Matrix3x2.CreateScale(bodyTransform.lossyScale);
    }

    private Body EnsureOwnBody(Collider2D c)
    {
        var b = c.ownBody;
        if (b is null)
        {
            var ct = c.transform;
            c.ownLastPos = ct.position;
            c.ownLastRot = ct.rotation;
            c.ownStamp = Stamp(ct);
            b = world.CreateBody(c.ownLastPos.ToAe(), c.ownLastRot * AetherConvert.Deg2Rad, ABodyType.Static);
            b.Tag = c;
            c.ownBodyOrder = libraryBodies.NextOrder();
            ApplySweep(b);
            c.ownBody = b;
        }
        else if (!b.Enabled)
        {
            b.Enabled = true;
            c.ownStamp = long.MinValue;
        }
        return b;
    }

    // Colliders with shapes in the world, by the layer they were built on, and the layers that have any.
    private readonly int[] collidersOnLayer = new int[32];
    private uint layersInUse;

    private void CountOnLayer(int layer, int change)
    {
        layer &= 31;
        collidersOnLayer[layer] += change;
        if (collidersOnLayer[layer] > 0) layersInUse |= 1u << layer;
        else layersInUse &= ~(1u << layer);
    }

    /// <summary>Whether a collider on one of the mask's layers has shapes in the world.</summary>
    internal bool AnyColliderOn(int mask)
    {
        Sync();
        return ((uint)mask & layersInUse) != 0;
    }

    private void Rebuild(Collider2D c, Body host, Matrix3x2 toBody, int layer)
    {
        DetachFixtures(c);
        c.builtLayer = layer;
        c.builtToBody = toBody;
        c.shapeDirty = false;
        float radiusScale = RadiusScale(toBody);
        shapeScratch.Clear();
        try
        {
            c.BuildShapes(toBody, radiusScale, shapeScratch);
            foreach (var s in shapeScratch)
            {
                var f = host.CreateFixture(s);
                f.Tag = c;
                f.IsSensor = c.isTrigger;
                f.Friction = c.friction;
                f.Restitution = c.bounciness;
                c.fixtures.Add(f);
                c.proxies.Add(new nkast.Aether.Physics2D.Collision.DistanceProxy(s, 0));
            }
        }
        catch (Exception ex)
        {
            // Bad geometry (a degenerate or self-crossing outline): the collider stays out of the world, once.
            engine.Log.Error($"{PathOf(c.transform)}: {c.GetType().Name} shape could not be built ({ex.Message}); the collider is left out of the physics world.");
            foreach (var f in c.fixtures)
                if (f.Body is not null) f.Body.Remove(f);
            c.fixtures.Clear();
            c.proxies.Clear();
        }
        shapeScratch.Clear();
        c.onePiece = c.fixtures.Count == 1 && c.fixtures[0].Shape.ChildCount == 1;
        if (c.fixtures.Count > 0) CountOnLayer(layer, 1);
        c.hostBody = host;
        if (c.attached is not null) MarkMassDirty(c.attached); // settled by the Sync in progress or the next one
        if (c.ownBody is not null && !ReferenceEquals(c.ownBody, host)) c.ownBody.Enabled = false;
    }

    private void MarkMassDirty(Rigidbody2D rb)
    {
        rb.massDirty = true;
        massDirtyAny = true;
    }

    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    private static float RadiusScale(in Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }

    internal void DetachFixtures(Collider2D c)
    {
        if (c.fixtures.Count == 0)
        {
            c.hostBody = null;
            return;
        }
        var host = c.hostBody;
        CountOnLayer(c.builtLayer, -1);
        foreach (var f in c.fixtures)
            if (f.Body is not null) f.Body.Remove(f);
        c.fixtures.Clear();
        c.proxies.Clear();
        c.onePiece = false;
        if (c.attached is not null && host == c.attached.body) MarkMassDirty(c.attached); // settled by the Sync in progress or the next one
        c.hostBody = null;
        c.shapeDirty = true;
    }

    /// <summary>Wakes the bodies around a static collider that appeared, moved or changed, so they notice it.</summary>
    private void WakeAround(Collider2D c)
    {
        if (c.fixtures.Count == 0) return;
        var b = ShapeGeometry.Bounds(c);
        var aabb = new nkast.Aether.Physics2D.Collision.AABB(b.min.ToAe(), b.max.ToAe());
        world.QueryAABB(static f =>
        {
            var body = f.Body;
            if (body.BodyType == ABodyType.Dynamic && !body.Awake) body.Awake = true;
            return true;
        }, ref aabb);
    }

    // ---------------- stepping ----------------

    /// <summary>Runs one step of the simulation now (the fixed step does this while simulated is on).</summary>
    public void Simulate(float dt)
    {
        // A step asked for from inside a contact callback would re-enter the bookkeeping being delivered.
        if (dt <= 0f || world.IsLocked || stepping) return;
        stepping = true;
        try
        {
            StepOnce(dt);
        }
        finally
        {
            stepping = false;
        }
    }

    private bool stepping;

    // ---------------- sweeps ----------------

    /// <summary>See <see cref="Physics2D.sweepSpeed"/>.</summary>
    public float sweepSpeed { get; set; }

    /// <summary>
    /// Held around every step of a library world: the library's switch for its sweep pass is one
    /// for the whole process, and a step sets it for itself (worlds of tests step on many threads).
    /// </summary>
    internal static readonly Lock LibraryStepLock = new();

    /// <summary>Whether static and kinematic bodies are sweep targets in the current step.</summary>
    internal bool sweeping { get; private set; } = true;

    private void SweepWhen(bool on)
    {
        if (on == sweeping) return;
        sweeping = on;
        var list = world.BodyList;
        for (int i = 0; i < list.Count; i++) ApplySweep(list[i]);
    }

    /// <summary>The library sweeps against a body unless it ignores sweeps (a flag of the target only).</summary>
    internal void ApplySweep(Body b) => b.IgnoreCCD = !sweeping || (b.Tag is Rigidbody2D rb && !rb.sweepTarget);

    /// <summary>Steps taken so far (benchmarks compare them with frames).</summary>
    internal long StepCount { get; private set; }

    /// <summary>Stopwatch ticks spent inside the library's step (benchmarks tell the engine's own work from it).</summary>
    internal long LibraryStepTicks { get; private set; }

    /// <summary>The velocity passes the last step was solved with (tests tell the warm-up from an ordinary step).</summary>
    internal int LastStepPasses { get; private set; }

    /// <summary>The solver passes of an ordinary step.</summary>
    internal SolverIterations Iterations => iterations;

    // The bodies with work before or after a step: all but the static ones with no move pending
    // (most of a frozen heap), in the order of the body list. Built again after a body enters,
    // leaves or changes kind, or a static one is given a move: from the list as it was and the
    // bodies that may have gained work since, not from every body.
    private readonly List<Rigidbody2D> movers = new();
    private readonly List<Rigidbody2D> moverCandidates = new();
    internal bool moversDirty = true;

    /// <summary>The body may have gained or lost work before and after a step (it entered, changed kind or was given a move).</summary>
    internal void MoverMayChange(Rigidbody2D rb)
    {
        moversDirty = true;
        if (rb.moverCandidate) return;
        rb.moverCandidate = true;
        moverCandidates.Add(rb);
    }

    private List<Rigidbody2D> Movers()
    {
        if (!moversDirty) return movers;
        moversDirty = false;
        int kept = 0;
        for (int i = 0; i < movers.Count; i++)
        {
            var rb = movers[i];
            if (rb.listIndex >= 0 && ReferenceEquals(rb.world, this) && rb.HasStepWork) movers[kept++] = rb;
            else rb.inMovers = false;
        }
        movers.RemoveRange(kept, movers.Count - kept);
        for (int i = 0; i < moverCandidates.Count; i++)
        {
            var rb = moverCandidates[i];
            rb.moverCandidate = false;
            if (rb.inMovers || rb.listIndex < 0 || !ReferenceEquals(rb.world, this) || !rb.HasStepWork) continue;
            rb.inMovers = true;
            movers.Add(rb);
        }
        moverCandidates.Clear();
        // A body taken out of the body list moves another into its place.
        SortByListIndex<Rigidbody2D, BodyIndex>(movers);
        return movers;
    }

    private void StepOnce(float dt)
    {
        StepCount++;
        Sync();
        float fastest = 0f;
        var before = Movers();
        for (int i = 0; i < before.Count; i++) fastest = MathF.Max(fastest, before[i].PreStep(dt));
        SweepWhen(sweepSpeed <= 0f || fastest >= sweepSpeed * sweepSpeed);
        ApplyEffectors();
        if (changedKind.Count > 0)
        {
            if (contactsStale) contactFinder.FindNow();
            contactsStale = false;
            int cold = ColdBodies();
            int owed = Math.Min(MaxWarmUpPasses, iterations.VelocityIterations + WarmUpPassesPerBody * cold);
            if (owed >= warmUpOwed)
            {
                warmUpOwed = owed;
                warmUpCold = cold;
            }
        }
        int passes = PassesNow();
        LastStepPasses = passes;
        var now = iterations;
        now.VelocityIterations = passes;
        // Only a dynamic body holds a force (all of them are among the movers), and a body
        // switched off has its force cleared when it comes back.
        bool clearMovers = now.AutoClearForces && LibraryForces.Available && !libraryBookkeeping;
        if (clearMovers) now.AutoClearForces = false;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (LibraryStepLock)
        {
            // Not sweeping, every body ignores sweeps: the library's sweep pass would find nothing
            // and only make ready for the next one, which does that again itself.
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweeping || libraryBookkeeping;
            try
            {
                world.Step(dt, ref now);
            }
            finally
            {
                nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
            }
        }
        LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (clearMovers)
        {
            for (int i = 0; i < before.Count; i++)
                if (before[i].body is { } b) LibraryForces.Clear(b);
        }
        // The step's callbacks may have changed a kind or given a move: the list is built again then.
        var after = Movers();
        for (int i = 0; i < after.Count; i++) after[i].PostStep();
        ProcessContacts();
    }
}

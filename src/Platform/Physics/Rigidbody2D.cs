using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.PhysicsInternal;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Platform;

/// <summary>
/// A physics body on its object. The colliders on the object and its children move with it. Moving
/// the object's transform teleports the body; each physics step writes the body's pose back.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private float massValue = 1f;
    private bool autoMass;
    private float gravityScaleValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool simulatedValue = true;
    private RigidbodySleepMode2D sleep = RigidbodySleepMode2D.StartAwake;
    private CollisionDetectionMode2D detection = CollisionDetectionMode2D.Discrete;
    private RigidbodyConstraints2D constraintsValue;
    private Vector2 pendingVelocity;
    private bool sweepTargetValue = true;
    private float maxSpeedValue = float.PositiveInfinity;
    private float pendingAngularVelocity;

    internal PhysicsWorld? world;
    internal Body? body;
    /// <summary>When the body was made, among all bodies of the world (see <see cref="LibraryBodyList"/>).</summary>
    internal long bodyOrder;
    /// <summary>Out of the library's body list while the component is off.</summary>
    internal bool bodyTakenOut;
    /// <summary>The step count when the component went off.</summary>
    internal long offAtStep;
    /// <summary>The object's transform, kept from the time the body entered the world (read at every step).</summary>
    internal Transform? tf;
    internal int listIndex = -1;

    internal long stamp = long.MinValue;
    internal Vector2 lastPos;
    internal float lastRot;
    internal bool massDirty;
    /// <summary>Waiting in the physics' list of bodies to look at again.</summary>
    internal bool lookQueued;
    /// <summary>In the physics' list of bodies with work before and after a step, and waiting to be looked at for it.</summary>
    internal bool inMovers, moverCandidate;
    internal bool kindChanged;
    /// <summary>Turned dynamic to rest where it lies since the last step (see <see cref="bodyType"/>).</summary>
    internal bool heldAtRest;
    private bool hasMove, hasRotate;
    private Vector2 moveTarget;
    private float rotateTarget;
    private Vector2 savedVelocity;
    private float savedAngular;
    private Vector2 frozenPos;

    /// <summary>
    /// The body's kind. A body turned dynamic here is held where it rests: when it lies against
    /// others turned dynamic with it (a frozen heap let go), the next step solves them to rest with
    /// extra passes. A body that is to fall is turned with <see cref="SetDynamicToFall"/> instead.
    /// </summary>
    public RigidbodyType2D bodyType
    {
        get => type;
        set => SetKind(value, holdAtRest: true);
    }

    /// <summary>
    /// Turns the body dynamic for a fall (its support has gone, or may have): unlike setting
    /// <see cref="bodyType"/>, the next step spends no extra passes to hold it where it rests,
    /// which would be spent over every moving body in the world.
    /// </summary>
    public void SetDynamicToFall() => SetKind(RigidbodyType2D.Dynamic, holdAtRest: false);

    private void SetKind(RigidbodyType2D value, bool holdAtRest)
    {
        if (type == value) return;
        type = value;
        world?.MoverMayChange(this);
        if (body is null) return;
        // Read before the change, which drops the body's contacts: a body frozen where nothing
        // moving touches it leaves no contact to be found again before the next step.
        bool leavesContacts = value != RigidbodyType2D.Static || !body.Enabled || TouchesDynamic(body);
        body.BodyType = ToAether(value);
        world?.KindChanged(this, leavesContacts, holdAtRest && value == RigidbodyType2D.Dynamic);
        if (value == RigidbodyType2D.Dynamic)
        {
            body.SleepingAllowed = sleep != RigidbodySleepMode2D.NeverSleep;
            body.Awake = true;
        }
        ApplyMass();
    }

    private static bool TouchesDynamic(Body b)
    {
        for (var e = b.ContactList; e is not null; e = e.Next)
            if (e.Contact is { IsTouching: true } && e.Other is { BodyType: ABodyType.Dynamic }) return true;
        return false;
    }

    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 velocity
    {
        get => body is null ? pendingVelocity : body.LinearVelocity.ToNum();
        set
        {
            if (body is null) pendingVelocity = value;
            else if (type != RigidbodyType2D.Static) body.LinearVelocity = value.ToAe();
        }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float angularVelocity
    {
        get => body is null ? pendingAngularVelocity : body.AngularVelocity * AetherConvert.Rad2Deg;
        set
        {
            if (body is null) pendingAngularVelocity = value;
            else if (type != RigidbodyType2D.Static) body.AngularVelocity = value * AetherConvert.Deg2Rad;
        }
    }

    /// <summary>The body's mass; fixed unless useAutoMass takes it from the colliders' area and density.</summary>
    public float mass
    {
        get => autoMass && body is not null && type == RigidbodyType2D.Dynamic ? body.Mass : massValue;
        set
        {
            massValue = MathF.Max(1e-4f, value);
            MarkMassDirty();
            ApplyMass();
        }
    }

    public bool useAutoMass
    {
        get => autoMass;
        set { autoMass = value; ApplyMass(); }
    }

    public float inertia => body?.Inertia ?? 0f;

    public Vector2 centerOfMass => body?.LocalCenter.ToNum() ?? Vector2.Zero;

    public Vector2 worldCenterOfMass => body?.WorldCenter.ToNum() ?? transform.position;

    public float gravityScale
    {
        get => gravityScaleValue;
        set
        {
            gravityScaleValue = value;
            if (body is not null) body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Linear damping.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = MathF.Max(0f, value);
            if (body is not null) body.LinearDamping = dragValue;
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0f, value);
            if (body is not null) body.AngularDamping = angularDragValue;
        }
    }

    /// <summary>Off takes the body and its colliders out of the world (no contacts, not seen by queries).</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            if (body is not null && listIndex >= 0)
            {
                body.Enabled = value;
                if (value)
                {
                    stamp = long.MinValue;
                    world!.LookAgain(this);
                }
            }
        }
    }

    /// <summary>NeverSleep turns the physics engine's own sleeping off for this body.</summary>
    public RigidbodySleepMode2D sleepMode
    {
        get => sleep;
        set
        {
            sleep = value;
            if (body is null) return;
            body.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
            if (value == RigidbodySleepMode2D.NeverSleep && type != RigidbodyType2D.Static) body.Awake = true;
        }
    }

    /// <summary>Whether the physics engine may put the body to sleep when it rests (same switch as sleepMode).</summary>
    public bool sleepingAllowed
    {
        get => sleep != RigidbodySleepMode2D.NeverSleep;
        set => sleepMode = value ? RigidbodySleepMode2D.StartAwake : RigidbodySleepMode2D.NeverSleep;
    }

    /// <summary>Continuous also sweeps the body against other moving bodies, not only against static ones.</summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            if (body is not null) body.IsBullet = value == CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>
    /// Whether moving bodies are swept against this one while it is static or kinematic (the
    /// continuous check that keeps a fast body from passing through something that stands still).
    /// Sweeps are the largest cost of a frozen heap among moving bodies. Turn this off only for
    /// bodies that every body meeting them outweighs in size per step: the discrete step keeps
    /// them apart while no body moves further in one step than the overlap it can undo (cap the
    /// movers with <see cref="maxSpeed"/>). See also <see cref="Physics2D.sweepSpeed"/>.
    /// </summary>
    public bool sweepTarget
    {
        get => sweepTargetValue;
        set
        {
            sweepTargetValue = value;
            if (body is not null) world?.ApplySweep(body);
        }
    }

    /// <summary>
    /// The fastest the body may move, in units per second; faster velocities are cut down to it
    /// before each step (gravity may add one step's worth during the step). No cap by default.
    /// </summary>
    public float maxSpeed
    {
        get => maxSpeedValue;
        set => maxSpeedValue = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    public RigidbodyConstraints2D constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            if (body is null) return;
            body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            ApplyMass();
        }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraintsValue | RigidbodyConstraints2D.FreezeRotation : constraintsValue & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>The body's world position.</summary>
    public Vector2 position
    {
        get
        {
            if (body is null) return owner is null ? Vector2.Zero : transform.position;
            world?.Sync();
            return body.Position.ToNum();
        }
        set
        {
            transform.position = value;
            world?.Sync();
        }
    }

    /// <summary>The body's world rotation in degrees.</summary>
    public float rotation
    {
        get
        {
            if (body is null) return owner is null ? 0f : transform.rotation;
            world?.Sync();
            return body.Rotation * AetherConvert.Rad2Deg;
        }
        set
        {
            transform.rotation = value;
            world?.Sync();
        }
    }

    public bool IsSleeping() => body is not null && body.Enabled && type != RigidbodyType2D.Static && !body.Awake;

    public bool IsAwake() => body is not null && body.Enabled && body.Awake;

    public void WakeUp()
    {
        if (body is not null && type != RigidbodyType2D.Static) body.Awake = true;
    }

    public void Sleep()
    {
        if (body is not null) body.Awake = false;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAe());
        else body.ApplyForce(force.ToAe());
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null) return;
        AddForce(body.GetWorldVector(relativeForce.ToAe()).ToNum(), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAe(), worldPoint.ToAe());
        else body.ApplyForce(force.ToAe(), worldPoint.ToAe());
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to the position during the next physics step (sweeping, not teleporting).</summary>
    public void MovePosition(Vector2 target)
    {
        hasMove = true;
        moveTarget = target;
        if (type == RigidbodyType2D.Static) world?.MoverMayChange(this);
    }

    public void MoveRotation(float angleDegrees)
    {
        hasRotate = true;
        rotateTarget = angleDegrees;
        if (type == RigidbodyType2D.Static) world?.MoverMayChange(this);
    }

    public Vector2 GetPoint(Vector2 worldPoint) => body is null ? transform.InverseTransformPoint(worldPoint) : body.GetLocalPoint(worldPoint.ToAe()).ToNum();

    public Vector2 GetRelativePoint(Vector2 localPoint) => body is null ? transform.TransformPoint(localPoint) : body.GetWorldPoint(localPoint.ToAe()).ToNum();

    public Vector2 GetPointVelocity(Vector2 worldPoint) => body is null ? Vector2.Zero : body.GetLinearVelocityFromWorldPoint(worldPoint.ToAe()).ToNum();

    public bool IsTouching(Collider2D other)
    {
        if (world is null) return false;
        foreach (var c in GetComponentsInChildren<Collider2D>())
            if (ReferenceEquals(c.attachedRigidbody, this) && c.IsTouching(other)) return true;
        return false;
    }

    public sealed override void OnEnable() => PhysicsWorld.Of(gameObject.engine).AddBody(this);

    public sealed override void OnDisable() => world?.RemoveBody(this);

    internal override void OnDetachedInternal() => world?.DestroyBody(this);

    // ---------------- engine side ----------------

    internal static ABodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    internal void EnsureBody()
    {
        var w = world!;
        var t = transform;
        lastPos = t.position;
        lastRot = t.rotation;
        stamp = PhysicsWorld.Stamp(t);
        if (body is null)
        {
            body = w.world.CreateBody(lastPos.ToAe(), lastRot * AetherConvert.Deg2Rad, ToAether(type));
            body.Tag = this;
            bodyOrder = w.libraryBodies.NextOrder();
            body.SleepingAllowed = sleep != RigidbodySleepMode2D.NeverSleep;
            body.IgnoreGravity = gravityScaleValue != 1f;
            body.LinearDamping = dragValue;
            body.AngularDamping = angularDragValue;
            body.IsBullet = detection == CollisionDetectionMode2D.Continuous;
            w.ApplySweep(body);
            body.FixedRotation = (constraintsValue & RigidbodyConstraints2D.FreezeRotation) != 0;
            if (type != RigidbodyType2D.Static)
            {
                body.LinearVelocity = pendingVelocity.ToAe();
                body.AngularVelocity = pendingAngularVelocity * AetherConvert.Deg2Rad;
            }
            if (sleep == RigidbodySleepMode2D.StartAsleep) body.Awake = false;
            // Switched off before it ever entered the world: it enters switched off.
            if (!simulatedValue) body.Enabled = false;
        }
        else
        {
            // Taken back into the world (an object reactivated from a pool): start still, where the object is now.
            body.SetTransform(lastPos.ToAe(), lastRot * AetherConvert.Deg2Rad);
            body.LinearVelocity = default;
            body.AngularVelocity = 0f;
            body.Enabled = simulatedValue;
            if (type == RigidbodyType2D.Dynamic) body.Awake = sleep != RigidbodySleepMode2D.StartAsleep;
        }
        hasMove = hasRotate = false;
        MarkMassDirty();
    }

    private void MarkMassDirty()
    {
        massDirty = true;
        if (world is not null) world.massDirtyAny = true;
    }

    internal void ApplyMass()
    {
        massDirty = false;
        if (body is null || type != RigidbodyType2D.Dynamic) return;
        body.ResetMassData();
        if (autoMass) return;
        float m0 = body.Mass;
        float i0 = body.Inertia;
        body.Mass = massValue;
        if (m0 > 0f && !body.FixedRotation && i0 > 0f) body.Inertia = i0 * (massValue / m0);
    }

    /// <summary>Whether the passes before and after a step have anything to do for this body.</summary>
    internal bool HasStepWork => type != RigidbodyType2D.Static || hasMove || hasRotate;

    /// <summary>Forces, caps and moves before a step; returns the squared speed the body moves at (0 unless dynamic and awake).</summary>
    internal float PreStep(float dt)
    {
        // A static body not being moved has nothing to do (most of a frozen heap).
        if (type == RigidbodyType2D.Static && !hasMove && !hasRotate) return 0f;
        var b = body;
        if (b is null || !b.Enabled) return 0f;
        if (type == RigidbodyType2D.Dynamic && gravityScaleValue != 1f && gravityScaleValue != 0f && b.Awake)
            b.ApplyForce(world!.world.Gravity * (gravityScaleValue * b.Mass));
        if ((constraintsValue & RigidbodyConstraints2D.FreezePosition) != 0) frozenPos = b.Position.ToNum();
        if (maxSpeedValue < float.PositiveInfinity && type == RigidbodyType2D.Dynamic)
        {
            var v = b.LinearVelocity;
            float speed2 = v.LengthSquared();
            if (speed2 > maxSpeedValue * maxSpeedValue) b.LinearVelocity = v * (maxSpeedValue / MathF.Sqrt(speed2));
        }
        if (hasMove)
        {
            savedVelocity = b.LinearVelocity.ToNum();
            var v = (moveTarget - b.Position.ToNum()) / dt;
            if (type == RigidbodyType2D.Static) b.SetTransform(moveTarget.ToAe(), b.Rotation);
            else b.LinearVelocity = v.ToAe();
            b.Awake = type != RigidbodyType2D.Static || b.Awake;
        }
        if (hasRotate)
        {
            savedAngular = b.AngularVelocity;
            float w = (rotateTarget * AetherConvert.Deg2Rad - b.Rotation) / dt;
            if (type == RigidbodyType2D.Static) b.SetTransform(b.Position, rotateTarget * AetherConvert.Deg2Rad);
            else b.AngularVelocity = w;
        }
        return type == RigidbodyType2D.Dynamic && b.Awake ? b.LinearVelocity.LengthSquared() : 0f;
    }

    internal void PostStep()
    {
        if (type == RigidbodyType2D.Static && !hasMove && !hasRotate) return;
        var b = body;
        if (b is null || !b.Enabled) return;
        if (hasMove)
        {
            hasMove = false;
            if (type != RigidbodyType2D.Static) b.LinearVelocity = type == RigidbodyType2D.Kinematic ? default : savedVelocity.ToAe();
        }
        if (hasRotate)
        {
            hasRotate = false;
            if (type != RigidbodyType2D.Static) b.AngularVelocity = type == RigidbodyType2D.Kinematic ? 0f : savedAngular;
        }
        if ((constraintsValue & RigidbodyConstraints2D.FreezePosition) != 0 && type == RigidbodyType2D.Dynamic)
        {
            var p = b.Position.ToNum();
            var v = b.LinearVelocity.ToNum();
            if ((constraintsValue & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = frozenPos.X; v.X = 0f; }
            if ((constraintsValue & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = frozenPos.Y; v.Y = 0f; }
            b.SetTransform(p.ToAe(), b.Rotation);
            b.LinearVelocity = v.ToAe();
        }
        WriteBack();
    }

    private void WriteBack()
    {
        var b = body!;
        if (type == RigidbodyType2D.Static) return;
        var p = b.Position.ToNum();
        float r = b.Rotation * AetherConvert.Rad2Deg;
        var t = tf!;
        long now = PhysicsWorld.Stamp(t);
        bool moved = p != lastBodyPos, turned = r != lastBodyRot;
        if (!moved && !turned && stamp == now) return;
        lastBodyPos = p;
        lastBodyRot = r;
        // Nothing set the transform since the last write: it holds that write, and what the body did
        // not change need not be set again (each set moves every child's world pose too).
        bool ours = now == writtenStamp;
        // The sync need not look at this transform for the write: the body stands there already and
        // the shapes on this object move with it (the objects below it are still told).
        bool queued = t.physicsQueued;
        t.physicsQueued = true;
        bool both = !ours || (moved && turned);
        t.SetWorldPose(p, r, both || moved, both || !moved, out lastPos, out lastRot);
        t.physicsQueued = queued;
        stamp = writtenStamp = PhysicsWorld.Stamp(t);
        // A shape on this object that stood as built before the write still does (only the pose changed).
        var c = ownCollider;
        if (c is not null && ReferenceEquals(c.attached, this) && ReferenceEquals(c.tf, t) && c.syncedPose == (((long)now << 32) | (uint)now))
            c.syncedPose = (stamp << 32) | (uint)stamp;
    }

    /// <summary>The collider last brought up to date on this body's own object (its shape is kept in step through the write-back).</summary>
    internal Collider2D? ownCollider;

    private long writtenStamp = long.MinValue;

    private Vector2 lastBodyPos = new(float.NaN);
    private float lastBodyRot = float.NaN;
}

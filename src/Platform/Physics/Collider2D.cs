using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Platform.PhysicsInternal;

namespace Platform;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody2D"/> on its
/// object or above it; with none it is static. Its shape follows the object's scale.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 offsetValue;
    private bool trigger;
    private PhysicsMaterial2D? material;
    private float densityValue = 1f;

    internal PhysicsWorld? world;
    /// <summary>The object's transform, kept from the time the collider entered the world (read at every look).</summary>
    internal Transform? tf;
    internal readonly List<Fixture> fixtures = new();
    /// <summary>The distance cores of the fixtures' shapes, in the same order (queries read them).</summary>
    internal readonly List<nkast.Aether.Physics2D.Collision.DistanceProxy> proxies = new();
    /// <summary>Built as one fixture of a one-piece shape: it meets another such collider through one contact at most.</summary>
    internal bool onePiece;
    internal Body? hostBody;
    internal Body? ownBody;
    /// <summary>When the own body was made, among all bodies of the world (see <see cref="LibraryBodyList"/>).</summary>
    internal long ownBodyOrder;
    internal Rigidbody2D? attached;
    internal bool attachDirty = true;
    /// <summary>Waiting in the physics' list of colliders to look at again.</summary>
    internal bool lookQueued;
    internal bool shapeDirty = true;
    internal int listIndex = -1;

    internal int id;
    internal int queryStamp;
    internal int builtLayer = -1;
    internal Matrix3x2 builtToBody;
    internal long ownStamp = long.MinValue;
    /// <summary>The collider's and its body's transform versions when its shape was last checked.</summary>
    internal long syncedPose = long.MinValue;
    internal Vector2 ownLastPos;
    internal float ownLastRot;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set { if (offsetValue != value) { offsetValue = value; MarkShapeDirty(); } }
    }

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; MarkShapeDirty(); } }
    }

    /// <summary>
    /// Layers this collider makes no contacts with, beside the layer matrix (no collision, no
    /// trigger callbacks); queries still find it. An area that only queries read saves the
    /// physics an overlap test against every body inside it each step.
    /// </summary>
    public int excludeLayers
    {
        get => excludeValue;
        set { if (excludeValue != value) { excludeValue = value; MarkShapeDirty(); } }
    }

    private int excludeValue;

    /// <summary>Marks the collider as the area of an effector on the same object (a buoyancy area).</summary>
    public bool usedByEffector { get; set; }

    /// <summary>Density used when the body computes its mass from its colliders.</summary>
    public float density
    {
        get => densityValue;
        set { if (densityValue != value) { densityValue = value; MarkShapeDirty(); } }
    }

    public PhysicsMaterial2D? sharedMaterial
    {
        get => material;
        set { material = value; MarkShapeDirty(); }
    }

    public float friction => material?.friction ?? 0.4f;

    public float bounciness => material?.bounciness ?? 0f;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            if (world is null || listIndex < 0) return PhysicsWorld.FindRigidbody(this);
            world.ResolveAttachment(this);
            return attached;
        }
    }

    /// <summary>Whether <see cref="Physics2D.OverlapCircleAll(System.Numerics.Vector2, float, int)"/> with these arguments would list this collider (one collider's share of the query).</summary>
    public bool OverlapsCircle(Vector2 center, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
        => world is not null && world.Overlaps(this, center, radius, layerMask);

    /// <summary>
    /// The hit <see cref="Physics2D.LinecastAll(System.Numerics.Vector2, System.Numerics.Vector2, int)"/>
    /// with these arguments would list for this collider (one collider's share of the cast, with the
    /// same figures); false when it would list none.
    /// </summary>
    public bool LinecastHit(Vector2 start, Vector2 end, out RaycastHit2D hit, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        hit = default;
        return world is not null && world.RaycastOne(this, start, end - start, Vector2.Distance(start, end), layerMask, out hit);
    }

    /// <summary>World-space bounds of the shape as it is now.</summary>
    public Bounds2D bounds
    {
        get
        {
            world?.Sync();
            return ShapeGeometry.Bounds(this);
        }
    }

    /// <summary>The number of convex pieces the collider is made of in the physics world.</summary>
    public int shapeCount
    {
        get
        {
            world?.Sync();
            return fixtures.Count;
        }
    }

    public bool OverlapPoint(Vector2 point)
    {
        world?.Sync();
        return ShapeGeometry.ContainsPoint(this, point);
    }

    /// <summary>The point of the collider nearest to the given point (the point itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        world?.Sync();
        return ShapeGeometry.ClosestPoint(this, point);
    }

    /// <summary>Nearest points and gap between this collider and another.</summary>
    public ColliderDistance2D Distance(Collider2D other)
    {
        world?.Sync();
        return ShapeGeometry.Distance(this, other);
    }

    /// <summary>Whether the two colliders touched at the last physics step.</summary>
    public bool IsTouching(Collider2D other) => world is not null && world.IsTouching(this, other);

    /// <summary>Whether the collider touched any collider on the given layers at the last physics step.</summary>
    public bool IsTouchingLayers(int layerMask = -1) => world is not null && world.IsTouchingLayers(this, layerMask);

    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        world?.LookAgain(this);
    }

    public sealed override void OnEnable() => PhysicsWorld.Of(gameObject.engine).AddCollider(this);

    public sealed override void OnDisable() => world?.RemoveCollider(this);

    internal override void OnDetachedInternal() => world?.DestroyCollider(this);

    /// <summary>Adds the shapes of this collider in body space, mapping local points through toBody.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, float radiusScale, List<Shape> output);

    /// <summary>Extra radius around the shapes (edge colliders' edgeRadius), seen by queries.</summary>
    internal virtual float QueryRadius => 0f;
}

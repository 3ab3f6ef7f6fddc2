using System.Numerics;
using Platform.PhysicsInternal;

namespace Platform;

/// <summary>One hit of a ray, line or shape cast. A miss has no collider and is false in bool context.</summary>
public struct RaycastHit2D
{
    /// <summary>Where the cast touched the collider's surface (the cast origin if it started inside).</summary>
    public Vector2 point;
    /// <summary>Surface normal at the hit, pointing away from the collider.</summary>
    public Vector2 normal;
    /// <summary>Distance travelled along the cast direction.</summary>
    public float distance;
    /// <summary>Distance as a fraction of the cast length.</summary>
    public float fraction;
    /// <summary>For shape casts: the centre of the cast shape at the moment of the hit.</summary>
    public Vector2 centroid;
    public Collider2D? collider;

    public readonly Rigidbody2D? rigidbody => collider is null ? null : collider.attachedRigidbody;

    public readonly Transform? transform => collider is null ? null : collider.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override readonly string ToString() => collider is null ? "RaycastHit2D(none)" : $"RaycastHit2D({collider.name} at {point}, d={distance})";
}

/// <summary>The nearest points of two colliders.</summary>
public struct ColliderDistance2D
{
    public Vector2 pointA;
    public Vector2 pointB;
    /// <summary>From A towards B.</summary>
    public Vector2 normal;
    /// <summary>Gap between the surfaces; zero or less when they overlap.</summary>
    public float distance;
    public bool isValid;
    public readonly bool isOverlapped => isValid && distance <= 0f;
}

/// <summary>One point of a contact between two colliders.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    /// <summary>Points from the other collider towards this one.</summary>
    public Vector2 normal;
    public float separation;
    public Vector2 relativeVelocity;
    public Collider2D? collider;
    public Collider2D? otherCollider;
    public readonly Rigidbody2D? rigidbody => collider is null ? null : collider.attachedRigidbody;
    public readonly Rigidbody2D? otherRigidbody => otherCollider is null ? null : otherCollider.attachedRigidbody;
}

/// <summary>
/// What a collision callback is told: the other collider and how the two met. Each touching pair
/// keeps one per side and refills it for that side's next event, so contacts cost no allocation:
/// copy out what must outlive the callback.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[] points = Array.Empty<ContactPoint2D>();

    // The contact as it stood when the event was built; its points are worked out from this copy
    // on first read, as most listeners read only the colliders and the speed.
    private bool pointsPending;
    private nkast.Aether.Physics2D.Collision.Manifold manifold;
    private nkast.Aether.Physics2D.Common.Transform poseA, poseB;
    private float radiusA, radiusB;
    private bool selfIsA;

    /// <summary>No contact to tell of (the colliders no longer touch).</summary>
    internal void SetNoContact()
    {
        pointsPending = false;
        points = Array.Empty<ContactPoint2D>();
    }

    /// <summary>Keeps what the contact's points are worked out from: the manifold and both bodies' poses and shape radii.</summary>
    internal void SetContact(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c, bool selfIsFixtureA)
    {
        manifold = c.Manifold;
        c.FixtureA.Body.GetTransform(out poseA);
        c.FixtureB.Body.GetTransform(out poseB);
        radiusA = c.FixtureA.Shape.Radius;
        radiusB = c.FixtureB.Shape.Radius;
        selfIsA = selfIsFixtureA;
        pointsPending = true;
    }

    private ContactPoint2D[] Points
    {
        get
        {
            if (pointsPending) WorkOutPoints();
            return points;
        }
    }

    private void WorkOutPoints()
    {
        pointsPending = false;
        nkast.Aether.Physics2D.Dynamics.Contacts.ContactSolver.WorldManifold.Initialize(ref manifold, ref poseA, radiusA, ref poseB, radiusB,
            out var normal, out var at);
        int n = Math.Clamp(manifold.PointCount, 0, 2);
        // The library's normal points from fixture A to B; ours points from the other collider to this one.
        var towardSelf = selfIsA ? -normal.ToNum() : normal.ToNum();
        var arr = points.Length == n ? points : new ContactPoint2D[n];
        for (int i = 0; i < n; i++)
        {
            arr[i] = new ContactPoint2D
            {
                point = at[i].ToNum(),
                normal = towardSelf,
                relativeVelocity = relativeVelocity,
                collider = collider,
                otherCollider = otherCollider,
            };
        }
        points = arr;
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to this one, taken before the step resolved the contact.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public bool enabled { get; internal set; } = true;

    public ContactPoint2D[] contacts => Points;

    public int contactCount => pointsPending ? Math.Clamp(manifold.PointCount, 0, 2) : points.Length;

    public ContactPoint2D GetContact(int index) => Points[index];

    public int GetContacts(ContactPoint2D[] results)
    {
        var all = Points;
        int n = Math.Min(results.Length, all.Length);
        Array.Copy(all, results, n);
        return n;
    }
}

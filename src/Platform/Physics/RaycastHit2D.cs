using System.Numerics;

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
    internal ContactPoint2D[] points = Array.Empty<ContactPoint2D>();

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

    public ContactPoint2D[] contacts => points;

    public int contactCount => points.Length;

    public ContactPoint2D GetContact(int index) => points[index];

    public int GetContacts(ContactPoint2D[] results)
    {
        int n = Math.Min(results.Length, points.Length);
        Array.Copy(points, results, n);
        return n;
    }
}

/*
 * Options for how bodies, forces, collision detection, sleeping and capsules behave; all are
 * single choices except RigidbodyConstraints2D, whose values combine.
 */
namespace Platform;

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

public enum ForceMode2D { Force = 0, Impulse = 1 }

public enum CollisionDetectionMode2D { Discrete = 0, Continuous = 1 }

/// <summary>How the physics engine's own sleeping treats a body.</summary>
public enum RigidbodySleepMode2D { NeverSleep = 0, StartAwake = 1, StartAsleep = 2 }

/// <summary>
/// One bit per lock: FreezePositionX | FreezeRotation is 5, and FreezeAll is 7.
/// </summary>
[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CapsuleDirection2D { Vertical = 0, Horizontal = 1 }

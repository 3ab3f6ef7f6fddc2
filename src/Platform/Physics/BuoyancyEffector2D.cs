using Platform.PhysicsInternal;

namespace Platform;

/// <summary>
/// Makes the trigger collider on its object a body of fluid: dynamic bodies below the surface are
/// pushed up by the weight of the fluid they displace and slowed by its drag.
/// </summary>
public sealed class BuoyancyEffector2D : Behaviour
{
    internal PhysicsWorld? world;
    internal int listIndex = -1;

    /// <summary>Height of the surface above the object's position, in world units; may change at any time.</summary>
    public float surfaceLevel { get; set; }

    /// <summary>Fluid density: a body floats when its mass per unit area is below it.</summary>
    public float density { get; set; } = 2f;

    public float linearDrag { get; set; } = 1f;

    public float angularDrag { get; set; } = 1f;

    /// <summary>Direction of the flow in degrees (0 = along +x).</summary>
    public float flowAngle { get; set; }

    /// <summary>Force per unit of submerged area along the flow direction.</summary>
    public float flowMagnitude { get; set; }

    public bool useColliderMask { get; set; }

    public int colliderMask { get; set; } = -1;

    /// <summary>World height of the surface.</summary>
    public float SurfaceY => transform.position.Y + surfaceLevel;

    public sealed override void OnEnable()
    {
        var w = PhysicsWorld.Of(gameObject.engine);
        world = w;
        if (listIndex < 0)
        {
            listIndex = w.effectors.Count;
            w.effectors.Add(this);
        }
    }

    public sealed override void OnDisable()
    {
        if (world is null || listIndex < 0) return;
        world.effectors.Remove(this);
        for (int i = 0; i < world.effectors.Count; i++) world.effectors[i].listIndex = i;
        listIndex = -1;
    }
}

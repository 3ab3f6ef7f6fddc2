namespace Vellite;

/// <summary>The field camera: frames the level, follows the goal, starts the physics and asks the spawners to refill.</summary>
public class Camera2DFollow : Behaviour
{
    /// <summary>+1 picks the highest candidate target, 0 or less the lowest.</summary>
    public static float direction = 1f;

    public bool needToScroll;
    public bool TargetReached;
    public bool useCenterX;
    public float xCenter;

    /// <summary>The colourable, destroyable items in view.</summary>
    public IColorableComponent[] GetVisibleItems() => Array.Empty<IColorableComponent>();
}

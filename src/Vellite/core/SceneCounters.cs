namespace Vellite;

/// <summary>
/// The class-wide counters of a level. Objects of the scene being left are destroyed without
/// winding their counts down, so every scene starts them from zero; otherwise a replayed level
/// would inherit the last one's wake budget, visible count and field direction.
/// </summary>
public static class SceneCounters
{
    public static void Reset()
    {
        VisibilityListener.visibleItems = 0;
        ItemPhysicsManger.activeBodies = 0;
        Camera2DFollow.direction = 1f;
        Counter_.totalCount = 0;
        TouchCounter.type = 0;
        Item.ResetIds();
    }
}

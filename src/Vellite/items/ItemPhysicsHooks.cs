namespace Vellite;

/// <summary>Seams to the physics body, filled in as that part lands.</summary>
internal static class ItemPhysicsHooks
{
    /// <summary>Enable the collider and make the body dynamic and simulated.</summary>
    public static void PrepareBody(GameObject go)
    {
    }

    /// <summary>The current move number while a level is running; null otherwise.</summary>
    public static int? CurrentMoveID() => LevelManager.THIS != null ? LevelManager.THIS.moveID : null;
}

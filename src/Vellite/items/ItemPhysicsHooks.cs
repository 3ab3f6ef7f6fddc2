namespace Vellite;

/// <summary>Seams to the physics body, filled in as that part lands.</summary>
internal static class ItemPhysicsHooks
{
    /// <summary>Enable the collider and make the body dynamic and simulated.</summary>
    public static void PrepareBody(GameObject go)
    {
    }

    /// <summary>Speed of the object's physics body; 0 when it has none.</summary>
    public static float Speed(GameObject go) => 0f;

    /// <summary>The current move number while a level is running; null otherwise.</summary>
    public static int? CurrentMoveID() => LevelManager.THIS != null ? LevelManager.THIS.moveID : null;
}

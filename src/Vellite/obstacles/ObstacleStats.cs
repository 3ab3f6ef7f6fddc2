/*
 * Counts what the obstacles do, holding no numbers itself: each property returns a reference into
 * GameRegistry.Scene, so an increment such as boxesOpened++ in an obstacle's Hit writes straight
 * to the current scene's counter, and waterRise adds up units risen.
 */
namespace Vellite;

/// <summary>What the obstacles of this level did, as the run report shows it.</summary>
public static class ObstacleStats
{
    public static ref int locksOpened => ref GameRegistry.Scene.locksOpened;
    public static ref int keysFlown => ref GameRegistry.Scene.keysFlown;
    public static ref int wiresBroken => ref GameRegistry.Scene.wiresBroken;
    public static ref int secretsRevealed => ref GameRegistry.Scene.secretsRevealed;
    public static ref int gatesOpened => ref GameRegistry.Scene.gatesOpened;
    public static ref int boxesOpened => ref GameRegistry.Scene.boxesOpened;
    public static ref int bigBoxesOpened => ref GameRegistry.Scene.bigBoxesOpened;
    public static ref int potionsPoured => ref GameRegistry.Scene.potionsPoured;
    public static ref float waterRise => ref GameRegistry.Scene.waterRise;
}

namespace Vellite;

/// <summary>
/// The map scene: for now a plain list of level buttons, one per level whose content exists,
/// until the level map is built.
/// </summary>
public static class MapSceneBuilder
{
    public static void Build()
    {
        new GameObject("InitScript").AddComponent<InitScript>();
        new GameObject("Main Camera") { tag = "MainCamera" };
        var loading = new GameObject("Loading_");
        LevelSceneBuilder.Child(loading, "FirstImage", active: false);
        new GameObject("Music");

        var canvas = new GameObject("Canvas");
        var levels = LevelSceneBuilder.Child(canvas, "Levels");
        foreach (int n in GameScenes.AvailableLevels())
        {
            var button = LevelSceneBuilder.Child(levels, "Level" + n);
            var level = button.AddComponent<Level>();
            level.number = n;
            level.lockimage = LevelSceneBuilder.Child(button, "Lock");
            for (int s = 1; s <= 3; s++) LevelSceneBuilder.Child(button, "Star" + s, active: false);
        }

        var global = new GameObject("CanvasGlobal");
        foreach (var name in new[] { "MenuPlay", "MenuPause", "LiveShop", "BoostShop", "CoinsShop", "Rate", "Tutorial" })
            LevelSceneBuilder.Child(global, name, active: false);

        new GameObject("LevelManager").AddComponent<LevelManager>();
        LevelSceneBuilder.LastGoodScene = "map";
    }
}

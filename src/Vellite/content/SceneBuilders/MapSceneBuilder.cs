using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// The map scene: for now a simple level select, one button per level whose content exists,
/// until the level map is built. Level 1 is open; a level opens once the one before it has been won.
/// </summary>
public static partial class MapSceneBuilder
{
    public static void Build()
    {
        new GameObject("InitScript").AddComponent<InitScript>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 8.9f;
        cam.backgroundColor = UiPalette.Night;
        LoadingPicture.Build(null);
        SceneAudio.Build();

        var canvas = new GameObject("Canvas");
        AddCanvas(canvas, 1);
        BuildBackdrop(canvas);
        BuildTitle(canvas);
        var levels = Child(canvas, "Levels");
        levels.AddComponent<RectTransform>().Stretch();
        BuildLevelGrid(levels, GameScenes.AvailableLevels());

        var global = new GameObject("CanvasGlobal");
        AddCanvas(global, 10);
        PopupBuilder.BuildGlobal(global, map: true);
        var tutorial = Child(global, "Tutorial", active: false);
        tutorial.AddComponent<AnimationManager>();

        UISystem.For(Engine.Current).Layout();
        new GameObject("LevelManager").AddComponent<LevelManager>();
        LevelSceneBuilder.LastGoodScene = "map";
    }

    /// <summary>A level's tile: an open level's play menu opens on it (its Play enters the level).</summary>
    public static void Open(int number)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        if (!LevelProgress.IsOpen(number))
        {
            Debug.Log($"Can't go to locked level number {number}.");
            return;
        }
        if (AnimationManager.Global("MenuPlay") is not { } menu || menu.activeSelf) return;
        lm.MenuPlayEvent();
        lm.LoadLevel(number);
        menu.SetActive(true);
    }
}

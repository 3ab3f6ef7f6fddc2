using static Vellite.UiParts;

namespace Vellite;

public static partial class LevelSceneBuilder
{
    /// <summary>
    /// Canvas orders of the level: the level canvas (score popups, the pre-level and go-on
    /// popups) and the chain counter's label draw under the level bar; the global menus over it.
    /// </summary>
    public const int LevelCanvasOrder = 5;
    public const int LevelBarCanvasOrder = 6;
    public const int MenuCanvasOrder = 10;

    /// <summary>The level's top bar: score stars, praise labels, the no-matches label.</summary>
    private static void BuildLevelUI()
    {
        var ui = new GameObject("LevelUI");
        var canvas = Child(ui, "Canvas");
        AddCanvas(canvas, LevelBarCanvasOrder);
        var stars = Path(canvas, "Panel/Panel/Stars");
        for (int i = 1; i <= 3; i++)
        {
            var star = Child(stars, "Star" + i);
            Child(star, $"Star{i}Anim", active: false);
        }
        var gratz = Child(canvas, "Gratz");
        gratz.AddComponent<RectTransform>().Stretch();
        BriefLabel(gratz, "gratzWord1", "Good!", 56);
        BriefLabel(gratz, "gratzWord2", "Great!", 64);
        BriefLabel(gratz, "gratzWord3", "Excellent!", 72);
        BriefLabel(canvas, "NoMoreMatches", "No more matches", 44);
        LevelHud.Build(canvas);
        BoostBar.Build(canvas);
        LoadingPicture.Build(ui);
    }

    /// <summary>The popups over everything.</summary>
    private static void BuildCanvasGlobal()
    {
        var global = new GameObject("CanvasGlobal");
        AddCanvas(global, MenuCanvasOrder);
        PopupBuilder.BuildGlobal(global, map: false);
        // Paused, or after a lost level, the player sees the lives (and the time to the next) and gems.
        foreach (var menu in new[] { "MenuPause", "MenuFailed" })
            if (global.transform.Find(menu) is { } popup) ProfileBar.Build(popup.gameObject);
        TutorialPopupBuilder.Build(Child(global, "Tutorial", active: false)).gameObject.AddComponent<AnimationManager>();
    }

    /// <summary>The level root with its canvas and the pre-level and go-on popups.</summary>
    private static void BuildLevelRoot()
    {
        var level = new GameObject("Level");
        var canvas = Child(level, "Canvas");
        AddCanvas(canvas, LevelCanvasOrder);
        BuildPrePlay(Child(canvas, "PrePlay", active: false));
        PopupBuilder.BuildPreFailed(canvas);
    }

    /// <summary>A label in the middle of the screen that hides itself a moment after it shows.</summary>
    private static void BriefLabel(GameObject parent, string name, string text, int size)
    {
        var label = Label(parent, name, text, size, UiPalette.Gold, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(520, size + 20), active: false);
        label.gameObject.AddComponent<AnimationManager>();
    }
}

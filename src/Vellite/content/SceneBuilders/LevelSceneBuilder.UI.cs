namespace Vellite;

public static partial class LevelSceneBuilder
{
    /// <summary>The level's top bar: score stars, praise labels, the no-matches label.</summary>
    private static void BuildLevelUI()
    {
        var ui = new GameObject("LevelUI");
        var canvas = Child(ui, "Canvas");
        AddCanvas(canvas, 1);
        var stars = Path(canvas, "Panel/Panel/Stars");
        for (int i = 1; i <= 3; i++)
        {
            var star = Child(stars, "Star" + i);
            Child(star, $"Star{i}Anim", active: false);
        }
        var gratz = Child(canvas, "Gratz");
        Child(gratz, "Good", active: false);
        Child(gratz, "Great", active: false);
        Child(gratz, "Excellent", active: false);
        Child(canvas, "NoMoreMatches", active: false);
        LevelHud.Build(canvas);
    }

    /// <summary>The popups over everything; placeholders until the menus are built.</summary>
    private static void BuildCanvasGlobal()
    {
        var global = new GameObject("CanvasGlobal");
        AddCanvas(global, 10);
        foreach (var name in new[] { "MenuFailed", "MenuComplete", "MenuPause", "LiveShop", "BoostShop", "CoinsShop", "Rate" })
        {
            var menu = Child(global, name, active: false);
            if (name is "MenuFailed" or "MenuComplete") ResultPanel.Build(menu);
        }
        var tutorial = Child(global, "Tutorial", active: false);
        tutorial.AddComponent<Tutorial>();
    }

    /// <summary>The level root with its canvas and the pre-level and go-on popups.</summary>
    private static void BuildLevelRoot()
    {
        var level = new GameObject("Level");
        var canvas = Child(level, "Canvas");
        AddCanvas(canvas, 5);
        PrePlay.Build(Child(canvas, "PrePlay", active: false));
        ResultPanel.Build(Child(canvas, "PreFailed", active: false));
    }

    /// <summary>A screen canvas over the whole window.</summary>
    internal static Canvas AddCanvas(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.rectTransform.Stretch();
        return canvas;
    }
}

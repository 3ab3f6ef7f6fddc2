namespace Vellite;

/// <summary>
/// The map scene: for now a plain list of level buttons, one per level whose content exists,
/// until the level map is built. Level 1 is open; a level opens once the one before it has stars.
/// </summary>
public static class MapSceneBuilder
{
    private static readonly Color ButtonColor = new(0.36f, 0.27f, 0.55f, 1f);
    private static readonly Color StarColor = new(1f, 0.84f, 0.3f, 1f);

    public static void Build()
    {
        SceneCounters.Reset();
        new GameObject("InitScript").AddComponent<InitScript>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 8.9f;
        var loading = new GameObject("Loading_");
        LevelSceneBuilder.Child(loading, "FirstImage", active: false);
        new GameObject("Music").AddComponent<AudioSource>().loop = true;

        var canvas = new GameObject("Canvas");
        LevelSceneBuilder.AddCanvas(canvas, 1);
        var levels = LevelSceneBuilder.Child(canvas, "Levels");
        levels.AddComponent<RectTransform>().Stretch();
        var numbers = GameScenes.AvailableLevels();
        for (int i = 0; i < numbers.Count; i++) AddButton(levels, numbers[i], i);

        var global = new GameObject("CanvasGlobal");
        LevelSceneBuilder.AddCanvas(global, 10);
        foreach (var name in new[] { "MenuPlay", "MenuPause", "LiveShop", "BoostShop", "CoinsShop", "Rate", "Tutorial" })
            LevelSceneBuilder.Child(global, name, active: false);

        UISystem.For(Engine.Current).Layout();
        new GameObject("LevelManager").AddComponent<LevelManager>();
        LevelSceneBuilder.LastGoodScene = "map";
    }

    private static void AddButton(GameObject parent, int number, int row)
    {
        var go = LevelSceneBuilder.Child(parent, "Level" + number);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(320, 72);
        rect.anchoredPosition = new Vector2(0, -140 - row * 96);
        go.AddComponent<Image>().color = ButtonColor;
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => Open(number));

        var labelObject = LevelSceneBuilder.Child(go, "Label");
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<Text>();
        label.alignment = TextAnchor.MiddleCenter;
        label.fontSize = 30;
        label.text = "Level " + number;

        // Level 1 is always open here, so it has no lock to show.
        GameObject? lockObject = null;
        if (number > 1)
        {
            lockObject = LevelSceneBuilder.Child(go, "Lock");
            lockObject.AddComponent<RectTransform>().Stretch();
            lockObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.45f);
        }

        for (int s = 1; s <= 3; s++)
        {
            var star = LevelSceneBuilder.Child(go, "Star" + s, active: false);
            var r = star.AddComponent<RectTransform>();
            r.anchorMin = r.anchorMax = new Vector2(1f, 0.5f);
            r.sizeDelta = new Vector2(16, 16);
            r.anchoredPosition = new Vector2(-80 + s * 20, 0);
            star.AddComponent<Image>().color = StarColor;
        }

        var level = go.AddComponent<Level>();
        level.number = number;
        level.label = label;
        level.lockimage = lockObject;
    }

    /// <summary>Enters a level from the list: the level flow shows the loading picture and loads its scene.</summary>
    public static void Open(int number)
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        bool open = number == 1 || Prefs.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", number - 1)) > 0;
        if (!open)
        {
            Debug.Log($"Can't go to locked level number {number}.");
            return;
        }
        lm.currentLevel = number;
        lm.gameStatus = GameState.PrepareGame;
    }
}

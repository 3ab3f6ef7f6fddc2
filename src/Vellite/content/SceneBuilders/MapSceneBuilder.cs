using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// The map scene: a tall landscape drawn from the map file (Map/map.json) with the route winding
/// up through it, one button on the route for every level whose files exist, the character at the
/// player's progress and a camera the player drags. A missing or refused map file is logged and
/// the map is laid out afresh, so the player still gets a map.
/// </summary>
public static partial class MapSceneBuilder
{
    public const string MapAsset = "Map/map";

    public static void Build()
    {
        new GameObject("InitScript").AddComponent<InitScript>();
        var map = LoadMap(GameScenes.AvailableLevels());

        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.orthographicSize = 8.9f;
        cam.backgroundColor = UiPalette.Night;
        LoadingPicture.Build(null);
        SceneAudio.Build();
        var mapCamera = camObject.AddComponent<MapCamera>();
        mapCamera.Camera = cam;
        mapCamera.Bounds = Bounds2D.FromMinMax(new Vector2(-map.width / 2, 0), new Vector2(map.width / 2, map.height));

        var worldCanvas = new GameObject("WorldCanvas");
        var wc = worldCanvas.AddComponent<Canvas>();
        wc.renderMode = RenderMode.WorldSpace;
        wc.sortingOrder = 0;
        worldCanvas.transform.localScale = new Vector2(WorldCanvasScale, WorldCanvasScale);

        BuildLandscape(map);
        var levelsMap = new GameObject("LevelsMap");
        var levels = Child(levelsMap, "Levels");
        BuildLevelButtons(levels, map);
        var character = BuildCharacter(levelsMap);

        var canvas = new GameObject("Canvas");
        AddCanvas(canvas, 1);
        BuildHud(canvas);
        ProfileBar.Build(canvas, rightMargin: 104);

        var global = new GameObject("CanvasGlobal");
        AddCanvas(global, 10);
        PopupBuilder.BuildGlobal(global, map: true);
        TutorialPopupBuilder.Build(Child(global, "Tutorial", active: false)).gameObject.AddComponent<AnimationManager>();
        BuildQuitPrompt(Child(global, "QuitPrompt", active: false));

        // Last, so that its entry sequence finds the buttons, the character and the camera in place.
        var lm = levelsMap.AddComponent<LevelsMap>();
        lm.Count = map.levels.Length;
        lm.WaypointsMover = character;
        lm.MapCamera = mapCamera;
        levelsMap.AddComponent<PlayerAvatar>();
        levelsMap.AddComponent<MapKeys>();

        UISystem.For(Engine.Current).Layout();
        new GameObject("LevelManager").AddComponent<LevelManager>();
        LevelSceneBuilder.LastGoodScene = "map";
    }

    /// <summary>The map file, or a fresh layout for the levels there are when it is missing or refused (logged with the file and field).</summary>
    public static MapData LoadMap(List<int> levels)
    {
        int wanted = levels.Count > 0 ? levels[^1] : 1;
        try
        {
            if (Resources.Load<MapData>(MapAsset) is { } map)
            {
                if (map.levels.Length < wanted)
                    Debug.LogWarning($"{MapAsset}.json: levels has {map.levels.Length} places, level {wanted} and those above {map.levels.Length} have no button (lay the map out again with \"vellite map-layout\")");
                return map;
            }
        }
        catch (ContentException e)
        {
            Debug.LogError(e.Message + " (the map is laid out afresh)");
        }
        return MapLayout.Generate(Math.Max(wanted, 10));
    }
}

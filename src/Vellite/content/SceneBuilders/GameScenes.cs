using System.Globalization;

namespace Vellite;

/// <summary>Registers the game's scenes ("map" and "level" + N) and the class-wide state reset of every scene load.</summary>
public static class GameScenes
{
    public static void Register(Engine engine)
    {
        // Every scene load, whoever registered the scene, starts the class-wide scene values from
        // zero (GameEngine.CreateNew installs this too; installing twice hooks it once).
        GameRegistry.Install(engine);
        ItemTemplates.Register(engine);
        SelectionTemplates.Register(engine.Resources);
        StripedTemplates.Register(engine.Resources);
        DiamondTemplates.Register(engine.Resources);
        SpecialItemTemplates.Register(engine.Resources);
        ObstacleTemplates.Register(engine.Resources);
        BoxTemplates.Register(engine.Resources);
        engine.Scenes.Register("map", _ => MapSceneBuilder.Build());
        engine.Scenes.AddResolver(name => LevelNumber(name) is int n ? _ => LevelSceneBuilder.Build(n) : null);
    }

    /// <summary>N for a scene named "level" + N (N ≥ 1), else null.</summary>
    public static int? LevelNumber(string sceneName)
    {
        if (!sceneName.StartsWith("level", StringComparison.Ordinal) || sceneName.Length == 5) return null;
        var digits = sceneName.AsSpan(5);
        foreach (var c in digits) if (c is < '0' or > '9') return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null;
    }

    /// <summary>Level numbers that have both their data record and their scene file, ascending.</summary>
    public static List<int> AvailableLevels()
    {
        var result = new List<int>();
        var dir = Path.Combine(Engine.Current.Resources.ContentRoot, "Scenes");
        if (!Directory.Exists(dir)) return result;
        foreach (var file in Directory.EnumerateFiles(dir, "level*.json"))
        {
            if (LevelNumber(Path.GetFileNameWithoutExtension(file)) is not int n) continue;
            if (File.Exists(Engine.Current.Resources.AssetFile("Levels/level" + n))) result.Add(n);
        }
        result.Sort();
        return result;
    }
}

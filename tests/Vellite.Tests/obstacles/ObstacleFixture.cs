namespace Vellite.Tests.obstacles;

/// <summary>
/// A small level of the test's own pieces (locks, key holders, wires, secret items, gates, boxes) built
/// from a scene file by the game's own builder, with the obstacles' pool. The physics is switched
/// off once play starts unless asked to run, so the pieces stay where the test put them.
/// </summary>
public sealed class ObstacleFixture : IDisposable
{
    public const string PoolSettings = """
        { "itemsToPool": [
            { "objectToPool": "Item", "amountToPool": 4, "shouldExpand": true },
            { "objectToPool": "key", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "stars_lock", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "diamond_midle", "amountToPool": 2, "shouldExpand": true },
            { "objectToPool": "diamond", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "nested", "amountToPool": 0, "shouldExpand": true },
            { "objectToPool": "explosion1", "amountToPool": 2, "shouldExpand": true }
        ] }
        """;

    public readonly TestHost F = new();

    /// <param name="pieces">JSON of the "pieces" entries; the level needs a vellite among them (a lock counts).</param>
    /// <param name="extra">More top-level fields of the scene (e.g. "gates"), with a leading comma.</param>
    public ObstacleFixture(string pieces, string extra = "", int collect = 1, bool physics = false, bool play = true, float finishY = 0.5f)
    {
        F.Write("Settings/PoolSettings.json", PoolSettings);
        F.Write("Levels/level1.json", $$"""{ "Collect": {{collect}}, "Moves": 12, "ColorLimit": 4, "Stars": [100, 500, 1000], "Tutorial": 0 }""");
        F.Write("Scenes/level1.json", $$"""
            {
              "shape": { "position": [0, 0], "outline": [[-4, 12], [-4, 0], [4, 0], [4, 12]] },
              "walls": [ { "points": [[-3.9, 12], [-3.9, 0.1], [3.9, 0.1], [3.9, 12]] } ],
              "spawners": [ { "position": [0, 11], "size": [7, 12], "fracAmount": 0 } ],
              "pieces": [ {{pieces}} ],
              "finishLines": [ { "position": [0, {{finishY.ToString(System.Globalization.CultureInfo.InvariantCulture)}}], "width": 3 } ],
              "camera": { "useCenterX": true, "xCenter": 0 }{{extra}}
            }
            """);
        F.Load("level1");
        if (F.Find("Pieces") == null) throw new InvalidOperationException("the test level did not load: " + string.Join(" | ", F.Engine.Log.Recent));
        if (!play) return;
        F.Host.WaitFor("the test level starts", () => F.LM.gameStatus == GameState.Playing, 1200);
        if (!physics) Physics2D.simulated = false;
    }

    public LevelManager LM => F.LM;

    /// <summary>The active object of a tag nearest to a point.</summary>
    public GameObject Piece(string tag, Vector2 near)
    {
        GameObject? best = null;
        foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            if (best == null || Vector2.Distance(go.transform.position, near) < Vector2.Distance(best.transform.position, near)) best = go;
        return best ?? throw new InvalidOperationException($"no {tag} near {near}");
    }

    public static List<T> FindAll<T>() where T : class => EngineObject.FindObjectsOfType<T>();

    /// <summary>Hits an item through its destroy part, as a chain or a neighbour does.</summary>
    public static void Hit(GameObject go) => go.GetComponent<IDestroyableComponent>()!.Hit(go.transform.position);

    public void RunSeconds(float s) => F.Host.RunSeconds(s);

    public void Dispose() => F.Dispose();
}

namespace Vellite.Tests.selection;

/// <summary>
/// The small test level with the selection's pool pieces, plus hand-placed still jewels and a
/// mouse driven through the engine's injected input, as a hand would move it.
/// </summary>
public sealed class SelectionFixture : IDisposable
{
    public const string PoolSettings = """
        { "itemsToPool": [
            { "objectToPool": "line", "amountToPool": 4, "shouldExpand": true },
            { "objectToPool": "touch_counter", "amountToPool": 1, "shouldExpand": true },
            { "objectToPool": "diamond", "amountToPool": 1, "shouldExpand": true }
        ] }
        """;

    public readonly TestHost F = new();

    /// <param name="poolSettings">The pool the level gets; by default the selection's pieces only.</param>
    public SelectionFixture(bool playing = true, string poolSettings = PoolSettings)
    {
        F.Write("Settings/PoolSettings.json", poolSettings);
        F.Load("level1");
        // The level starts as it would: pre-level popup, then play.
        if (playing) F.Host.WaitFor("the test level starts", () => F.LM.gameStatus == GameState.Playing, 1200);
        // The test level's own heap stays out of the way: only placed jewels take part.
        Physics2D.simulated = false;
    }

    public LevelManager LM => F.LM;

    public SelectionManager Selection => LM.GetComponent<SelectionManager>()!;

    public Camera Cam => Camera.main!;

    /// <summary>A still jewel of a colour (-1 matches any) at a place; parts adds components before the jewel's own.</summary>
    public IHighlightableComponent Jewel(Vector2 pos, int color, string tag = "Item", Action<GameObject>? parts = null)
    {
        var go = new GameObject("jewel") { tag = tag, layer = LayerMask.NameToLayer("Item") };
        var visual = new GameObject("visual");
        visual.transform.SetParent(go.transform, false);
        visual.AddComponent<SpriteRenderer>();
        go.transform.position = pos;
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        parts?.Invoke(go);
        var c = go.AddComponent<IColorableComponent>();
        c.RandomColorOnAwake = false;
        c.color = color;
        go.AddComponent<IDestroyableComponent>();
        return go.AddComponent<IHighlightableComponent>();
    }

    /// <summary>A row of touching jewels of one colour, left to right from start.</summary>
    public List<IHighlightableComponent> Row(Vector2 start, int count, int color = 0)
    {
        var row = new List<IHighlightableComponent>();
        for (int i = 0; i < count; i++) row.Add(Jewel(start + new Vector2(i, 0), color));
        Physics2D.SyncTransforms();
        return row;
    }

    private InputState In => F.Engine.Input;

    public void Press(Vector2 world)
    {
        In.SetPointer(Cam.WorldToScreenPoint(world));
        In.SetMouseButton(0, true);
        F.Host.Step();
    }

    /// <summary>Moves the held pointer to a world point in small steps, one per frame.</summary>
    public void DragTo(Vector2 world, float step = 0.25f)
    {
        var from = Cam.ScreenToWorldPoint(In.mousePosition);
        int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, world) / step));
        for (int i = 1; i <= n; i++)
        {
            In.SetPointer(Cam.WorldToScreenPoint(Vector2.Lerp(from, world, i / (float)n)));
            F.Host.Step();
        }
    }

    public void Release()
    {
        In.SetMouseButton(0, false);
        F.Host.Step();
    }

    /// <summary>Presses on the first item, drags through the others in order, holds the button.</summary>
    public void Drag(IReadOnlyList<IHighlightableComponent> path)
    {
        Press(path[0].transform.position);
        for (int i = 1; i < path.Count; i++) DragTo(path[i].transform.position);
    }

    public void Dispose() => F.Dispose();
}

namespace Vellite;

/// <summary>The pooled pieces of a selection: the chain line's segment and the counter above the finger.</summary>
public static class SelectionTemplates
{
    /// <summary>Length and width of one chain segment in world units (placed and turned, never stretched).</summary>
    public static readonly Vector2 SegmentSize = new(1.0f, 0.16f);

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate("line", BuildLine);
        resources.RegisterTemplate("touch_counter", BuildTouchCounter);
    }

    private static GameObject BuildLine()
    {
        var go = new GameObject("line") { tag = "line" };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Sprite("chain_segment");
        sr.color = new Color(1f, 1f, 1f, 0.9f);
        sr.sortingLayerName = "Item3";
        sr.sortingOrder = 20;
        return go;
    }

    private static GameObject BuildTouchCounter()
    {
        var go = new GameObject("touch_counter") { tag = "touch_counter" };
        var counter = go.AddComponent<TouchCounter>();

        var bubble = new GameObject("Bubble");
        bubble.transform.SetParent(go.transform, false);
        var bsr = bubble.AddComponent<SpriteRenderer>();
        bsr.sprite = Art.Sprite("circle");
        bubble.transform.localScale = new Vector2(1.3f, 1.3f);
        bsr.sortingLayerName = "UI";
        bsr.sortingOrder = 10;
        counter.bubble = bsr;

        // Horizontal, vertical, then the two diagonals that only the top type lights.
        float[] angles = { 0f, 90f, 45f, -45f };
        var arrows = new SpriteRenderer?[angles.Length];
        for (int i = 0; i < angles.Length; i++)
        {
            var a = new GameObject("Arrow" + i);
            a.transform.SetParent(go.transform, false);
            a.transform.localRotation = angles[i];
            var sr = a.AddComponent<SpriteRenderer>();
            sr.sprite = Art.Sprite("chain_segment");
            a.transform.localScale = new Vector2(2.2f, 0.45f);
            sr.sortingLayerName = "UI";
            sr.sortingOrder = 9;
            arrows[i] = sr;
        }
        counter.Arrows = arrows;

        // The count is a label on a small canvas of its own that follows the counter on screen.
        var canvasGo = new GameObject("CounterCanvas");
        canvasGo.transform.SetParent(go.transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = LevelSceneBuilder.LevelCanvasOrder;
        var label = new GameObject("Count");
        label.transform.SetParent(canvasGo.transform, false);
        label.AddComponent<RectTransform>().sizeDelta = new Vector2(120, 60);
        var text = label.AddComponent<Text>();
        text.fontSize = 34;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.15f, 0.1f, 0.25f, 1f);
        text.text = "0";
        counter.text = text;
        return go;
    }
}

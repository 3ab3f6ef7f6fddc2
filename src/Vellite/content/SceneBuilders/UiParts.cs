namespace Vellite;

/// <summary>
/// The pieces every scene builder makes: named children, paths of them, canvases, rectangles,
/// one-line labels and pictures of the game's art. Positions are in the canvas's 540 × 960
/// reference units.
/// </summary>
public static class UiParts
{
    /// <summary>A named child, made under parent.</summary>
    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>The chain of children of a path ("a/b/c") under parent, made where missing; returns the last.</summary>
    public static GameObject Path(GameObject parent, string path)
    {
        var at = parent;
        foreach (var part in path.Split('/'))
        {
            var existing = at.transform.Find(part);
            at = existing is not null ? existing.gameObject : Child(at, part);
        }
        return at;
    }

    /// <summary>A screen canvas over the whole window, drawn in <paramref name="order"/> among the canvases.</summary>
    public static Canvas AddCanvas(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        canvas.rectTransform.Stretch();
        return canvas;
    }

    /// <summary>The object's rectangle (added when missing), anchored at one point of its parent.</summary>
    public static RectTransform SetRect(GameObject go, Vector2 anchor, Vector2 position, Vector2 size) =>
        SetRect(go, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>The object's rectangle (added when missing), with its anchors and pivot.</summary>
    public static RectTransform SetRect(GameObject go, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred one-line label on a child of its own, anchored at <paramref name="anchor"/>.</summary>
    public static Text Label(GameObject parent, string name, string text, int size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box, bool active = true)
    {
        var go = Child(parent, name, active);
        SetRect(go, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>A picture of the named art on a child of its own, tinted; it lets the pointer through.</summary>
    public static Image Picture(GameObject parent, string name, string art, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = Child(parent, name);
        SetRect(go, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = Art.Sprite(art);
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A nine-sliced image of the named art (a panel, a button) on the object itself.</summary>
    public static Image ArtImage(GameObject go, string art)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Art.Sprite(art);
        image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>A button of the named art with a label on it, calling <paramref name="onClick"/>.</summary>
    public static Button TextButton(GameObject parent, string name, string label, string art, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, int fontSize = 30)
    {
        var go = Child(parent, name);
        SetRect(go, anchor, position, size);
        var b = go.AddComponent<Button>();
        b.targetGraphic = ArtImage(go, art);
        b.onClick.AddListener(onClick);
        Label(go, "Label", label, fontSize, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0, 3), size);
        return b;
    }

    /// <summary>A round button with an icon on it (pause, sound, music), calling <paramref name="onClick"/>.</summary>
    public static Button IconButton(GameObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Action onClick, float iconScale = 0.6f)
    {
        var go = Child(parent, name);
        SetRect(go, anchor, position, new Vector2(size, size));
        var face = go.AddComponent<Image>();
        face.sprite = Art.Sprite("round_button");
        var b = go.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(onClick);
        Picture(go, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(size * iconScale, size * iconScale), Color.white);
        return b;
    }

    /// <summary>Text that wraps inside its box (a popup's body).</summary>
    public static Text Body(GameObject parent, string name, string text, int size, Vector2 position, Vector2 box)
    {
        var t = Label(parent, name, text, size, UiPalette.Ink, new Vector2(0.5f, 0.5f), position, box);
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }
}

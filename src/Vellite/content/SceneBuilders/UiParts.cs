namespace Vellite;

/// <summary>The small UI pieces every screen builds: centred labels and images cut from the art.</summary>
public static class UiParts
{
    /// <summary>A centred one-line label on a child of its own, anchored at <paramref name="anchor"/>.</summary>
    public static Text Label(GameObject parent, string name, string text, int size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var go = LevelSceneBuilder.Child(parent, name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = box;
        rt.anchoredPosition = position;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>An image of the named art, nine-sliced; the flat fallback colour when the art is missing.</summary>
    public static Image ArtImage(GameObject go, string art, Color fallback)
    {
        var image = go.AddComponent<Image>();
        image.sprite = Art.Art.TryGet(art);
        image.type = image.sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.color = image.sprite is null ? fallback : Color.white;
        return image;
    }
}

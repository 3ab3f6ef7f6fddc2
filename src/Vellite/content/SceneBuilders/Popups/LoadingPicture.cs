using static Vellite.UiParts;

namespace Vellite;

/// <summary>The picture shown while a scene loads: "Loading_"/"FirstImage", over everything.</summary>
public static class LoadingPicture
{
    public const int CanvasOrder = 50;

    /// <summary>Builds "Loading_" under parent (or at the root when parent is null), its picture hidden.</summary>
    public static GameObject Build(GameObject? parent)
    {
        var loading = parent == null ? new GameObject("Loading_") : Child(parent, "Loading_");
        AddCanvas(loading, CanvasOrder);
        var image = Child(loading, "FirstImage", active: false);
        image.AddComponent<RectTransform>().Stretch();
        image.AddComponent<Image>().sprite = Art.Sprite("backdrop");
        var middle = new Vector2(0.5f, 0.5f);
        Picture(image, "Glow", "light_circle", middle, new Vector2(0, 60), new Vector2(320, 320), new Color(0.6f, 0.85f, 1f, 0.4f));
        Picture(image, "Icon", "vellite", middle, new Vector2(0, 70), new Vector2(150, 150), Color.white);
        Label(image, "Text", "Loading…", 40, UiPalette.Gold, middle, new Vector2(0, -60), new Vector2(400, 56));
        return loading;
    }
}

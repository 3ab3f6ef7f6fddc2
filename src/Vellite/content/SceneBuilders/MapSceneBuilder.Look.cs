using static Vellite.UiParts;

namespace Vellite;

/// <summary>The map's backdrop and title, laid out on the canvas's 540 × 960 reference units.</summary>
public static partial class MapSceneBuilder
{
    /// <summary>Where the title block ends, from the top edge; the level grid sits below it.</summary>
    private const float TitleBottom = 400f;
    /// <summary>The height of the jewel heap along the bottom edge.</summary>
    private const float HeapHeight = 120f;

    // Soft lights drifting over the backdrop: x, y from the top-left, size, alpha.
    private static readonly float[,] Lights =
    {
        { 60, 120, 90, 0.10f }, { 470, 90, 60, 0.12f }, { 430, 300, 120, 0.07f }, { 95, 420, 70, 0.08f },
        { 500, 520, 80, 0.08f }, { 40, 640, 110, 0.06f }, { 470, 730, 50, 0.08f },
    };

    private static void BuildBackdrop(GameObject canvas)
    {
        var back = Child(canvas, "Backdrop");
        var rt = back.AddComponent<RectTransform>();
        rt.Stretch();
        // A little past the edges: the stretched picture's outermost texels blur into its border.
        rt.sizeDelta = new Vector2(16, 16);
        var image = back.AddComponent<Image>();
        image.sprite = Art.Sprite("backdrop");
        image.raycastTarget = false;

        for (int i = 0; i < Lights.GetLength(0); i++)
        {
            float size = Lights[i, 2];
            Picture(back, "Light" + i, "dot", new Vector2(0, 1), new Vector2(Lights[i, 0], -Lights[i, 1]), new Vector2(size, size), new Color(0.85f, 0.8f, 1f, Lights[i, 3]));
        }
        BuildHeap(back);
    }

    /// <summary>A still heap of the game's jewels along the bottom edge, dimmed so it stays behind the buttons.</summary>
    private static void BuildHeap(GameObject back)
    {
        var heap = Child(back, "Heap");
        heap.AddComponent<RectTransform>().Stretch();
        const float size = 78f, step = 64f;
        int colours = Art.JewelColors.Count;
        for (int row = 0; row < 3; row++)
        {
            float y = 18 + row * 42 - (row == 2 ? 8 : 0);
            float x0 = row % 2 == 0 ? 0 : step * 0.5f;
            for (int i = 0; x0 + i * step < 540 + step; i++)
            {
                // Rows rise towards the middle, as a heap settles.
                float x = x0 + i * step;
                float centre = 1f - MathF.Abs(x - 270f) / 300f;
                float lift = row == 2 ? centre * 34f - 28f : centre * 14f;
                if (row == 2 && centre < 0.35f) continue;
                int colour = (i * 7 + row * 3 + i / 3) % colours;
                float dim = 0.4f;
                Picture(heap, $"Jewel{row}_{i}", "jewel_" + colour, new Vector2(0, 0), new Vector2(x, y + lift), new Vector2(size, size), new Color(dim, dim, dim * 1.1f, 1f));
            }
        }
    }

    private static void BuildTitle(GameObject canvas)
    {
        var title = Child(canvas, "Title");
        title.AddComponent<RectTransform>().Stretch();
        var top = new Vector2(0.5f, 1f);
        Picture(title, "Glow", "light_circle", top, new Vector2(0, -175), new Vector2(380, 380), new Color(0.6f, 0.85f, 1f, 0.4f));
        Picture(title, "Icon", "vellite", top, new Vector2(0, -160), new Vector2(170, 170), Color.white).gameObject.AddComponent<TitleBob>();
        Label(title, "NameShadow", "Vellite", 92, UiPalette.Shade, top, new Vector2(4, -296), new Vector2(520, 110));
        Label(title, "Name", "Vellite", 92, UiPalette.Gold, top, new Vector2(0, -290), new Vector2(520, 110));
        Label(title, "Subtitle", "Choose a level", 28, UiPalette.Ink.WithAlpha(0.85f), top, new Vector2(0, -360), new Vector2(520, 40));
    }
}

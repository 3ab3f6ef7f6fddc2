using static Vellite.UiParts;

namespace Vellite;

/// <summary>The map's level buttons: a grid of tiles, each with its number, its stars, and a lock while closed.</summary>
public static partial class MapSceneBuilder
{
    private const int Columns = 3;
    private static readonly Vector2 TileSize = new(140, 150);
    private const float Gap = 26f;
    private static readonly Color StarSlot = new(0.36f, 0.16f, 0.02f, 0.5f);

    // Star places on a tile: x, y from its centre, size; the middle one sits higher and larger.
    private static readonly float[,] StarPlaces = { { -40, -42, 36 }, { 0, -36, 42 }, { 40, -42, 36 } };

    /// <summary>
    /// Rows in the free space between the title and the heap, centred in it; a grid taller than
    /// that space is shrunk to fit it.
    /// </summary>
    private static void BuildLevelGrid(GameObject levels, List<int> numbers)
    {
        int rows = (numbers.Count + Columns - 1) / Columns;
        float height = rows * TileSize.Y + Math.Max(0, rows - 1) * Gap;
        float free = 960f - TitleBottom - HeapHeight;
        // A shrunk grid keeps room for the next level's tile to breathe.
        float scale = height > free ? free / (height * 1.06f) : 1f;
        float top = TitleBottom + (free - height * scale) * 0.5f;
        for (int i = 0; i < numbers.Count; i++)
        {
            int row = i / Columns, col = i % Columns;
            int inRow = Math.Min(Columns, numbers.Count - row * Columns);
            float x = (col - (inRow - 1) * 0.5f) * (TileSize.X + Gap) * scale;
            float y = -(top + (row * (TileSize.Y + Gap) + TileSize.Y * 0.5f) * scale);
            AddButton(levels, numbers[i], new Vector2(x, y), scale);
        }
    }

    private static void AddButton(GameObject parent, int number, Vector2 position, float scale)
    {
        var go = Child(parent, "Level" + number);
        go.transform.localScale = new Vector2(scale, scale);
        SetRect(go, new Vector2(0.5f, 1f), position, TileSize);
        var image = ArtImage(go, "button");
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.highlightedColor = new Color(1f, 0.93f, 0.85f, 1f);
        button.pressedColor = new Color(0.78f, 0.7f, 0.62f, 1f);
        button.onClick.AddListener(() => Open(number));

        // The number's shadow is a plain copy: the button only ever sets the label to the same number.
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Number(go, "NumberShadow", text, new Vector2(2, 18), new Color(0.45f, 0.2f, 0.02f, 0.55f));
        var label = Number(go, "Label", text, new Vector2(0, 22), Color.white);

        for (int s = 1; s <= 3; s++) StarImage(go, "Slot" + s, s, StarSlot, active: true);
        for (int s = 1; s <= 3; s++) StarImage(go, "Star" + s, s, Color.white, active: false);

        // Level 1 is always open here, so it has no lock to show.
        GameObject? lockObject = null;
        if (number > 1)
        {
            lockObject = Child(go, "Lock");
            lockObject.AddComponent<RectTransform>().Stretch();
            ArtImage(lockObject, "button_locked").raycastTarget = false;
            Picture(lockObject, "Icon", "lock", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(84, 84), Color.white).preserveAspect = true;
        }

        var level = go.AddComponent<Level>();
        level.number = number;
        level.label = label;
        level.lockimage = lockObject;

        // The level to play next breathes, so the eye finds it.
        if (LevelProgress.IsOpen(number) && !LevelProgress.IsWon(number)) go.AddComponent<TileBreath>();
    }

    private static void StarImage(GameObject tile, string name, int place, Color color, bool active)
    {
        int i = place - 1;
        var star = Picture(tile, name, "star", new Vector2(0.5f, 0.5f), new Vector2(StarPlaces[i, 0], StarPlaces[i, 1]), new Vector2(StarPlaces[i, 2], StarPlaces[i, 2]), color);
        star.gameObject.SetActive(active);
    }

    private static Text Number(GameObject tile, string name, string text, Vector2 position, Color color)
        => Label(tile, name, text, 62, color, new Vector2(0.5f, 0.5f), position, new Vector2(TileSize.X, 70));
}

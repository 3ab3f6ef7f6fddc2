using static Vellite.UiParts;

namespace Vellite;

/// <summary>The level screen's bottom row: the pause button on the left, the in-level boosts on the right.</summary>
public static class BoostBar
{
    public const float Height = 96f;

    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static void Build(GameObject canvas)
    {
        var pause = IconButton(canvas, "Pause", "icon_pause", BottomLeft, new Vector2(58, 54), 84, () => { });
        var events = pause.gameObject.AddComponent<GUIEvents>();
        pause.onClick.AddListener(events.Pause);

        var boosts = Child(canvas, "Boosts");
        SetRect(boosts, BottomRight, BottomRight, new Vector2(1f, 0f), new Vector2(-10, 8), new Vector2(220, Height));
        PopupBuilder.BoostButton(boosts, "Moves", BoostType.Moves, new Vector2(0.5f, 0.5f), new Vector2(-50, 0), 88);
        PopupBuilder.BoostButton(boosts, "Hammer", BoostType.Hammer, new Vector2(0.5f, 0.5f), new Vector2(52, 0), 88);

        // Stands for "no boost armed".
        var empty = Child(canvas, "EmptyBoost", active: false);
        empty.AddComponent<BoostIcon>().type = BoostType.None;
    }
}

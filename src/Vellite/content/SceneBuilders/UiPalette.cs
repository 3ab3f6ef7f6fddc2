namespace Vellite;

/// <summary>The colours every screen is drawn in, so the map, the level bar and the popups agree.</summary>
public static class UiPalette
{
    /// <summary>Titles, the level number, lit stars, the praise words.</summary>
    public static readonly Color Gold = new(1f, 0.84f, 0.35f, 1f);
    /// <summary>Numbers and body text.</summary>
    public static readonly Color Ink = new(1f, 0.97f, 0.88f, 1f);
    /// <summary>Text shadows.</summary>
    public static readonly Color Shade = new(0.06f, 0.04f, 0.16f, 0.6f);
    /// <summary>The level bar behind its boxes: opaque, so nothing of the field shows through.</summary>
    public static readonly Color Bar = new(0.16f, 0.12f, 0.3f, 1f);
    /// <summary>The boxes on the bar and the popup cards.</summary>
    public static readonly Color Card = new(0.22f, 0.16f, 0.4f, 0.92f);
    /// <summary>The dim layer under a panel that covers the field.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    /// <summary>A star mark not reached yet.</summary>
    public static readonly Color DimStar = new(0.45f, 0.4f, 0.55f, 1f);
    public static readonly Color ScoreBack = new(0.1f, 0.08f, 0.2f, 1f);
    public static readonly Color ScoreFill = new(0.45f, 0.85f, 1f, 1f);
    /// <summary>Behind the map and the field where nothing is drawn.</summary>
    public static readonly Color Night = new(0.08f, 0.07f, 0.17f, 1f);
}

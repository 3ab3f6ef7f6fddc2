namespace Vellite;

/// <summary>
/// How a level's backdrop looks, chosen by the level number: each chapter of
/// <see cref="LevelsPerChapter"/> levels has its colours, and the motif turns from level to level
/// inside a chapter, so a chapter shows a few backdrops and neighbouring levels never share one.
/// </summary>
public readonly record struct BackdropStyle(int Chapter, Color Deep, Color Glow, BackdropMotif Motif)
{
    public const int LevelsPerChapter = 5;

    // Deep tone (the backdrop plate) and light tone (the moving shapes) per chapter; after the
    // last chapter the colours start again.
    private static readonly (Color deep, Color glow)[] Chapters =
    {
        (new(0.10f, 0.09f, 0.20f), new(0.62f, 0.50f, 0.95f)), // violet night
        (new(0.05f, 0.12f, 0.18f), new(0.35f, 0.85f, 0.90f)), // teal deep
        (new(0.16f, 0.08f, 0.14f), new(0.98f, 0.55f, 0.70f)), // rose dusk
        (new(0.07f, 0.13f, 0.09f), new(0.55f, 0.92f, 0.55f)), // moss
        (new(0.15f, 0.10f, 0.06f), new(1.00f, 0.75f, 0.35f)), // amber
        (new(0.05f, 0.08f, 0.20f), new(0.45f, 0.65f, 1.00f)), // sea blue
        (new(0.13f, 0.06f, 0.19f), new(0.88f, 0.45f, 1.00f)), // orchid
        (new(0.11f, 0.11f, 0.13f), new(0.90f, 0.90f, 1.00f)), // silver
    };

    private static readonly BackdropMotif[] Motifs = { BackdropMotif.Lights, BackdropMotif.Bubbles, BackdropMotif.Shapes };

    /// <summary>The style of level <paramref name="level"/> (1 and up; lower numbers count as 1).</summary>
    public static BackdropStyle For(int level)
    {
        int i = Math.Max(level, 1) - 1;
        int chapter = i / LevelsPerChapter;
        var (deep, glow) = Chapters[chapter % Chapters.Length];
        return new BackdropStyle(chapter, deep, glow, Motifs[(i + chapter) % Motifs.Length]);
    }
}

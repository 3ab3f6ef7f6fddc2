namespace Vellite;

// The goal displays the level flow drives.
public partial class LevelManager
{
    private static void ResetProgressBar()
    {
        if (ProgressBarScript.Instance != null) ProgressBarScript.Instance.ResetBar();
    }

    private static void UpdateProgressBar(float fill)
    {
        if (ProgressBarScript.Instance != null) ProgressBarScript.Instance.UpdateDisplay(fill);
    }

    private static void SetCounterTotal(int total) => Counter_.totalCount = total;

    /// <summary>Where the end-bonus flowers start: the moves counter of the level screen.</summary>
    private static Vector2 MovesCounterPosition()
    {
        var moves = FindObjectOfType<Moves>();
        if (moves == null) return Vector2.Zero;
        Vector2 pos = moves.transform.position;
        // A label on a screen canvas sits in pixels; the flowers fly in the world.
        var canvas = moves.GetComponentInParent<Canvas>();
        var cam = Camera.main;
        if (canvas != null && canvas.renderMode != RenderMode.WorldSpace && cam != null) pos = cam.ScreenToWorldPoint(pos);
        return pos;
    }
}

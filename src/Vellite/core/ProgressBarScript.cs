namespace Vellite;

/// <summary>The score bar with its three star marks.</summary>
public class ProgressBarScript : Behaviour
{
    public static ref ProgressBarScript? Instance => ref GameRegistry.Scene.progressBar;

    public Image? slider;
    public float maxWidth = 1f;

    /// <summary>The three star marks along the bar; each has a first child that lights up.</summary>
    public GameObject?[] stars = new GameObject?[3];

    public override void OnEnable()
    {
        Instance = this;
        slider = GetComponent<Image>();
        maxWidth = 1f;
        ResetBar();
        LevelManager.OnLevelLoaded += PrepareStars;
    }

    public override void OnDisable() => LevelManager.OnLevelLoaded -= PrepareStars;

    public void ResetBar()
    {
        if (slider != null) slider.fillAmount = 0f;
    }

    public void UpdateDisplay(float x)
    {
        if (slider != null) slider.fillAmount = Math.Clamp(x, 0f, 1f);
    }

    /// <summary>Places the first two marks at their thresholds; the third stays at the bar's end.</summary>
    public void PrepareStars()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        var rt = GetComponent<RectTransform>();
        float w = rt != null ? rt.rect.width : 0f;
        int[] thresholds = { lm.star1, lm.star2 };
        for (int k = 0; k < 2 && k < stars.Length; k++)
        {
            var mark = stars[k];
            if (mark == null) continue;
            var lp = mark.transform.localPosition;
            mark.transform.localPosition = new Vector2(MarkX(w, thresholds[k], lm.star3), lp.Y);
        }
        foreach (var mark in stars)
            if (mark != null && mark.transform.childCount > 0) mark.transform.GetChild(0).gameObject.SetActive(false);
    }

    /// <summary>A mark's x on a bar of width w centred on 0; the percentage is truncated first.</summary>
    public static float MarkX(float w, int threshold, int star3)
    {
        int p = star3 == 0 ? 0 : threshold * 100 / star3;
        return w * p / 100f - w / 2f;
    }
}

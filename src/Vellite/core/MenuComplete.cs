using System.Collections;
using System.Globalization;

namespace Vellite;

/// <summary>The completion menu's stars and score: the stars won show 0.5 s apart while the score counts up by 100.</summary>
public class MenuComplete : Behaviour
{
    public GameObject?[] stars = new GameObject?[3];
    public Text? scores;

    private static readonly WaitForSeconds StarGap = new(0.5f);

    /// <summary>When the menu opens: the score shows "0" and the stars are hidden until <see cref="Show"/>.</summary>
    public override void OnEnable()
    {
        scores = transform.Find("Image/Score")?.GetComponent<Text>();
        if (scores != null) scores.text = "0";
        foreach (var s in stars) s?.SetActive(false);
        var sound = SoundBase.Instance;
        if (sound != null && sound.complete.Length > 0) sound.PlaySound(sound.complete[0]);
    }

    /// <summary>Called when the menu has opened.</summary>
    public void Show()
    {
        StartCoroutine(MenuCompleteStars());
        StartCoroutine(MenuCompleteScoring());
    }

    private IEnumerator MenuCompleteStars()
    {
        int won = LevelManager.THIS != null ? LevelManager.THIS.stars : 0;
        for (int i = 0; i < 3 && i < won; i++)
        {
            var star = stars[i];
            if (star != null)
            {
                star.SetActive(true);
                star.transform.SetAsLastSibling();
                var sound = SoundBase.Instance;
                if (sound != null && i < sound.star.Length) sound.PlaySound(sound.star[i]);
            }
            yield return StarGap;
        }
    }

    private IEnumerator MenuCompleteScoring()
    {
        // Waits about a frame per step, so the count takes Score / 100 frames.
        var wait = new WaitForSeconds(0.00001f);
        for (int i = 0; i <= LevelManager.Score; i += 100)
        {
            SetScore(i);
            yield return wait;
        }
        CompleteScoring();
    }

    public void CompleteScoring() => SetScore(LevelManager.Score);

    private void SetScore(int value)
    {
        if (scores != null) scores.text = value.ToString(CultureInfo.InvariantCulture);
    }
}

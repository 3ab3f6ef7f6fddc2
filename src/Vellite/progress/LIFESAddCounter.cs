namespace Vellite;

/// <summary>
/// The lives countdown label: "Full" with full lives, else the time to the next life ("mm:ss", or
/// "hh:mm:ss" when the refill period has an hours part). The clock itself runs in the profile, in
/// every scene; the counter's clock methods hand on to it.
/// </summary>
public class LIFESAddCounter : Behaviour
{
    public Text? text;
    public float TotalTimeForRestLife = 900;

    private string shown = "";

    public bool startTimer => InitScript.Instance != null && InitScript.Instance.startTimer;

    /// <summary>At start: the label and the refill period of the profile.</summary>
    public override void Start()
    {
        text ??= GetComponent<Text>();
        if (InitScript.Instance != null) TotalTimeForRestLife = InitScript.Instance.TotalTimeForRestLife;
        Refresh();
    }

    /// <summary>Every frame: the label follows the clock (the text is only rebuilt when a second turns).</summary>
    public override void Update() => Refresh();

    private void Refresh()
    {
        var profile = InitScript.Instance;
        if (profile == null || text == null) return;
        string s;
        if (InitScript.lifes >= profile.CapOfLife) s = "Full";
        else
        {
            int whole = (int)InitScript.RestLifeTimer;
            if (whole == lastWhole && shown.Length > 0 && shown != "Full") return;
            lastWhole = whole;
            s = InitScript.FormatCountdown(InitScript.RestLifeTimer, profile.TotalTimeForRestLifeHours > 0);
            InitScript.timeForReps = s;
        }
        if (s == shown) return;
        shown = s;
        text.text = s;
    }

    private int lastWhole = -1;

    public bool CheckPassedTime() => InitScript.Instance != null && InitScript.Instance.CheckPassedTime();

    public void TimeCount(float tick) => InitScript.Instance?.TimeCount(tick);

    public void ResetTimer() => InitScript.Instance?.ResetTimer();
}

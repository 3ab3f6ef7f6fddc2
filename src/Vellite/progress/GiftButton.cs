namespace Vellite;

/// <summary>
/// The free gift of the timed rewards service: the button can be pressed while a prize is due and
/// counts down to the next one otherwise. The profile applies the prize and shows what it gave.
/// </summary>
public class GiftButton : Behaviour
{
    public Button? button;
    public Text? label;

    private int shownSeconds = -1;

    /// <summary>Each time the shop opens: the label is rebuilt at once.</summary>
    public override void OnEnable()
    {
        shownSeconds = -1;
        Refresh();
    }

    /// <summary>Every frame while shown: the countdown (the text only changes when a second turns).</summary>
    public override void Update() => Refresh();

    private void Refresh()
    {
        int seconds = (int)Math.Ceiling(GameServices.Current.Rewards.TimedDueIn.TotalSeconds);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (button != null) button.interactable = seconds <= 0;
        if (label != null) label.text = seconds <= 0 ? "Free gift!" : "Gift in " + InitScript.FormatCountdown(seconds, withHours: true);
    }

    /// <summary>The button: claims the prize if it is still due.</summary>
    public void Claim()
    {
        if (GameServices.Current.Rewards.ClaimTimed()) shownSeconds = -1;
    }
}

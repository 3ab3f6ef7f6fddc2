using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// The simulated advertisement on screen: a card over the whole window that says it is a sample,
/// counts down in real time (the game may be paused under it) and closes with its button. A
/// rewarded video counts as watched only when its countdown ran out before the close.
/// </summary>
public sealed class SampleAdCard : Behaviour
{
    /// <summary>The card draws over every other canvas.</summary>
    public const int CanvasOrder = 100;

    private Action<AdOutcome>? closed;

    public bool rewarded;
    public float secondsLeft;
    public Text? countdown;
    public Text? closeLabel;

    /// <summary>Builds the card in the current scene and starts its countdown.</summary>
    public static SampleAdCard Open(string network, bool rewarded, float seconds, Action<AdOutcome> closed)
    {
        var root = new GameObject("SampleAd");
        AddCanvas(root, CanvasOrder);
        // The dim layer takes every press, so nothing reaches the game under the card.
        root.AddComponent<Image>().color = new Color(0.02f, 0.02f, 0.06f, 0.92f);
        var card = Child(root, "Card");
        var middle = new Vector2(0.5f, 0.5f);
        SetRect(card, middle, Vector2.Zero, new Vector2(460, 640));
        ArtImage(card, "panel_dark");
        Label(card, "Marker", "SAMPLE ADVERTISEMENT", 30, UiPalette.Gold, middle, new Vector2(0, 270), new Vector2(440, 44));
        Label(card, "Network", network + (rewarded ? " · rewarded video" : " · interstitial"), 22, UiPalette.Ink, middle, new Vector2(0, 225), new Vector2(440, 32));
        Picture(card, "Picture", "vellite", middle, new Vector2(0, 70), new Vector2(200, 200), Color.white).preserveAspect = true;
        Label(card, "Text", "This card stands in for a real advertisement.", 20, UiPalette.Ink, middle, new Vector2(0, -70), new Vector2(440, 30));
        var ad = root.AddComponent<SampleAdCard>();
        ad.rewarded = rewarded;
        ad.secondsLeft = seconds;
        ad.closed = closed;
        ad.countdown = Label(card, "Countdown", "", 40, Color.white, middle, new Vector2(0, -140), new Vector2(440, 56));
        var button = Child(card, "Close");
        SetRect(button, middle, new Vector2(0, -240), new Vector2(240, 72));
        var b = button.AddComponent<Button>();
        b.targetGraphic = ArtImage(button, "button_green");
        b.onClick.AddListener(ad.Close);
        ad.closeLabel = Label(button, "Label", "Close", 30, Color.white, middle, Vector2.Zero, new Vector2(230, 48));
        ad.Show();
        return ad;
    }

    public bool Finished => secondsLeft <= 0f;

    /// <summary>Every frame, in real time: the countdown, and the label that says what closing gives.</summary>
    public override void Update()
    {
        if (secondsLeft > 0f) secondsLeft = MathF.Max(0f, secondsLeft - Time.unscaledDeltaTime);
        Show();
    }

    private void Show()
    {
        if (countdown != null)
        {
            int s = (int)MathF.Ceiling(secondsLeft);
            countdown.text = Finished ? (rewarded ? "Reward earned" : "") : (rewarded ? "Reward in " + s + " s" : "Closes in " + s + " s");
        }
        if (closeLabel != null) closeLabel.text = Finished || !rewarded ? "Close" : "Skip";
    }

    /// <summary>The close button: ends the advertisement and tells the network how it ended.</summary>
    public void Close()
    {
        var done = closed;
        if (done is null) return;
        closed = null;
        var outcome = Finished ? AdOutcome.WatchedToEnd : AdOutcome.ClosedEarly;
        Destroy(gameObject);
        done(outcome);
    }

    /// <summary>When the card goes with its scene before it was closed: it ends as closed early.</summary>
    public override void OnDestroy()
    {
        var done = closed;
        closed = null;
        done?.Invoke(AdOutcome.ClosedEarly);
    }
}

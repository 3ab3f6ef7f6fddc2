using static Vellite.UiParts;

namespace Vellite;

/// <summary>
/// The in-app store simulated on the machine: a purchase opens a confirm card ("Buy" completes it,
/// "Cancel" cancels it); no money moves. Products kept for good (ad removal) are remembered under
/// the service's own key, so Restore finds them again in a later run.
/// </summary>
public sealed class SimulatedInAppStore : IInAppStore
{
    /// <summary>The service's own key: the products kept for good, comma-separated.</summary>
    public const string OwnedKey = "StoreOwned";

    /// <summary>Products bought once and kept (the rest are used up when bought).</summary>
    public HashSet<string> KeptForGood { get; } = new(StringComparer.Ordinal) { "remove_ads" };

    /// <summary>The confirm card on screen, if any.</summary>
    public GameObject? Confirm { get; private set; }

    private string? pending;

    public event Action<string, PurchaseOutcome>? PurchaseFinished;

    public void Buy(string productId, string title)
    {
        // One confirm at a time: a second tap while one is open is a cancel of the new one.
        if (Confirm != null)
        {
            PurchaseFinished?.Invoke(productId, PurchaseOutcome.Cancelled);
            return;
        }
        pending = productId;
        Confirm = BuildConfirm(title);
    }

    /// <summary>The confirm card's buttons (and tests): ends the open purchase.</summary>
    public void Answer(bool buy)
    {
        if (pending is not string product) return;
        pending = null;
        if (Confirm != null) EngineObject.Destroy(Confirm);
        Confirm = null;
        if (buy && KeptForGood.Contains(product)) Remember(product);
        PurchaseFinished?.Invoke(product, buy ? PurchaseOutcome.Completed : PurchaseOutcome.Cancelled);
    }

    public void Restore()
    {
        foreach (var product in Owned()) PurchaseFinished?.Invoke(product, PurchaseOutcome.Completed);
    }

    private static List<string> Owned()
    {
        var list = new List<string>();
        foreach (var p in Prefs.GetString(OwnedKey).Split(',', StringSplitOptions.RemoveEmptyEntries)) list.Add(p);
        return list;
    }

    private static void Remember(string product)
    {
        var owned = Owned();
        if (owned.Contains(product)) return;
        owned.Add(product);
        Prefs.SetString(OwnedKey, string.Join(',', owned));
        Prefs.Save();
    }

    private GameObject BuildConfirm(string title)
    {
        var root = new GameObject("StoreConfirm");
        AddCanvas(root, SampleAdCard.CanvasOrder);
        root.AddComponent<Image>().color = UiPalette.Dim;
        var card = Child(root, "Card");
        var middle = new Vector2(0.5f, 0.5f);
        SetRect(card, middle, Vector2.Zero, new Vector2(440, 320));
        ArtImage(card, "panel_dark");
        Label(card, "Title", "Sample store", 34, UiPalette.Gold, middle, new Vector2(0, 110), new Vector2(420, 48));
        Label(card, "Product", "Buy " + title + "?", 26, UiPalette.Ink, middle, new Vector2(0, 50), new Vector2(420, 40));
        Label(card, "Note", "Nothing is charged: the purchase completes on this machine.", 17, UiPalette.Ink, middle, new Vector2(0, 5), new Vector2(420, 28));
        AnswerButton(card, "Buy", new Vector2(-100, -90), "button_green", () => Answer(true));
        AnswerButton(card, "Cancel", new Vector2(100, -90), "button", () => Answer(false));
        return root;
    }

    private static void AnswerButton(GameObject card, string name, Vector2 at, string art, Action click)
    {
        var go = Child(card, name);
        SetRect(go, new Vector2(0.5f, 0.5f), at, new Vector2(170, 70));
        var b = go.AddComponent<Button>();
        b.targetGraphic = ArtImage(go, art);
        b.onClick.AddListener(click);
        Label(go, "Label", name, 28, Color.white, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 44));
    }
}

using System.Globalization;

namespace Vellite;

/// <summary>A popup's line that shows the gems or the lives the player holds, rewritten only when the number changes.</summary>
public class BalanceLabel : Behaviour
{
    public enum Kind { Gems, Lives }

    public Kind kind;

    private Text? text;
    private int shown = int.MinValue;

    public override void Awake() => text = GetComponent<Text>();

    public override void OnEnable() => shown = int.MinValue;

    public override void Update()
    {
        int now = kind == Kind.Gems ? InitScript.Coins : InitScript.lifes;
        if (now == shown || text == null) return;
        shown = now;
        string n = now.ToString(CultureInfo.InvariantCulture);
        text.text = kind == Kind.Gems ? (now == 1 ? "You have 1 gem" : $"You have {n} gems") : (now == 1 ? "1 life left" : $"{n} lives left");
    }
}

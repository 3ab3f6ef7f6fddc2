namespace Vellite;

/// <summary>The reward popup: one picture per reward kind and the two labels that say what was earned.</summary>
public class RewardIcon : Behaviour
{
    public GameObject? obj;
    public GameObject?[] icons = Array.Empty<GameObject?>();
    public Text? coinsCount;
    public Text? LifeCount;

    /// <summary>The picture of a boost given as a gift: after the life (0) and the gems (1), the pre-level boosts in their order.</summary>
    public static int BoostPicture(BoostType type) => 2 + (int)type;

    /// <summary>Shows picture i only.</summary>
    public void SetIconSprite(int i)
    {
        for (int k = 0; k < icons.Length; k++) icons[k]?.SetActive(k == i);
    }

    // The game's currency is gems, whatever the older label called it.
    public void SetLifeCount(int n)
    {
        if (LifeCount != null) LifeCount.text = "You have earned " + n + (n == 1 ? " life" : " lives");
    }

    public void SetCoinsCount(int n)
    {
        if (coinsCount != null) coinsCount.text = "You have earned " + n + (n == 1 ? " gem" : " gems");
    }

    /// <summary>A boost earned as a gift: its name and how many, in the gems' label.</summary>
    public void SetBoostCount(BoostType type, int n)
    {
        if (coinsCount != null) coinsCount.text = "You have earned " + BoostNames.Of(type) + " × " + n;
    }
}

namespace Vellite;

/// <summary>The reward popup: one picture per reward kind and the two labels that say what was earned.</summary>
public class RewardIcon : Behaviour
{
    public GameObject? obj;
    public GameObject?[] icons = Array.Empty<GameObject?>();
    public Text? coinsCount;
    public Text? LifeCount;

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
}

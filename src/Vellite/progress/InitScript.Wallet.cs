namespace Vellite;

// Lives, gems and boosts: each change is stored and saved at once.
public partial class InitScript
{
    public int GetLife() => lifes;

    /// <summary>Adds lives, never above <see cref="CapOfLife"/>; full lives stop the refill clock.</summary>
    public void AddLife(int count)
    {
        lifes = Math.Min(lifes + count, CapOfLife);
        if (lifes >= CapOfLife) RestLifeTimer = 0;
        Prefs.SetInt("Lifes", lifes);
        Prefs.Save();
    }

    /// <summary>Spends lives; with none left nothing happens, and the count never goes below 0.</summary>
    public void SpendLife(int count)
    {
        if (lifes < 1) return;
        bool wasFull = lifes >= CapOfLife;
        lifes = Math.Max(0, lifes - count);
        // The clock rests while lives are full: the countdown runs from now.
        if (wasFull && lifes < CapOfLife) GameRegistry.Program.lifeClockCreditedUpTo = Engine.Current.UtcNow();
        Prefs.SetInt("Lifes", lifes);
        Prefs.Save();
    }

    public void RestoreLifes()
    {
        lifes = CapOfLife;
        RestLifeTimer = 0;
        Prefs.SetInt("Lifes", lifes);
        Prefs.Save();
    }

    public void AddGems(int count)
    {
        Coins += count;
        Prefs.SetInt("Gems", Coins);
        Prefs.Save();
    }

    /// <summary>
    /// Spends gems with the cash sound. A spend above the balance is refused and logged (false), so
    /// a caller that forgot to check the price never leaves the balance below 0.
    /// </summary>
    public bool SpendGems(int count)
    {
        if (count > Coins)
        {
            Debug.LogWarning($"Cannot spend {count} gems: only {Coins} held.");
            return false;
        }
        SoundBase.Instance?.PlaySound(SoundBase.Instance.cash);
        Coins -= count;
        Prefs.SetInt("Gems", Coins);
        Prefs.Save();
        return true;
    }

    public void SetGems(int count)
    {
        Coins = count;
        Prefs.SetInt("Gems", Coins);
        Prefs.Save();
    }

    /// <summary>The number of boosts of a type held (stored under the type's name).</summary>
    public static int GetBoost(BoostType type) => Prefs.GetInt(type.ToString());

    /// <summary>A bought boost pack: the holding becomes the pack's count (the caller paid the price).</summary>
    public void BuyBoost(BoostType type, int price, int count)
    {
        Prefs.SetInt(type.ToString(), count);
        Prefs.Save();
        GameRegistry.Program.OnBoostBought?.Invoke(type);
    }

    /// <summary>A rewarded boost: the count is added to the holding.</summary>
    public void RewardBoost(BoostType type, int price, int count)
    {
        Prefs.SetInt(type.ToString(), GetBoost(type) + count);
        Prefs.Save();
        GameRegistry.Program.OnBoostBought?.Invoke(type);
    }

    /// <summary>Spends one boost; with none held it is refused and logged (false).</summary>
    public bool SpendBoost(BoostType type)
    {
        int held = GetBoost(type);
        if (held < 1)
        {
            Debug.LogWarning($"Cannot spend a {type} boost: none held.");
            return false;
        }
        Prefs.SetInt(type.ToString(), held - 1);
        Prefs.Save();
        GameRegistry.Program.OnBoostSpent?.Invoke(type);
        return true;
    }
}

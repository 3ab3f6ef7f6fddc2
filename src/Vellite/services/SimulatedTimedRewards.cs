using System.Globalization;

namespace Vellite;

/// <summary>
/// The daily and timed rewards simulated on the machine: a timed prize is due every
/// <see cref="TimedPeriod"/>, a daily one once per calendar day (UTC), walking through
/// <see cref="DailyPrizes"/>. The service keeps its own keys in the store ("LastReward",
/// "LastRewardTime", "TimedRewardsTime"), its times in the invariant round-trip form.
/// </summary>
public sealed class SimulatedTimedRewards : ITimedRewards
{
    public static readonly TimeSpan TimedPeriod = TimeSpan.FromHours(4);

    public (string unit, int count)[] TimedPrizes { get; set; } =
        { ("Coins", 5), ("Lives", 1), ("Flower Booster", 1), ("Multicolor Booster", 1), ("Spiral Booster", 1) };

    public (string unit, int count)[] DailyPrizes { get; set; } =
        { ("Coins", 5), ("Coins", 10), ("Lives", 2), ("Coins", 20) };

    public event Action<string, int>? TimedPrizeClaimed;

    public event Action<string, int>? DailyPrizeClaimed;

    /// <summary>A period after the last claim. A clock set back before that claim counts as no time passed, as the life clock does.</summary>
    public TimeSpan TimedDueIn
    {
        get
        {
            if (Stored("TimedRewardsTime") is not DateTime last) return TimeSpan.Zero;
            var passed = Engine.Current.UtcNow() - last;
            if (passed < TimeSpan.Zero) passed = TimeSpan.Zero;
            return passed >= TimedPeriod ? TimeSpan.Zero : TimedPeriod - passed;
        }
    }

    /// <summary>Claims the timed prize if it is due; false when it is not yet.</summary>
    public bool ClaimTimed()
    {
        var now = Engine.Current.UtcNow();
        if (TimedDueIn > TimeSpan.Zero) return false;
        // The prize follows the period of the day it is claimed in.
        var (unit, count) = TimedPrizes[(int)(now.Ticks / TimedPeriod.Ticks % TimedPrizes.Length)];
        Prefs.SetString("TimedRewardsTime", now.ToString("o", CultureInfo.InvariantCulture));
        Prefs.Save();
        TimedPrizeClaimed?.Invoke(unit, count);
        return true;
    }

    /// <summary>Claims the daily prize if none was claimed today; false when it was.</summary>
    public bool ClaimDaily()
    {
        var now = Engine.Current.UtcNow();
        if (Stored("LastRewardTime") is DateTime last && last.Date == now.Date) return false;
        int n = Prefs.GetInt("LastReward");
        var (unit, count) = DailyPrizes[n % DailyPrizes.Length];
        Prefs.SetInt("LastReward", n + 1);
        Prefs.SetString("LastRewardTime", now.ToString("o", CultureInfo.InvariantCulture));
        Prefs.Save();
        DailyPrizeClaimed?.Invoke(unit, count);
        return true;
    }

    private static DateTime? Stored(string key) =>
        DateTime.TryParseExact(Prefs.GetString(key), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t.ToUniversalTime() : null;
}

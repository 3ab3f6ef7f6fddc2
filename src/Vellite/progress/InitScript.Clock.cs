using System.Globalization;

namespace Vellite;

// The life clock: one life comes back every refill period, on the wall clock, also while the game
// is closed ("DateOfExit" and "RestLifeTimer" carry it from one run to the next).
public partial class InitScript
{
    /// <summary>The clock has been reconciled with the wall clock since the profile was enabled or resumed.</summary>
    public bool startTimer;

    private static ref DateTime? CreditedUpTo => ref GameRegistry.Program.lifeClockCreditedUpTo;

    /// <summary>Once per frame: the first frame after enabling or resuming credits the time away, later ones the frame's time.</summary>
    private void TickClock()
    {
        if (!startTimer)
        {
            startTimer = true;
            CheckPassedTime();
            return;
        }
        var program = GameRegistry.Program; // one look-up of the program's values a frame
        ref var credited = ref program.lifeClockCreditedUpTo;
        // Full lives, the frame's usual case: the clock rests at 0 without reading the wall clock;
        // the life spent from full lives notes the moment the countdown runs from.
        if (program.lifes >= CapOfLife)
        {
            program.RestLifeTimer = 0;
            credited = null;
            return;
        }
        var now = Engine.Current.UtcNow();
        if (credited is not DateTime from)
        {
            credited = now;
            return;
        }
        credited = now;
        // A clock set back gives nothing, and counts on from the new time.
        double tick = (now - from).TotalSeconds;
        if (tick > 0) TimeCount((float)tick);
    }

    /// <summary>
    /// Credits the time since the player left ("DateOfExit") or since the clock last counted in
    /// this run, whichever is later, so no time is credited twice; true while lives are still missing.
    /// </summary>
    public bool CheckPassedTime()
    {
        var now = Engine.Current.UtcNow();
        DateOfRestLife = now;
        DateTime since = ParseMoment(DateOfExit) ?? now;
        if (CreditedUpTo is DateTime counted && counted > since) since = counted;
        CreditedUpTo = now;
        double away = Math.Max(0, (now - since).TotalSeconds);
        TimeCount((float)away);
        return lifes < CapOfLife;
    }

    /// <summary>
    /// Runs the countdown by <paramref name="tick"/> seconds: every whole period that passed gives
    /// a life, and what is left of the last one stays the countdown. With full lives the clock rests at 0.
    /// </summary>
    public void TimeCount(float tick)
    {
        var program = GameRegistry.Program; // once: it runs every frame while lives are missing
        if (program.lifes >= CapOfLife)
        {
            program.RestLifeTimer = 0;
            return;
        }
        float period = TotalTimeForRestLife;
        if (period <= 0)
        {
            RestoreLifes();
            return;
        }
        ref float timer = ref program.RestLifeTimer;
        if (timer <= 0) timer = period;
        // A stored countdown above the period (a clock set back before the last exit) starts over.
        if (timer > period) timer = period;
        timer -= Math.Max(0, tick);
        int gained = 0, lives = program.lifes;
        while (timer <= 1.0f && lives + gained < CapOfLife)
        {
            gained++;
            timer += period;
        }
        if (gained > 0) AddLife(gained);
    }

    /// <summary>The clock reconciles with the wall clock again on the next frame.</summary>
    public void ResetTimer() => startTimer = false;

    /// <summary>
    /// A stored moment: the invariant round-trip form, or the older text of the current culture
    /// (read once, then written anew); null when empty or unreadable, which credits nothing.
    /// </summary>
    public static DateTime? ParseMoment(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // The default date-time's text is what an unset moment was written as: no moment.
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
            return t == default ? null : t.ToUniversalTime();
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out t) && t != default)
            return t.ToUniversalTime();
        Debug.LogWarning($"DateOfExit \"{text}\" cannot be read; no time away is credited.");
        return null;
    }

    /// <summary>
    /// The countdown as the lives label shows it: "mm:ss" while the period has no hours part,
    /// "hh:mm:ss" otherwise, each part cut down to a whole number.
    /// </summary>
    public static string FormatCountdown(float seconds, bool withHours)
    {
        int total = Math.Max(0, (int)seconds);
        if (withHours)
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", total / 3600, total / 60 % 60, total % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", total / 60, total % 60);
    }
}

namespace Vellite;

/// <summary>Freezes items that rest on something and wakes them when their support goes.</summary>
public class ItemPhysicsManger : Behaviour, IHittable
{
    /// <summary>Bodies woken and not yet put to sleep (a counter of calls, never below 0).</summary>
    public static int activeBodies;

    public static Vector2 LowerDinamicTreshold { get; set; }

    public bool forced;
    public bool waitWake;
    public bool visible;
    public float startTime;

    /// <summary>The sleep manager never ends an item's life.</summary>
    public void Hit(Vector2 pos, Action? callback) { }

    public virtual void SetSleep(bool sleep) { }

    public void SetSleepForced(bool sleep)
    {
        forced = sleep;
        SetSleep(sleep);
    }

    public void PullAbove() { }
}

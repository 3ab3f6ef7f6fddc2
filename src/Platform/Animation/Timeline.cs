namespace Platform;

/// <summary>A custom clip's behaviour: told when the clip starts, on each frame with the clip's normalised time, and when it ends.</summary>
public interface ITimelineClipBehaviour
{
    void OnClipStart(TimelinePlayer player) { }
    /// <summary>Each processed frame while the clip runs; t goes 0..1 over the clip.</summary>
    void ProcessFrame(TimelinePlayer player, float normalizedTime);
    void OnClipEnd(TimelinePlayer player) { }
}

/// <summary>A clip from delegates, for small custom clips.</summary>
public sealed class CallbackClipBehaviour : ITimelineClipBehaviour
{
    public Action<TimelinePlayer>? onStart;
    public Action<TimelinePlayer, float>? onFrame;
    public Action<TimelinePlayer>? onEnd;

    public void OnClipStart(TimelinePlayer player) => onStart?.Invoke(player);
    public void ProcessFrame(TimelinePlayer player, float t) => onFrame?.Invoke(player, t);
    public void OnClipEnd(TimelinePlayer player) => onEnd?.Invoke(player);
}

/// <summary>Plays an animation clip on an object (the player's own when none is bound) over the clip's span.</summary>
public sealed class AnimationClipBehaviour : ITimelineClipBehaviour
{
    private readonly Dictionary<string, Transform?> paths = new();
    private readonly TrackTargets slots = new();

    public AnimationClipBehaviour(AnimationClip clip, GameObject? target = null)
    {
        this.clip = clip;
        this.target = target;
    }

    public AnimationClip clip { get; }
    public GameObject? target { get; set; }

    public void ProcessFrame(TimelinePlayer player, float t) =>
        AnimationSampler.Apply(target ?? player.gameObject, clip, t * clip.length, paths, slots, 0);
}

public sealed class TimelineClip
{
    public double start;
    public double duration;
    public ITimelineClipBehaviour behaviour = null!;
    public string displayName = "";
    public double end => start + duration;
}

/// <summary>A method called by name on the player's object (or a target) when the timeline passes a time.</summary>
public sealed class TimelineMarker
{
    public double time;
    public string methodName = "";
    public GameObject? target;
    /// <summary>The method this marker last called, by behaviour type.</summary>
    internal AnimationEventTarget? called;
}

/// <summary>Clips and markers on one time line.</summary>
public sealed class TimelineAsset
{
    public string name = "";
    public List<TimelineClip> clips { get; } = new();
    public List<TimelineMarker> markers { get; } = new();
    private double explicitDuration = -1;

    public double duration
    {
        get
        {
            if (explicitDuration >= 0) return explicitDuration;
            double d = 0;
            foreach (var c in clips) d = Math.Max(d, c.end);
            foreach (var m in markers) d = Math.Max(d, m.time);
            return d;
        }
        set => explicitDuration = value;
    }

    public TimelineAsset AddClip(double start, double duration, ITimelineClipBehaviour behaviour, string displayName = "")
    {
        clips.Add(new TimelineClip { start = start, duration = duration, behaviour = behaviour, displayName = displayName });
        return this;
    }

    public TimelineAsset AddMarker(double time, string methodName, GameObject? target = null)
    {
        markers.Add(new TimelineMarker { time = time, methodName = methodName, target = target });
        markers.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}

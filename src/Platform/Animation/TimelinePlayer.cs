/*
 * Drives the clips and markers of a timeline from the frame clock. Update adds the frame's delta
 * to time and hands over to Process, the one pass that starts, runs and ends clips, then fires
 * markers, then handles the end of the timeline. Play resets the shared state (running, lastTime,
 * fresh) and runs a pass at time 0 before it returns. Clip and marker callbacks may call back into
 * the player, so a pass checks the state after each one and gives up once it is no longer Playing.
 */
namespace Platform;

public enum PlayState { Stopped, Paused, Playing }

public enum TimelineWrapMode { None, Hold, Loop }

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: starts, runs and ends its clips as time passes them and
/// calls markers by name. With <see cref="TimelineWrapMode.None"/> it stops by itself at the end
/// and raises <see cref="stopped"/> (as does <see cref="Stop"/>).
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    /// <summary>
    /// Parallel to the asset's clip list by index: true from a clip's OnClipStart until its
    /// OnClipEnd.
    /// </summary>
    private bool[] running = Array.Empty<bool>();
    /// <summary>
    /// Time of the last completed pass, the open lower bound for markers; -1 after a start or a
    /// wrap.
    /// </summary>
    private double lastTime;
    private bool fresh;

    public TimelineAsset? playableAsset { get; set; }
    public bool playOnAwake { get; set; }
    public TimelineWrapMode extrapolationMode { get; set; } = TimelineWrapMode.None;
    public bool useUnscaledTime { get; set; }
    public double time { get; set; }
    public double duration => playableAsset?.duration ?? 0;
    public PlayState state { get; private set; } = PlayState.Stopped;

    public event Action<TimelinePlayer>? played;
    public event Action<TimelinePlayer>? paused;
    public event Action<TimelinePlayer>? stopped;

    public override void OnEnable()
    {
        if (playOnAwake && state == PlayState.Stopped) Play();
    }

    public override void OnDisable()
    {
        // Stopping gives running clips their OnClipEnd and lets OnEnable start again from 0.
        if (state != PlayState.Stopped) Stop();
    }

    public void Play()
    {
        if (playableAsset is null) return;
        // A paused player goes on from its kept time; only the path below rewinds.
        if (state == PlayState.Paused) { state = PlayState.Playing; played?.Invoke(this); return; }
        EndRunningClips();
        // A pooled effect played again keeps its array.
        int clips = playableAsset.clips.Count;
        if (running.Length != clips) running = new bool[clips];
        else Array.Clear(running);
        time = 0;
        lastTime = -1;
        fresh = true;
        state = PlayState.Playing;
        played?.Invoke(this);
        Process();
    }

    public void Play(TimelineAsset asset)
    {
        playableAsset = asset;
        // Keeps a paused player out of the resume branch, so the new asset starts at 0.
        state = PlayState.Stopped;
        Play();
    }

    public void Pause()
    {
        if (state != PlayState.Playing) return;
        state = PlayState.Paused;
        paused?.Invoke(this);
    }

    public void Resume()
    {
        if (state == PlayState.Paused) { state = PlayState.Playing; played?.Invoke(this); }
    }

    public void Stop()
    {
        if (state == PlayState.Stopped) return;
        EndRunningClips();
        state = PlayState.Stopped;
        time = 0;
        stopped?.Invoke(this);
    }

    /// <summary>Processes the current time without advancing it.</summary>
    public void Evaluate() => Process();

    public override void Update()
    {
        if (state != PlayState.Playing || playableAsset is null) return;
        time += useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Process();
    }

    private void Process()
    {
        var asset = playableAsset;
        if (asset is null || state != PlayState.Playing) return;
        double dur = asset.duration;
        bool atEnd = time >= dur;
        // With Hold the state stays Playing, so each later frame is pulled back to the end here.
        if (atEnd && extrapolationMode != TimelineWrapMode.Loop) time = dur;

        var clips = asset.clips;
        // Keeps the flags already set when clips are appended during play.
        if (running.Length != clips.Count) Array.Resize(ref running, clips.Count);
        for (int i = 0; i < clips.Count; i++)
        {
            var c = clips[i];
            // The end is exclusive, except for clips reaching the timeline's end: a clip from 1 to
            // 2 in a timeline of 2 is still inside at 2 and gets t = 1.
            bool inside = time >= c.start && (time < c.end || (atEnd && c.end >= dur));
            if (inside)
            {
                if (!running[i])
                {
                    running[i] = true;
                    c.behaviour.OnClipStart(this);
                    if (state != PlayState.Playing) return;
                }
                float t = c.duration > 0 ? (float)Math.Clamp((time - c.start) / c.duration, 0, 1) : 1f;
                c.behaviour.ProcessFrame(this, t);
                if (state != PlayState.Playing) return;
            }
            else if (running[i])
            {
                // Passed the clip: give it its last frame, then end it.
                running[i] = false;
                // Skipped when time was set back before the clip's start.
                if (time >= c.end) c.behaviour.ProcessFrame(this, 1f);
                c.behaviour.OnClipEnd(this);
                if (state != PlayState.Playing) return;
            }
        }

        var markers = asset.markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            // From lastTime 0.48 to time 0.52 a marker at 0.5 fires once, as the next pass starts
            // above 0.52. The fresh test admits markers at -1 or earlier on a first pass.
            bool passed = m.time <= time && (m.time > lastTime || (fresh && m.time <= 0));
            if (!passed) continue;
            var target = m.target ?? gameObject;
            AnimationSampler.Fire(target, new AnimationEvent { functionName = m.methodName, time = (float)m.time }, ref m.called);
            if (state != PlayState.Playing) return;
        }
        fresh = false;
        lastTime = time;

        if (atEnd)
        {
            switch (extrapolationMode)
            {
                case TimelineWrapMode.None: Stop(); break;
                case TimelineWrapMode.Loop:
                    EndRunningClips();
                    // An overshoot carries over: 2.5 in a timeline of 2 becomes 0.5, processed on
                    // the next pass. A zero duration would make the remainder NaN.
                    time = dur > 0 ? time % dur : 0;
                    lastTime = -1;
                    fresh = true;
                    break;
            }
        }
    }

    private void EndRunningClips()
    {
        var asset = playableAsset;
        if (asset is null) return;
        for (int i = 0; i < running.Length && i < asset.clips.Count; i++)
        {
            if (!running[i]) continue;
            // Cleared before the callback, so a nested call can't end the clip twice.
            running[i] = false;
            asset.clips[i].behaviour.OnClipEnd(this);
        }
    }
}

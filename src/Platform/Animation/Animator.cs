namespace Platform;

/// <summary>The current state as the game reads it.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop;
    }

    public readonly string name;
    /// <summary>Time over length: 1 at the end of the first play, above 1 for later loops.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;
    public bool IsName(string n) => name == n;
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// A small state machine of clips: one state per clip, <see cref="Play"/> jumps to a state,
/// triggers follow transitions, a state may go on to another when its clip ends. Events call
/// methods by name on the behaviours of the animator's object, once each time the clip passes them.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class State
    {
        public AnimationClip clip = null!;
        public float speed = 1f;
        public string? next;
        public readonly TrackTargets targets = new();
    }

    private readonly Dictionary<string, State> states = new();
    private readonly List<(string from, string trigger, string to)> transitions = new();
    private readonly HashSet<string> triggers = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, Transform?> pathCache = new();
    private State? current;
    private string currentName = "";
    private float time;
    private bool firstStep;
    private int enteredFrame = -1;
    // Bumped when the path cache is cleared, so the states' targets by track are found again.
    private int pathStamp;
    // Set whenever a kept trigger might now follow a transition (a trigger, transition or state
    // added, the state changed); until then the triggers need no look.
    private bool triggersToCheck;

    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode { get; set; }
    public string? defaultState { get; set; }

    /// <summary>Raised when a clip that does not loop reaches its end (with the state's name).</summary>
    public event Action<string>? stateFinished;

    public bool HasState(string name) => states.ContainsKey(name);

    public string currentStateName => currentName;

    public Animator AddClip(AnimationClip clip, float stateSpeed = 1f, string? next = null)
    {
        states[clip.name] = new State { clip = clip, speed = stateSpeed, next = next };
        triggersToCheck = true;
        defaultState ??= clip.name;
        return this;
    }

    /// <summary>A trigger moves from state <paramref name="from"/> ("*" = any) to <paramref name="to"/>.</summary>
    public Animator AddTransition(string from, string trigger, string to)
    {
        transitions.Add((from, trigger, to));
        triggersToCheck = true;
        return this;
    }

    public override void OnEnable()
    {
        if (current is null && defaultState is not null && states.ContainsKey(defaultState)) Enter(defaultState, 0f);
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!states.ContainsKey(stateName))
        {
            gameObject.engine.Log.Warn($"Animator on '{name}': no state '{stateName}'");
            return;
        }
        Enter(stateName, normalizedTime);
    }

    private void Enter(string stateName, float normalizedTime)
    {
        current = states[stateName];
        currentName = stateName;
        time = normalizedTime * current.clip.length;
        firstStep = true;
        enteredFrame = gameObject.engine.Clock.frameCount;
        triggersToCheck = true;
        AnimationSampler.Apply(gameObject, current.clip, time, pathCache, current.targets, pathStamp);
    }

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        triggersToCheck = true;
    }

    public void ResetTrigger(string name) => triggers.Remove(name);
    public void SetBool(string name, bool v) => bools[name] = v;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int v) => floats[name] = v;
    public int GetInteger(string name) => (int)GetFloat(name);

    /// <summary>Back to the default state at its start, triggers cleared.</summary>
    public void Rebind()
    {
        triggers.Clear();
        pathCache.Clear();
        pathStamp++;
        current = null;
        currentName = "";
        if (defaultState is not null && states.ContainsKey(defaultState)) Enter(defaultState, 0f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (current is null) return new AnimatorStateInfo("", 0, 0, false);
        float len = current.clip.length;
        return new AnimatorStateInfo(currentName, len > 0 ? time / len : 1f, len, current.clip.isLooping);
    }

    public override void Update() => Advance(updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>Moves the animation on by game seconds (the animator calls it each frame).</summary>
    public void Advance(float dt)
    {
        if (current is null && defaultState is not null && states.ContainsKey(defaultState)) Enter(defaultState, 0f);
        ConsumeTriggers();
        if (current is null) return;
        // A state entered this frame starts now: its time-0 events fire, time moves from the next frame.
        if (enteredFrame == gameObject.engine.Clock.frameCount) dt = 0;
        var state = current;
        var clip = state.clip;
        float len = clip.length;
        float prev = firstStep ? -1f : time;
        firstStep = false;
        time += dt * speed * state.speed;
        bool finished = false;
        if (clip.isLooping && len > 0)
        {
            FireEvents(clip, prev, MathF.Min(time, len));
            while (time > len && ReferenceEquals(current, state))
            {
                time -= len;
                FireEvents(clip, -1f, MathF.Min(time, len));
            }
        }
        else
        {
            if (time >= len) { finished = prev < len || (prev < 0 && len == 0); time = len; }
            FireEvents(clip, prev, time);
        }
        if (!ReferenceEquals(current, state)) return; // an event changed the state
        AnimationSampler.Apply(gameObject, clip, time, pathCache, state.targets, pathStamp);
        if (finished)
        {
            stateFinished?.Invoke(currentName);
            if (ReferenceEquals(current, state) && state.next is not null && states.ContainsKey(state.next)) Enter(state.next, 0f);
        }
    }

    private void ConsumeTriggers()
    {
        if (triggers.Count == 0 || !triggersToCheck) return;
        triggersToCheck = false;
        for (int i = 0; i < transitions.Count; i++)
        {
            var (from, trigger, to) = transitions[i];
            if (!triggers.Contains(trigger)) continue;
            if (from != "*" && from != currentName) continue;
            if (!states.ContainsKey(to)) continue;
            triggers.Remove(trigger);
            Enter(to, 0f);
            return;
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var evs = clip.EventList;
        var state = current;
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            if (e.time > from && e.time <= to)
            {
                AnimationSampler.Fire(gameObject, e, ref e.target);
                if (!ReferenceEquals(current, state) || IsDestroyed || !isActiveAndEnabled) return;
            }
        }
    }
}

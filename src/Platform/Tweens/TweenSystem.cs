namespace Platform;

/// <summary>
/// Advances tweens once a frame, in a phase of its own after LateUpdate and before the systems
/// draw, so what a tween moves is laid out and drawn in the same frame.
/// </summary>
public sealed class TweenSystem
{
    private readonly Engine engine;
    private readonly List<TweenHandle> tweens = new();
    private readonly List<TweenHandle> added = new();
    private bool running;

    internal TweenSystem(Engine engine) => this.engine = engine;

    /// <summary>The engine's tweens (installed with the engine).</summary>
    public static TweenSystem For(Engine engine) => engine.Systems.Tweens;

    public int Count => tweens.Count + added.Count;

    internal void Add(TweenHandle h)
    {
        if (running) added.Add(h);
        else tweens.Add(h);
    }

    internal int KillOn(GameObject go, bool complete)
    {
        int n = 0;
        foreach (var list in new[] { tweens, added })
            foreach (var t in list.ToArray())
                if (t.isAlive && ReferenceEquals(t.targetObject, go)) { t.Kill(complete); n++; }
        return n;
    }

    internal bool IsTweening(GameObject go)
    {
        foreach (var t in tweens) if (t.isAlive && ReferenceEquals(t.targetObject, go)) return true;
        foreach (var t in added) if (t.isAlive && ReferenceEquals(t.targetObject, go)) return true;
        return false;
    }

    /// <summary>The tween phase of the frame: each live tween moves by the frame's (scaled or real) time.</summary>
    internal void Advance()
    {
        running = true;
        float dt = engine.Clock.deltaTime, udt = engine.Clock.unscaledDeltaTime;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.isAlive) continue;
            if (t.targetObject is not null && t.targetObject.IsDestroyed) { t.isAlive = false; continue; }
            float step = t.ignoreTimeScale ? udt : dt;
            t.elapsed += step;
            float local = t.elapsed - t.delay;
            if (local < 0) continue;
            float u = t.duration <= 0 ? 1f : local / t.duration;
            try
            {
                if (u >= 1f)
                {
                    t.Apply(1f);
                    t.isAlive = false;
                    t.isComplete = true;
                    t.complete?.Invoke();
                }
                else t.Apply(u);
            }
            catch (Exception ex)
            {
                t.isAlive = false;
                engine.Log.Error($"tween: {ex}");
                engine.CountException(ex, "tween");
            }
        }
        running = false;
        tweens.RemoveAll(static t => !t.isAlive);
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }
    }
}

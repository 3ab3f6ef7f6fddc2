/*
 * Writes the curve values of a clip onto an object tree and invokes event methods by reflection.
 * Apply resolves each track's path through Resolve, evaluates its curve and sets one property;
 * colour channels go through SetColorChannel. Fire finds a method per behaviour through Find,
 * which shares one static cache under a lock. The path cache belongs to the caller and is keyed by
 * path alone, so it must be used with a single root.
 */
using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>Writes a clip's values at a time onto an object tree, and calls animation events by name.</summary>
internal static class AnimationSampler
{
    /// <summary>
    /// Null results are stored too, so a type without the method is searched by reflection just
    /// once per name.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();

    public static void Apply(GameObject root, AnimationClip clip, float time, Dictionary<string, Transform?> paths)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = tracks[i];
            var target = Resolve(root, tr.path, paths);
            if (target is null) continue;
            float v = tr.curve.Evaluate(time);
            switch (tr.property)
            {
                // Each axis has its own track, so the other component is read back from the
                // transform; an X track and a Y track then combine instead of overwriting each
                // other.
                case AnimatedProperty.PositionX: target.localPosition = new Vector2(v, target.localPosition.Y); break;
                case AnimatedProperty.PositionY: target.localPosition = new Vector2(target.localPosition.X, v); break;
                case AnimatedProperty.ScaleX: target.localScale = new Vector2(v, target.localScale.Y); break;
                case AnimatedProperty.ScaleY: target.localScale = new Vector2(target.localScale.X, v); break;
                case AnimatedProperty.Rotation: target.localRotation = v; break;
                case AnimatedProperty.Active:
                    bool on = v >= 0.5f;
                    // SetActive is called only on a change, so sampling the same value each frame
                    // does not toggle the object again.
                    if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
                    break;
                default: SetColorChannel(target.gameObject, tr.property, v); break;
            }
        }
    }

    private static void SetColorChannel(GameObject go, AnimatedProperty p, float v)
    {
        var sr = go.GetComponent<SpriteRenderer>();
        // A SpriteRenderer takes precedence; a Graphic is tried only without one, and with neither
        // the value is dropped.
        if (sr is not null) { sr.color = With(sr.color, p, v); return; }
        var g = go.GetComponent<Graphic>();
        if (g is not null) g.color = With(g.color, p, v);
    }

    private static Color With(Color c, AnimatedProperty p, float v)
    {
        switch (p)
        {
            case AnimatedProperty.ColorR: c.r = v; break;
            case AnimatedProperty.ColorG: c.g = v; break;
            case AnimatedProperty.ColorB: c.b = v; break;
            case AnimatedProperty.ColorA: c.a = v; break;
        }
        return c;
    }

    private static Transform? Resolve(GameObject root, string path, Dictionary<string, Transform?> cache)
    {
        if (path.Length == 0) return root.transform;
        // A cached null counts as a hit, so a path that was not found stays unresolved until the
        // caller clears the cache. A destroyed target is looked up again.
        if (cache.TryGetValue(path, out var t) && (t is null || !t.gameObject.IsDestroyed)) return t;
        t = root.transform.Find(path);
        cache[path] = t;
        return t;
    }

    /// <summary>Calls the named method on every behaviour of the object that has it.</summary>
    public static void Fire(GameObject go, AnimationEvent e)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = Find(b.GetType(), e.functionName);
            if (m is null) continue;
            var ps = m.GetParameters();
            object?[]? args = null;
            if (ps.Length == 1)
            {
                // The declared parameter type picks the field to pass: a method taking an int
                // receives intParameter, and one taking AnimationEvent receives the event itself.
                var pt = ps[0].ParameterType;
                args = new object?[]
                {
                    pt == typeof(string) ? e.stringParameter : pt == typeof(float) ? e.floatParameter : pt == typeof(int) ? e.intParameter : pt == typeof(AnimationEvent) ? e : null,
                };
            }
            try
            {
                m.Invoke(b, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Reflection wraps whatever the method throws, so the inner exception is reported
                // against its behaviour and the loop goes on to the next component.
                go.engine.ReportException(b, ex.InnerException);
            }
        }
    }

    private static MethodInfo? Find(Type t, string name)
    {
        lock (methodCache)
        {
            if (methodCache.TryGetValue((t, name), out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Ordering by parameter count makes overload choice predictable: with Hit() and
            // Hit(int), Hit() is called. Private methods declared on a base class are not returned
            // by GetMethods, so they are not found.
            m = t.GetMethods(flags).Where(x => x.Name == name && x.GetParameters().Length <= 1)
                .OrderBy(x => x.GetParameters().Length).FirstOrDefault();
            methodCache[(t, name)] = m;
            return m;
        }
    }
}

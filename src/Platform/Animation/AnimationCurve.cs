namespace Platform;

/// <summary>A key of a curve: time, value and the slopes on each side.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>Keys joined by cubic Hermite segments; before the first and after the last key the end values hold.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keyList = new();
    private bool smooth;
    // Every key at +0 with +0 slopes (a rest pose, as an idle clip holds): any time gives +0, as
    // the segments' sums of signed zeros come to, so a frame need not work one out.
    private bool zero = true;

    /// <summary>
    /// Tangents kept smooth by the curve itself: whenever keys change, an inner key's slope is that
    /// of the line through its two neighbours and the end keys are flat, so a path eases out of its
    /// start, bends through every key without a kink and eases into its end. Explicit tangents of
    /// added keys are replaced while this is on.
    /// </summary>
    public bool smoothTangents
    {
        get => smooth;
        set
        {
            smooth = value;
            if (value) Resmooth();
        }
    }

    /// <summary>A curve through the given (time, value) points with <see cref="smoothTangents"/> on.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var c = new AnimationCurve { smooth = true };
        foreach (var (t, v) in points) c.AddKey(t, v);
        return c;
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public Keyframe[] keys => keyList.ToArray();
    public int length => keyList.Count;
    public Keyframe this[int i] => keyList[i];

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // Using the chord's slope for both tangents flattens the cubic into a straight line: keys
        // (0, 0) and (2, 10) give slope 5, and Evaluate(1) returns 5.
        float s = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>Adds a key in time order; returns its index.</summary>
    public int AddKey(Keyframe k)
    {
        int i = 0;
        while (i < keyList.Count && keyList[i].time < k.time) i++;
        if (i < keyList.Count && keyList[i].time == k.time) keyList[i] = k;
        else keyList.Insert(i, k);
        if (smooth) Resmooth();
        KeysChanged();
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void MoveKey(int index, Keyframe k)
    {
        // The key is re-sorted by its new time, so it may land at another index.
        keyList.RemoveAt(index);
        AddKey(k);
    }

    public void RemoveKey(int index)
    {
        keyList.RemoveAt(index);
        if (smooth) Resmooth();
        KeysChanged();
    }

    private void KeysChanged()
    {
        zero = true;
        foreach (var k in keyList)
            if (!float.IsFinite(k.time) || BitConverter.SingleToInt32Bits(k.value) != 0
                || BitConverter.SingleToInt32Bits(k.inTangent) != 0 || BitConverter.SingleToInt32Bits(k.outTangent) != 0)
                zero = false;
    }

    private void Resmooth()
    {
        int n = keyList.Count;
        for (int i = 0; i < n; i++)
        {
            var k = keyList[i];
            float slope = 0f;
            if (i > 0 && i < n - 1)
            {
                var a = keyList[i - 1];
                var b = keyList[i + 1];
                slope = b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
            }
            k.inTangent = k.outTangent = slope;
            keyList[i] = k;
        }
        KeysChanged();
    }

    public float Evaluate(float t)
    {
        if (zero && !float.IsNaN(t)) return 0f;
        var keys = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keyList);
        int n = keys.Length;
        if (n == 0) return 0f;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int hi = 1;
        while (keys[hi].time < t) hi++;
        ref readonly var a = ref keys[hi - 1];
        ref readonly var b = ref keys[hi];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float u = (t - a.time) / dt, u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}

namespace Vellite;

/// <summary>
/// A curve of keys with cubic Hermite segments. Before the first key it holds the first value,
/// after the last key the last value.
/// </summary>
public sealed class AnimCurve
{
    public readonly CurveKey[] keys;

    public AnimCurve(params CurveKey[] keys) => this.keys = keys;

    /// <summary>A smooth step from (t0, v0) to (t1, v1); the outer tangents never change a value.</summary>
    public static AnimCurve Step(float t0, float v0, float t1, float v1, float outer0 = 0f, float outer1 = 0f)
        => new(new CurveKey(t0, v0, outer0, 0f), new CurveKey(t1, v1, 0f, outer1));

    public float LastTime => keys.Length == 0 ? 0f : keys[^1].time;

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(t)) return float.NaN;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float d = b.time - a.time;
        if (d <= 0f) return b.value;
        float u = (t - a.time) / d;
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * a.value
             + (u3 - 2f * u2 + u) * d * a.outTangent
             + (u3 - u2) * d * b.inTangent
             + (-2f * u3 + 3f * u2) * b.value;
    }
}

namespace Vellite;

/// <summary>A key of an <see cref="AnimCurve"/>: time, value and the two tangents.</summary>
public readonly record struct CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f);

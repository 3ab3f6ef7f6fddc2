/*
 * Moves a value toward a target by one damped spring step per call; the caller keeps the velocity
 * and passes it back by ref on the next call.
 */
namespace Vellite;

/// <summary>Critically damped approach to a target, frame-rate independent.</summary>
public static class SmoothDamp
{
    public static Vector2 Step(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x with a polynomial: x = 1 gives 1 / 2.715, about 0.368. The result
        // stays in (0, 1] for x >= 0.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector2 change = current - target;
        Vector2 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector2 result = target + (change + temp) * exp;
        // Never overshoot the target.
        if (Vector2.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = deltaTime > 0f ? (result - target) / deltaTime : Vector2.Zero;
        }
        return result;
    }
}

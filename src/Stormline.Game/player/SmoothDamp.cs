/*
 * Moves a value or a vector one time step towards its target with a damped spring. Both overloads
 * follow the same steps and differ in how they detect passing the target; the caller keeps the
 * velocity and passes it back by reference on the next call.
 */
using System.Numerics;

namespace Stormline.Game.Player;

/// <summary>
/// Critically damped following of a target: the value reaches the target in about the smoothing
/// time without overshooting it. Each follower keeps its own velocity between calls.
/// </summary>
public static class SmoothDamp
{
    public static float Follow(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // Written as a negation so NaN is caught along with zero and negative steps; velocity is
        // left untouched.
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call: for smoothTime 0.2 and deltaTime 0.02, x
        // is 0.2 and this gives about 0.819.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never pass the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    public static Vector3 Follow(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // A positive dot product means the output lies beyond the target along the line of
        // approach; a purely sideways offset gives 0 and is kept.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }
}

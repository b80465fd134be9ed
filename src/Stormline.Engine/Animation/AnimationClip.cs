using Stormline.Engine.Core;

namespace Stormline.Engine.Animation;

/// <summary>
/// A named procedural clip: <see cref="Sample"/> poses the body under a root transform at a time in
/// seconds from the clip's start. A looping clip wraps its time; a one-shot clip holds its last pose.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop, Action<Transform, float> sample)
{
    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(length, 1e-4f);
    public bool Loop { get; } = loop;

    public void Sample(Transform root, float seconds)
    {
        var t = Loop ? seconds % Length : MathF.Min(seconds, Length);
        sample(root, t);
    }
}

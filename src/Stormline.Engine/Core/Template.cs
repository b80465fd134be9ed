namespace Stormline.Engine.Core;

/// <summary>
/// A named factory of an object tree with its component values. A copy is made with
/// <see cref="GameWorld.Instantiate"/>; the created callbacks of the whole tree run at once, after
/// the factory has set every value.
/// </summary>
public sealed class Template(string name, Func<GameWorld, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// Copies are reused: a destroyed copy waits in the world's <see cref="ObjectPool"/> and the next
    /// copy is that one, put back as the factory made it. For short-lived copies made all the time
    /// (shots, sparks, floating numbers). Code must not keep a destroyed copy and read it later: it
    /// may have come back as a new one.
    /// </summary>
    public bool Pooled { get; init; }

    internal GameObject Build(GameWorld world) => build(world);

    public override string ToString() => $"Template '{Name}'";
}

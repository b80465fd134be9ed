namespace Stormline.Engine.Core;

/// <summary>
/// A named factory of an object tree with its component values. A copy is made with
/// <see cref="GameWorld.Instantiate"/>; the created callbacks of the whole tree run at once, after
/// the factory has set every value.
/// </summary>
public sealed class Template(string name, Func<GameWorld, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(GameWorld world) => build(world);

    public override string ToString() => $"Template '{Name}'";
}

using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>The drop templates of a play scene, indexed by a monster's drop number.</summary>
public sealed class ItemManager : Component
{
    public static ItemManager? instance;

    public Template?[] Item = [];

    protected override void OnStart() => World.Statics.Publish(this, static () => ref instance);
}

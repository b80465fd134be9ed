using Stormline.Engine.Core;

namespace Stormline.Game.Scenes;

/// <summary>Loads another scene as soon as it starts: the stand-in for a screen of the start-up chain not built yet.</summary>
public sealed class ForwardScene : Component
{
    public string Target = "";

    protected override void OnStart() => World.Scenes.Load(Target);
}

using Stormline.Engine.Core;

namespace Stormline.Game.Startup;

/// <summary>Keeps its object, and the global managers below it, alive across scene loads.</summary>
public sealed class Main_Script : Component
{
    protected override void OnCreate() => World.KeepAcrossScenes(GameObject);
}

using Stormline.Engine.Core;

namespace Stormline.Game.Startup;

/// <summary>Sets the frame-rate cap given in the scene when it starts.</summary>
public sealed class FPS60 : Component
{
    public int FrameRate = 60;

    protected override void OnStart() => World.Frame.TargetFrameRate = FrameRate;
}

using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>Applies the stored frame-rate choice: "fps" 1 gives 30, 2 gives 15, anything else 60.</summary>
public sealed class FrameManager : Component
{
    public static FrameManager? instance;

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        SetFrame();
    }

    public void SetFrame()
    {
        World.Frame.VSyncCount = 0;
        World.Frame.TargetFrameRate = FrameRateFor(PrefKeys.fps.Get(World.Prefs));
        // Keeping the screen awake is the window host's business on a desktop.
    }

    public static int FrameRateFor(int choice) => choice switch
    {
        1 => 30,
        2 => 15,
        _ => 60,
    };
}

using Stormline.Engine.Core;
using Stormline.Engine.Overlay;
using Stormline.Engine.Platform;

namespace Stormline.Game.Startup;

/// <summary>
/// The country of the network the device is on, as a two-letter code ("" when there is none). It
/// lives on the boot scene's kept object, so every consent test of the run can ask it.
/// </summary>
public sealed class GetCountryCode : Component
{
    /// <summary>Set when it is created; never cleared.</summary>
    public static GetCountryCode? instance;

    /// <summary>Shows the code read at creation in a corner button (for testers).</summary>
    public bool TestMode;

    /// <summary>The code read when the component was created.</summary>
    public string STRING_LANG = "";

    protected override void OnCreate()
    {
        STRING_LANG = GetGDPRCoumtryCode();
        World.Statics.Publish(this, static () => ref instance);
    }

    /// <summary>Asks the platform afresh on every call.</summary>
    public string GetGDPRCoumtryCode()
    {
        var code = World.Services.Get<IPlatform>()?.NetworkCountry ?? "";
        GameLog.Info("COUNTRY NAME :::: " + code);
        return code;
    }

    /// <summary>The run's component; made, and kept across scenes, when a scene is started without the boot scene.</summary>
    public static GetCountryCode Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        var go = world.CreateObject("GetCountryCode");
        world.KeepAcrossScenes(go);
        return go.AddComponent<GetCountryCode>();
    }

    protected override void OnOverlay()
    {
        if (TestMode)
            ImmediateOverlay.Of(World).Button(0, 0, 100, 100, STRING_LANG);
    }
}

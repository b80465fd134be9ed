using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Player;

/// <summary>
/// The look-sensitivity slider of the play screen: its value v sets the player's turning speeds
/// (v × 60 degrees of yaw and v × 30 of pitch per centimetre of drag) and is stored in "Sensity".
/// </summary>
public sealed class Game_Sensity : Component
{
    /// <summary>What a never-written setting reads as: the value the boot scene gives a fresh install.</summary>
    public const float FirstRunSensity = 0.5f;

    public Slider? SensityBar;
    public float BarValue;

    /// <summary>The player it tunes; the scene's player when not set.</summary>
    public DemoFppCharaCS? player;

    protected override void OnStart()
    {
        if (SensityBar is null)
            return;
        var prefs = World.Prefs;
        // A play opened without the boot scene (a developer start) has no stored value yet; it
        // starts where a fresh install does instead of with a view that cannot turn.
        SensityBar.Value = PrefKeys.Sensity.IsStored(prefs) ? PrefKeys.Sensity.Get(prefs) : FirstRunSensity;
        SensityBar.Changed += _ => ApplySensity();
        ApplySensity();
    }

    public void ApplySensity()
    {
        if (SensityBar is null)
            return;
        float v = SensityBar.Value;
        BarValue = v;
        var chara = player ?? DemoFppCharaCS.instance;
        if (chara is not null)
        {
            chara.horzAimSpeed = v * 30f * 2f;
            chara.vertAimSpeed = v * 30f;
        }
        PrefKeys.Sensity.Set(World.Prefs, v);
    }
}

using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Player;

/// <summary>Shows the model of the chosen weapon ("Gun") and hides the others.</summary>
public sealed class GetWeaponData : Component
{
    /// <summary>One weapon model per weapon number.</summary>
    public GameObject?[] WeaponOb = [];

    protected override void OnStart()
    {
        int n = PrefKeys.Gun.Get(World.Prefs);
        foreach (var model in WeaponOb)
            model?.SetActive(false);
        if ((uint)n < (uint)WeaponOb.Length)
            WeaponOb[n]?.SetActive(true);
        DebugManager.Write("SET GUN : " + n);
    }
}

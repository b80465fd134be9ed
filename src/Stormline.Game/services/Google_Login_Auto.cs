using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Services;

/// <summary>Signs in at start when the player has been seen signed in before ("Auto_Login" above 0).</summary>
public sealed class Google_Login_Auto : Component
{
    protected override void OnStart()
    {
        if (PrefKeys.Auto_Login.Get(World.Prefs) > 0)
            SocialManager.Of(World).Login_Go();
    }
}

using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>Fixes the player ID when the boot scene is created, before the data manager needs it.</summary>
public sealed class Main_Start : Component
{
    private string _userID = "";

    /// <summary>The player ID read or made at creation.</summary>
    public string UserID => _userID;

    protected override void OnCreate() => Chcek_ID();

    public void Chcek_ID()
    {
        var id = PrefKeys.ID.Get(World.Prefs);
        if (id.Length == 0)
        {
            id = World.Random.Range(0, 1000000).ToString(CultureInfo.InvariantCulture) + "Player";
            PrefKeys.ID.Set(World.Prefs, id);
        }
        _userID = id;
        GameLog.Info("ID = " + id);
    }
}

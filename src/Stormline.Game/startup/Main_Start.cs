using Stormline.Engine.Core;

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
        var id = PlayerID.Ensure(World);
        _userID = id;
        GameLog.Info("ID = " + id);
    }
}

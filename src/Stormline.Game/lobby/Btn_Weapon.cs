using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// One gun of the weapon shop's list: sends its message (normally "SelectGun") with the gun number
/// <see cref="num"/>, and every 0.1 seconds shows the lock picture exactly while the gun is not owned
/// and the owned gun's upgrade level as "+L". A locked gun can still be viewed.
/// </summary>
public sealed class Btn_Weapon : MessageButton
{
    /// <summary>The gun number, also the integer sent with the message.</summary>
    public int num;

    /// <summary>The lock picture.</summary>
    public GameObject? LockImg;

    /// <summary>Shows "+L" for an owned gun, nothing for a locked one.</summary>
    public Label? Label_Level;

    protected override int Argument => num;

    protected override void OnCreate()
    {
        base.OnCreate();
        InvokeRepeating(Refresh, 0.1f, 0.1f);
    }

    public void Refresh()
    {
        var record = Singleton<DataManager>.Of(World).gameData;
        bool owned = record.HasItem(num);
        if (LockImg is not null && LockImg.ActiveSelf == owned)
            LockImg.SetActive(!owned);
        if (Label_Level is not null)
            Label_Level.Text = owned ? "+" + record.ItemLevel(num).ToString(CultureInfo.InvariantCulture) : "";
    }
}

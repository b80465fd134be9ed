using System.Text;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Game.Lobby;
using Stormline.Game.Save;

namespace Stormline.Game.Services;

/// <summary>
/// Upload and restore of the save record through the cloud saved game "My_Saved_Game". A restore
/// shows both records' progress and asks first; the replaced record is kept as a copy in the data
/// folder, and an uploaded record that does not read is refused with nothing replaced.
/// </summary>
public sealed class CloudSave : Component
{
    public MenuMessage? Message;

    private bool _busy;

    private GPC_SaveLoad Bridge => GPC_SaveLoad.Of(World);

    public void toupload()
    {
        if (!Ready())
            return;
        var text = PlayerPrefsPro2.Encode(Singleton<DataManager>.Of(World).gameData);
        _busy = true;
        Opened(() => Bridge.Save_Cloud(Encoding.UTF8.GetBytes(text), error =>
        {
            _busy = false;
            Say(error is null ? ServicesTexts.Uploaded : ServicesTexts.UploadFailed, error is null);
        }));
    }

    public void torestore()
    {
        if (!Ready())
            return;
        _busy = true;
        Opened(() => Bridge.Load_Cloud((data, error) =>
        {
            _busy = false;
            if (error is not null)
            {
                Say(ServicesTexts.Unreachable, false);
                return;
            }
            if (data!.Length == 0)
            {
                Say(ServicesTexts.NothingUploaded, false);
                return;
            }
            string problem = "not UTF-8 text";
            var text = Decode(data);
            if (text is null || !DataManager.TryDecode(text, out var cloud, out problem))
            {
                GameLog.Warning("the uploaded progress does not read; nothing replaced: " + problem);
                Say(ServicesTexts.CannotRead, false);
                return;
            }
            CloudRestoreQuestion.Open(World, Singleton<DataManager>.Of(World).gameData, cloud, () => Replace(cloud));
        }));
    }

    /// <summary>Puts <paramref name="cloud"/> in place of the record, keeping the record it replaces as a copy first.</summary>
    public bool Replace(DataManager.GameData cloud)
    {
        var manager = Singleton<DataManager>.Of(World);
        var current = PlayerPrefsPro2.Encode(manager.gameData);
        if (manager.Backup is not { } backup || backup.KeepCopy(current) is not { } kept)
        {
            GameLog.Error("the current record could not be kept as a copy; nothing replaced");
            Say(ServicesTexts.UploadFailed, false);
            return false;
        }
        GameLog.Info("cloud restore: the replaced record is kept as " + kept);
        manager.gameData = cloud;
        manager.SaveData();
        Say(ServicesTexts.Restored, true);
        return true;
    }

    private static string? Decode(byte[] data)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private bool Ready()
    {
        if (_busy)
            return false;
        if (!Bridge.IsLogined())
        {
            Say(ServicesTexts.SignInFirst, false);
            Bridge.Init();
            return false;
        }
        return true;
    }

    /// <summary>Runs <paramref name="then"/> once the saved game is open; says so when it cannot be opened.</summary>
    private void Opened(Action then)
    {
        var bridge = Bridge;
        if (bridge.Check_Bool_Opend())
        {
            then();
            return;
        }
        bridge.OpenSavedGame_Auto(error =>
        {
            if (error is null)
            {
                then();
                return;
            }
            _busy = false;
            GameLog.Info("cloud save not opened: " + error);
            Say(ServicesTexts.Unreachable, false);
        });
    }

    private void Say(int text, bool good) => Message?.Show(text, good ? MenuKit.Positive : MenuKit.Refusal);
}

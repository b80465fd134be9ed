using Stormline.Engine.Core;
using Stormline.Engine.Overlay;
using Stormline.Engine.Platform;
using Stormline.Game.Scenes;
using Stormline.Game.Tables;

namespace Stormline.Game.Save;

/// <summary>
/// Owns the player's save record for the whole run and stores it, encrypted, under "gameData".
/// When it starts it loads the stored record; with none stored, in the boot scene only, it makes
/// the first record with the starter character and gun owned.
/// <para>Every save also keeps the record it replaces, when that one was good, in a backup file in
/// the data folder. A stored record that cannot be read is copied aside into the data folder and
/// logged; the backup takes its place when it reads, otherwise the game goes on as if there were no
/// record.</para>
/// </summary>
public sealed partial class DataManager : Singleton<DataManager>
{
    private static readonly string RecordName = EntryName.Of(PrefKeys.GameDataRecord);

    /// <summary>The record; a fresh one until a stored one is loaded, never null.</summary>
    public GameData gameData = new();

    /// <summary>Shows the debug buttons.</summary>
    public bool TestMode;

    // The stored text this manager last wrote or read successfully: known to decode.
    private string? _goodText;

    protected override void OnCreate()
    {
        base.OnCreate();
        PlayerPrefsPro2.Store = World.Prefs;
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
    }

    protected override void OnStart()
    {
        if (World.Prefs.HasKey(RecordName))
        {
            GameLog.Info("Data Load : 기존데이터");
            LoadStored(mayCreate: true);
        }
        else if (World.Scenes.ActiveSceneName == MainScene.Name)
        {
            GameLog.Info("NotFound : gameData Key");
            CreateRecord();
        }
    }

    public void SaveData()
    {
        var text = PlayerPrefsPro2.Encode(gameData);
        var store = World.Prefs;
        string? previous = store.HasKey(RecordName) ? store.GetString(RecordName) : null;
        store.SetString(RecordName, text);
        if (previous is not null && previous != text && (previous == _goodText || Decodes(previous)))
            Backup?.WriteBackupInBackground(previous);
        _goodText = text;
    }

    public void LoadData()
    {
        if (World.Prefs.HasKey(RecordName))
            LoadStored(mayCreate: false);
        else
            GameLog.Info("NotFound : gameData Key");
    }

    /// <summary>Sets "Language" from the device's system language; runs when the first record is made.</summary>
    public void CheckLanguage()
    {
        var language = World.Services.Get<IPlatform>()?.SystemLanguage ?? "";
        PrefKeys.Language.Set(World.Prefs, LanguageNumbers.FromSystemLanguage(language));
        GameLog.Info(language);
    }

    protected override void OnOverlay()
    {
        if (!TestMode)
            return;
        var overlay = ImmediateOverlay.Of(World);
        if (overlay.Button(100, 10, 100, 100, "SaveData"))
            SaveData();
        if (overlay.Button(210, 10, 100, 100, "LoadData"))
            LoadData();
        if (overlay.Button(110, 210, 100, 100, "Delete"))
            PlayerPrefsPro2.DeleteAll(World.Prefs);
    }

    private SaveBackup? _backup;

    /// <summary>The backup files in the platform's data folder; none without a data folder.</summary>
    public SaveBackup? Backup
    {
        get
        {
            var folder = World.Services.Get<IPlatform>()?.DataFolder;
            if (string.IsNullOrEmpty(folder))
                return null;
            if (_backup?.Folder != folder)
                _backup = new SaveBackup(folder);
            return _backup;
        }
    }

    protected override void OnQuit()
    {
        _backup?.Flush();
        base.OnQuit();
    }

    private void CreateRecord()
    {
        GameLog.Info("Data Create : 데이터 생성");
        DebugManager.Write("DATA MAKE");
        gameData.playerName = PrefKeys.ID.Get(World.Prefs);
        CheckLanguage();
        PlayerPrefsPro2.SetClass(World.Prefs, PrefKeys.GameDataRecord, gameData);
        gameData.Char_Have[0] = true;
        gameData.Item_Have[0] = true;
        SaveData();
        // The record stored a moment ago lacks the starter character and gun; the backup of a new
        // player is the finished first record instead.
        if (_goodText is not null)
            Backup?.WriteBackupInBackground(_goodText);
        DebugManager.Write("CHAR HAVE : " + gameData.Char_Have[0]);
        DebugManager.Write("CHAR NAME : " + gameData.playerName);
    }

    private void LoadStored(bool mayCreate)
    {
        var text = World.Prefs.GetString(RecordName);
        try
        {
            gameData = Complete(PlayerPrefsPro2.Decode<GameData>(text));
            _goodText = text;
        }
        catch (SaveRecordException e)
        {
            Recover(text, e, mayCreate);
        }
    }

    private void Recover(string unreadable, SaveRecordException error, bool mayCreate)
    {
        var backup = Backup;
        var aside = backup?.SetAside(unreadable);
        GameLog.Error(aside is not null
            ? $"Data Load : the stored save record cannot be read ({error.Message}); it was kept as {aside}"
            : $"Data Load : the stored save record cannot be read ({error.Message}); it could not be kept aside, its text was: {unreadable}");

        var backupText = backup?.ReadBackup();
        if (backupText is not null && TryDecode(backupText, out var restored))
        {
            gameData = restored;
            GameLog.Warning($"Data Load : the save record was restored from {backup!.BackupPath}");
            SaveData();
            return;
        }
        GameLog.Warning("Data Load : no readable backup of the save record; going on as if there were none");
        gameData = new GameData();
        if (mayCreate && World.Scenes.ActiveSceneName == MainScene.Name)
            CreateRecord();
    }

    private static bool Decodes(string stored) => TryDecode(stored, out _);

    private static bool TryDecode(string stored, out GameData record)
    {
        try
        {
            record = Complete(PlayerPrefsPro2.Decode<GameData>(stored));
            return true;
        }
        catch (SaveRecordException)
        {
            record = null!;
            return false;
        }
    }

    // A record whose text held null for an array gets a fresh array, so callers can index it.
    private static GameData Complete(GameData record)
    {
        var fresh = new GameData();
        record.Char_Have ??= fresh.Char_Have;
        record.Char_Lv ??= fresh.Char_Lv;
        record.Item_Have ??= fresh.Item_Have;
        record.Item_Lv ??= fresh.Item_Lv;
        record.Item_Material ??= fresh.Item_Material;
        record.stageClear ??= fresh.stageClear;
        record.EventCheck ??= fresh.EventCheck;
        return record;
    }
}

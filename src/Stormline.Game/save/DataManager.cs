using Stormline.Engine.Core;
using Stormline.Engine.Overlay;
using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Save;

/// <summary>
/// Owns the player's save record for the whole run and stores it, encrypted, under "gameData".
/// When it starts (or at once, when it is made on first use outside a scene's set-up) it loads the
/// stored record; with none stored and no earlier copy anywhere it makes the complete first record
/// (player name, starter character and gun, language) in one write, whatever the scene.
/// <para>The record is never replaced by a fresh one while an earlier copy reads: a stored record
/// that cannot be read, or a missing one beside earlier copies, is recovered from the newest copy
/// that reads (see <see cref="SaveBackup"/>), logged as an error and remembered for the player's
/// notice. A failed write is logged, told to the player and tried again at the next save; the
/// record in memory is kept.</para>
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
    private bool _loaded;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The save statics are set up for this world; a backup still being written belongs to it too.
        World.Statics.OnDispose(ForgetShared);
        World.Statics.OnDispose(() => _backup?.Flush());
        PlayerPrefsPro2.Store = World.Prefs;
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        SaveAlerts.Watch(World.Prefs);
        // Made on first use in the middle of a scene: whoever asked reads the record right away.
        if (!World.IsBuilding)
            LoadOrCreate();
    }

    protected override void OnStart()
    {
        if (!_loaded)
            LoadOrCreate();
    }

    // The data manager lives in every scene: a failed write gets the running scene a notice.
    protected override void OnUpdate()
    {
        if (SaveAlerts.UnshownWriteFailure is not null)
            SaveNotice.EnsureIn(World);
    }

    /// <summary>Whether the last <see cref="SaveData"/> reached the store (false: kept in memory, written at the next save).</summary>
    public bool SaveStored { get; private set; } = true;

    public void SaveData() => SaveData([]);

    /// <summary>
    /// Stores the record and <paramref name="alongside"/> as one write: after a failure or a kill
    /// either the record and every one of them are stored, or none is.
    /// </summary>
    public void SaveData(IReadOnlyList<PreferenceEntry> alongside)
    {
        SaveStored = false;
        var text = PlayerPrefsPro2.Encode(gameData);
        var store = World.Prefs;
        if (store is ResilientPreferenceStore resilient)
            resilient.RetryPending();
        string? previous = store.HasKey(RecordName) ? store.GetString(RecordName) : null;
        try
        {
            if (alongside.Count == 0)
                store.SetString(RecordName, text);
            else
                store.SetAll([new PreferenceEntry(RecordName, PreferenceType.String, text), .. alongside]);
        }
        catch (PreferenceStoreException e)
        {
            GameLog.Error($"Data Save : the save record could not be written; it is kept in memory and written at the next save: {e.Message}");
            SaveAlerts.ReportWriteFailure(e.Message);
            return;
        }
        SaveStored = true;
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

    private static void ForgetShared()
    {
        PlayerPrefsPro2.Reset();
        PlayerPrefsPro2.Store = null;
        SaveAlerts.Reset();
    }

    protected override void OnQuit()
    {
        _backup?.Flush();
        base.OnQuit();
    }

    private void LoadOrCreate()
    {
        _loaded = true;
        if (World.Prefs.HasKey(RecordName))
        {
            GameLog.Info("Data Load : 기존데이터");
            LoadStored(mayCreate: true);
            return;
        }
        GameLog.Info("NotFound : gameData Key");
        if (Backup?.Copies() is { Count: > 0 } copies)
        {
            GameLog.Error($"Data Load : the preference store holds no save record, but {copies.Count} earlier copies of it are in {Backup.Folder}; restoring the newest that reads");
            Recover(copies, mayCreate: true);
            return;
        }
        CreateRecord();
    }

    /// <summary>The complete first record, stored in one write.</summary>
    private void CreateRecord()
    {
        GameLog.Info("Data Create : 데이터 생성");
        DebugManager.Write("DATA MAKE");
        gameData = new GameData { playerName = PlayerID.Ensure(World) };
        // A player who lost their record keeps the language they chose.
        if (!PrefKeys.Language.IsStored(World.Prefs))
            CheckLanguage();
        gameData.Char_Have[0] = true;
        gameData.Item_Have[0] = true;
        SaveData();
        DebugManager.Write("CHAR HAVE : " + gameData.Char_Have[0]);
        DebugManager.Write("CHAR NAME : " + gameData.playerName);
    }

    private void LoadStored(bool mayCreate)
    {
        var text = World.Prefs.GetString(RecordName);
        if (TryDecode(text, out var record, out var problem))
        {
            gameData = record;
            _goodText = text;
            Repair();
            return;
        }
        var backup = Backup;
        var aside = backup?.SetAside(text);
        GameLog.Error(aside is not null
            ? $"Data Load : the stored save record cannot be read ({problem}); it was kept as {aside}"
            : $"Data Load : the stored save record cannot be read ({problem}); it could not be kept aside, its text was: {text}");
        Recover(backup?.Copies() ?? [], mayCreate);
    }

    /// <summary>Takes the newest copy that reads; a fresh record only when none does (the copies are kept for good first).</summary>
    private void Recover(List<SaveCopy> copies, bool mayCreate)
    {
        var backup = Backup;
        foreach (var copy in copies)
        {
            if (backup!.Read(copy) is not { Length: > 0 } text || !TryDecode(text, out var restored, out _))
                continue;
            gameData = restored;
            GameLog.Error($"Data Load : the save record was restored from {copy.Path}");
            Repair();
            SaveData();
            SaveAlerts.RememberRecovery(World.Prefs, SaveAlerts.Restored, backup.Folder);
            return;
        }
        GameLog.Error(copies.Count > 0
            ? $"Data Load : none of the {copies.Count} earlier copies of the save record reads; a new record is made and the copies stay in {backup!.Folder}"
            : "Data Load : no earlier copy of the save record exists; a new record is made");
        gameData = new GameData();
        if (!mayCreate)
            return;
        if (backup is not null)
            foreach (var kept in backup.KeepBackups())
                GameLog.Error($"Data Load : the backup was kept for good as {kept}");
        CreateRecord();
        SaveAlerts.RememberRecovery(World.Prefs, SaveAlerts.Fresh, backup?.Folder ?? "");
    }

    // Every record owns the starter character and gun and carries the player name; a record stored
    // by an interrupted first run may lack them.
    private void Repair()
    {
        bool repaired = false;
        if (!gameData.HasCharacter(0) && gameData.Char_Have.Length > 0)
            repaired = gameData.Char_Have[0] = true;
        if (!gameData.HasItem(0) && gameData.Item_Have.Length > 0)
            repaired = gameData.Item_Have[0] = true;
        if (string.IsNullOrEmpty(gameData.playerName))
        {
            gameData.playerName = PlayerID.Ensure(World);
            repaired = true;
        }
        if (!repaired)
            return;
        GameLog.Warning($"Data Load : the save record lacked the starter character, gun or player name; repaired for {gameData.playerName}");
        SaveData();
    }

    private static bool Decodes(string stored) => TryDecode(stored, out _, out _);

    internal static bool TryDecode(string stored, out GameData record, out string problem)
    {
        try
        {
            record = Complete(PlayerPrefsPro2.Decode<GameData>(stored));
            problem = "";
            return true;
        }
        catch (SaveRecordException e)
        {
            record = null!;
            problem = e.Message;
            return false;
        }
    }

    // A record whose text held null for an array gets a fresh array, so callers can index it.
    internal static GameData Complete(GameData? record)
    {
        if (record is null)
            throw new SaveRecordException("the record text is null, not a record");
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

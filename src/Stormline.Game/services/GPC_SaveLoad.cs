using System.Text;
using System.Text.Json;
using Stormline.Engine.Core;
using Stormline.Engine.Services;
using Stormline.Game.Save;

namespace Stormline.Game.Services;

/// <summary>
/// The game's one bridge to the game services: sign-in, scores, achievements, their screens and
/// the cloud saved game <see cref="String_Name"/>. The services answer on the main thread in a
/// later frame; failures end as lines of the debug overlay or the log and are never raised.
/// </summary>
public sealed class GPC_SaveLoad : Component
{
    public static GPC_SaveLoad? instance;

    public const int TEST_DATA_BYTE_COUNT = 10240;

    public string String_Name = "My_Saved_Game";

    public bool Bool_Get_Score_Rank;
    public int Get_Score_Rank_numb;

    private SavedGame? selectedSavedGame;

    /// <summary>The saved game last opened, or null before the first successful open.</summary>
    public SavedGame? SelectedSavedGame => selectedSavedGame;

    /// <summary>The last data read by <see cref="Load_Cloud"/>, decoded as UTF-8 text.</summary>
    public string? LastLoadedText { get; private set; }

    public IGameServices Services => GameServices.Of(World);

    protected override void OnCreate() => World.Statics.Publish(this, static () => ref instance);

    /// <summary>The bridge of <paramref name="world"/>, made (and kept across scenes) when there is none.</summary>
    public static GPC_SaveLoad Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        instance = world.FindFirst<GPC_SaveLoad>();
        if (instance is null)
        {
            var go = world.CreateObject("GPC_SaveLoad");
            world.KeepAcrossScenes(go);
            instance = go.AddComponent<GPC_SaveLoad>();
        }
        return instance;
    }

    // ---- sign-in, scores and screens ----

    public bool IsLogined() => Services.IsSignedIn;

    /// <summary>Starts the sign-in (the sign-in panel) when nobody is signed in.</summary>
    public void Init()
    {
        if (!IsLogined())
            SignInPanel.Open(World);
    }

    public void SignOut() => Services.SignOut();

    public string Get_User_Name() => IsLogined() ? Services.PlayerName : "";

    public void ShowLeaderboardUI()
    {
        if (IsLogined())
            LeaderboardScreen.Open(World, null);
        else
            Init();
    }

    public void ShowSelectedLeaderboardUI(string name)
    {
        if (IsLogined())
            LeaderboardScreen.Open(World, name);
    }

    public void ShowAchievementUI()
    {
        if (IsLogined())
            AchievementScreen.Open(World);
        else
            Init();
    }

    public void ReportScore(string name, long score)
    {
        if (IsLogined())
            Services.ReportScore(name, score, error => Failed("ReportScore " + name, error));
    }

    public void UnlockAchievement(string name)
    {
        if (IsLogined())
            Services.UnlockAchievement(name, error => Failed("UnlockAchievement " + name, error));
    }

    public void OnLocalUserScoreLoaded(string leaderboardName, LeaderboardEntry? score)
    {
        if (score is null)
            return;
        Bool_Get_Score_Rank = true;
        Get_Score_Rank_numb = score.Rank;
    }

    private static void Failed(string what, string? error)
    {
        if (!string.IsNullOrEmpty(error))
            GameLog.Info($"{what} : {error}");
    }

    // ---- the cloud saved game ----

    public void Check_Data_Opened()
    {
        if (IsLogined() && selectedSavedGame is null)
            OpenSavedGame_Auto();
    }

    public void Check_Opened_And_OpenSave()
    {
        if (!Check_Bool_Opend())
            OpenSavedGame_Auto();
    }

    public bool Check_Bool_Opend() => selectedSavedGame is { IsOpen: true };

    /// <summary>Opens <see cref="String_Name"/>; a saved game has one version here, so there is no conflict to resolve.</summary>
    public void OpenSavedGame_Auto() => OpenSavedGame_Auto(null);

    /// <summary>As <see cref="OpenSavedGame_Auto()"/>, telling <paramref name="done"/> the error text (null when open).</summary>
    public void OpenSavedGame_Auto(Action<string?>? done) => Services.OpenSavedGame(String_Name, (game, error) =>
    {
        OpenSavedGameCallback(game, error);
        done?.Invoke(string.IsNullOrEmpty(error) ? null : error);
    });

    private void OpenSavedGameCallback(SavedGame? game, string? error)
    {
        if (!string.IsNullOrEmpty(error))
        {
            DebugManager.Write("Open saved game failed with error: " + error);
            return;
        }
        DebugManager.Write("Saved game opened successfully!");
        selectedSavedGame = game;
    }

    /// <summary>Writes <paramref name="data"/> into the open saved game; with none open it starts an open and the data is not kept.</summary>
    public void Save_Cloud(byte[] data) => Save_Cloud(data, null);

    /// <summary>As <see cref="Save_Cloud(byte[])"/>, telling <paramref name="done"/> the error text (null when written; "not open" when nothing was written).</summary>
    public void Save_Cloud(byte[] data, Action<string?>? done)
    {
        if (!Check_Bool_Opend())
        {
            DebugManager.Write("save - not opend");
            OpenSavedGame_Auto();
            done?.Invoke("not open");
            return;
        }
        DebugManager.Write("save - is opend");
        Services.WriteSavedGame(selectedSavedGame!, data, (game, error) =>
        {
            if (string.IsNullOrEmpty(error))
                DebugManager.Write("The data of saved game '" + game!.Name + "' was updated successfully.");
            else
                DebugManager.Write("Save game data failed with error: " + error);
            done?.Invoke(string.IsNullOrEmpty(error) ? null : error);
        });
    }

    public void Load_Cloud() => Load_Cloud(null);

    /// <summary>As <see cref="Load_Cloud()"/>, handing the bytes read (or the error text) to <paramref name="done"/>.</summary>
    public void Load_Cloud(Action<byte[]?, string?>? done)
    {
        if (!Check_Bool_Opend())
        {
            OpenSavedGame_Auto();
            done?.Invoke(null, "not open");
            return;
        }
        Services.ReadSavedGame(selectedSavedGame!, (_, data, error) =>
        {
            if (string.IsNullOrEmpty(error))
                LastLoadedText = Encoding.UTF8.GetString(data ?? []);
            done?.Invoke(string.IsNullOrEmpty(error) ? data ?? [] : null, string.IsNullOrEmpty(error) ? null : error);
        });
    }

    /// <summary>The demonstration record of the cloud saved game.</summary>
    public sealed class DemoSavedGameData
    {
        public int demoInt;
        public byte[] largeData;

        public DemoSavedGameData(int demoInt)
        {
            this.demoInt = demoInt;
            largeData = new byte[TEST_DATA_BYTE_COUNT];
            Array.Fill(largeData, (byte)0xAA);
        }

        private DemoSavedGameData(int demoInt, byte[] largeData)
        {
            this.demoInt = demoInt;
            this.largeData = largeData;
        }

        internal static DemoSavedGameData Make(int demoInt, byte[] largeData) => new(demoInt, largeData);
    }

    /// <summary>{"demoInt":N,"largeData":[B,B,…]} as UTF-8; no record gives no bytes.</summary>
    public static byte[]? SavedGameDataToByteArray(DemoSavedGameData? data)
    {
        if (data is null)
            return null;
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("demoInt", data.demoInt);
            json.WriteStartArray("largeData");
            foreach (var b in data.largeData)
                json.WriteNumberValue(b);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The record in <paramref name="bytes"/>; no bytes give no record, and so do bytes that are not such a record (logged).</summary>
    public static DemoSavedGameData? ByteArrayToSavedGameData(byte[]? bytes)
    {
        if (bytes is null)
            return null;
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
            var root = doc.RootElement;
            int demoInt = root.TryGetProperty("demoInt", out var n) ? n.GetInt32() : 0;
            var large = root.TryGetProperty("largeData", out var a)
                ? a.EnumerateArray().Select(e => e.GetByte()).ToArray()
                : [];
            return DemoSavedGameData.Make(demoInt, large);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            GameLog.Warning("saved game data not read: " + e.Message);
            return null;
        }
    }
}

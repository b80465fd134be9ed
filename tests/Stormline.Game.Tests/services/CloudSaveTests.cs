/*
 * Tests cloud saving at two levels. The first three tests drive GPC_SaveLoad directly and follow
 * its progress through the lines it leaves in DebugManager. The rest click through the lobby's
 * statistics panel, where progress is uploaded, offered back and restored. Service calls finish
 * only when the fixture is pumped, so each request is followed by Pump before its result is
 * checked. The saved game is a local file, which lets a test look for it or plant broken contents.
 */
using System.Text;
using Stormline.Engine.Services;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Services;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.Services;

public sealed class CloudSaveTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    private GPC_SaveLoad Bridge => GPC_SaveLoad.Of(_f.World);
    private string SavedGameFile => Path.Combine(_f.Game.Platform.DataFolder, LocalGameServices.SavedGamesFolder, "My_Saved_Game.bin");

    /// <summary>
    /// Matches the end of a line, so text in front of the message does not matter, and skips null
    /// entries of DebugText.
    /// </summary>
    private static bool Logged(string line) =>
        DebugManager.instance!.DebugText.Any(l => l?.EndsWith(line, StringComparison.Ordinal) == true);

    [Fact]
    public void A_write_before_any_open_starts_an_open_and_writes_nothing_then_a_write_after_it_lands()
    {
        _f.Game.Load(MainScene.Name);
        _f.SignIn();
        // Nothing is open yet, so this call only starts an open. Its three bytes are dropped and
        // not queued, as the missing file below shows.
        Bridge.Save_Cloud([1, 2, 3]);
        Assert.True(Logged("save - not opend"), "save - not opend");
        _f.Pump();
        Assert.False(File.Exists(SavedGameFile));
        Assert.True(Bridge.Check_Bool_Opend());
        Assert.True(Logged("Saved game opened successfully!"), "Saved game opened successfully!");

        // The same call now finds an open saved game and writes to it.
        Bridge.Save_Cloud(GPC_SaveLoad.SavedGameDataToByteArray(new GPC_SaveLoad.DemoSavedGameData(7))!);
        _f.Pump();
        Assert.True(Logged("save - is opend"), "save - is opend");
        Assert.True(Logged("The data of saved game 'My_Saved_Game' was updated successfully."), "The data of saved game 'My_Saved_Game' was updated successfully.");

        Bridge.Load_Cloud();
        _f.Pump();
        Assert.StartsWith("{\"demoInt\":7,\"largeData\":[170,170,", Bridge.LastLoadedText);
    }

    [Fact]
    public void Signed_out_an_open_fails_with_its_error_line_and_nothing_is_selected()
    {
        _f.Game.Load(MainScene.Name);
        Bridge.Check_Data_Opened(); // only when signed in
        _f.Pump();
        Assert.DoesNotContain(DebugManager.instance!.DebugText, l => l?.StartsWith("Open saved game", StringComparison.Ordinal) == true);
        // Unlike the call above, this one tries to open without being signed in, so it reaches the
        // service and logs the error.
        Bridge.Check_Opened_And_OpenSave();
        _f.Pump();
        Assert.True(Logged("Open saved game failed with error: not signed in"), "Open saved game failed with error: not signed in");
        Assert.Null(Bridge.SelectedSavedGame);
    }

    [Fact]
    public void The_demonstration_record_turns_into_bytes_and_back()
    {
        Assert.Null(GPC_SaveLoad.SavedGameDataToByteArray(null));
        Assert.Null(GPC_SaveLoad.ByteArrayToSavedGameData(null));
        var bytes = GPC_SaveLoad.SavedGameDataToByteArray(new GPC_SaveLoad.DemoSavedGameData(7))!;
        Assert.StartsWith("{\"demoInt\":7,\"largeData\":[170,170,", Encoding.UTF8.GetString(bytes));
        var back = GPC_SaveLoad.ByteArrayToSavedGameData(bytes)!;
        Assert.Equal(7, back.demoInt);
        Assert.Equal(GPC_SaveLoad.TEST_DATA_BYTE_COUNT, back.largeData.Length);
        Assert.All(back.largeData, b => Assert.Equal(170, b));
        // Cut-off JSON gives null, as null input does, so a caller has one failure value to test
        // for and no exception to catch.
        Assert.Null(GPC_SaveLoad.ByteArrayToSavedGameData(Encoding.UTF8.GetBytes("{\"demoInt\":")));
    }

    /// <summary>
    /// The upload and restore buttons sit in the statistics panel, so it has to be open before they
    /// can be clicked.
    /// </summary>
    private void OpenStatistics()
    {
        _f.Game.Load(MainScene.Name);
        _f.Game.Load(LobbyScene.Name, frames: 5);
        _f.Click("Statistics");
        _f.Game.Host.Run(10);
    }

    private string Message => _f.World.Find("CloudMessage")!.GetComponent<Stormline.Engine.UI.Label>()!.Text;

    /// <summary>
    /// Takes the expected message from the language table, so a reworded text does not break the
    /// tests.
    /// </summary>
    private string Text(int n) => DataTableManager.For(_f.World).GetLanguageData(n);

    [Fact]
    public void Uploaded_progress_comes_back_after_the_question_and_the_replaced_record_is_kept_as_a_copy()
    {
        OpenStatistics();
        _f.Click("Upload");
        Assert.Equal(Text(ServicesTexts.SignInFirst), Message);
        _f.SignIn();
        var record = Singleton<DataManager>.Of(_f.World).gameData;
        record.GOLD = 5000;
        record.MaxStage = 9;
        _f.Click("Upload");
        _f.Pump();
        Assert.Equal(Text(ServicesTexts.Uploaded), Message);

        // Changes the local record after the upload, so the two copies differ: 10 gold and stage 2
        // here, 5000 gold and stage 9 in the cloud.
        record.GOLD = 10;
        record.MaxStage = 2;
        Singleton<DataManager>.Of(_f.World).SaveData();
        _f.Click("Restore");
        _f.Pump();
        Assert.NotNull(_f.World.Find(CloudRestoreQuestion.ObjectName));
        // In the question, row 0 compares MaxStage and row 1 GOLD.
        Assert.Equal("2", _f.World.Find("Local0")!.GetComponent<Stormline.Engine.UI.Label>()!.Text);
        Assert.Equal("9", _f.World.Find("Cloud0")!.GetComponent<Stormline.Engine.UI.Label>()!.Text);
        Assert.Equal("5000", _f.World.Find("Cloud1")!.GetComponent<Stormline.Engine.UI.Label>()!.Text);

        // Keeping changes nothing; replacing brings the uploaded progress back and keeps the other.
        _f.Click("KeepMine");
        Assert.Equal(10, Singleton<DataManager>.Of(_f.World).gameData.GOLD);
        _f.Click("Restore");
        _f.Pump();
        _f.Click("Replace");
        // Fetched again from the manager, because the record variable may still point at the
        // replaced object.
        var restored = Singleton<DataManager>.Of(_f.World).gameData;
        Assert.Equal((5000, 9), (restored.GOLD, restored.MaxStage));
        Assert.Equal(Text(ServicesTexts.Restored), Message);
        // Assert.Single below also shows that the earlier KeepMine click left no copy; only
        // replacing does. The copy must hold the 10 gold that was overwritten.
        var kept = Directory.GetFiles(_f.Game.Platform.DataFolder, "gameData.kept-*");
        var keptRecord = PlayerPrefsPro2.Decode<DataManager.GameData>(File.ReadAllText(Assert.Single(kept)));
        Assert.Equal(10, keptRecord.GOLD);
        // A restarted game reads from storage, so this proves the restored record was saved and
        // not only put in memory.
        using var next = _f.Game.Restart();
        next.Load("empty");
        Assert.Equal(5000, Singleton<DataManager>.Of(next.World).gameData.GOLD);
    }

    [Theory]
    [InlineData("not a record at all")]
    [InlineData("\u00ff\u00fe")]
    [InlineData("")]
    public void An_uploaded_record_that_does_not_read_is_refused_and_nothing_is_replaced(string stored)
    {
        OpenStatistics();
        _f.SignIn();
        // Nothing has been uploaded in this test, so the folder may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(SavedGameFile)!);
        // Encoding these two characters as UTF-8 would give valid text, so this case is swapped
        // for raw bytes that are not valid UTF-8.
        File.WriteAllBytes(SavedGameFile, stored == "\u00ff\u00fe" ? [0xFF, 0xFE, 0x00] : Encoding.UTF8.GetBytes(stored));
        // A recognisable value to show at the end that the refused restore left the local record
        // alone.
        Singleton<DataManager>.Of(_f.World).gameData.GOLD = 77;

        _f.Click("Restore");
        _f.Pump();

        Assert.Null(_f.World.Find(CloudRestoreQuestion.ObjectName));
        // An empty file counts as nothing uploaded; the other two cases have contents that cannot
        // be read, and get a different message.
        Assert.Equal(Text(stored.Length == 0 ? ServicesTexts.NothingUploaded : ServicesTexts.CannotRead), Message);
        Assert.Equal(77, Singleton<DataManager>.Of(_f.World).gameData.GOLD);
        Assert.Empty(Directory.GetFiles(_f.Game.Platform.DataFolder, "gameData.kept-*"));
    }
}

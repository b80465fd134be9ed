using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>What the command line's "save show" and "save check" do with a preference store.</summary>
public static class SaveCommands
{
    public const int Ok = 0;
    public const int Unreadable = 1;

    /// <summary>Prints the stored record's JSON text; 1 with the reason when there is none or it cannot be read.</summary>
    public static int Show(IPreferenceStore store, TextWriter stdout, TextWriter stderr)
    {
        if (!TryRead(store, stderr, out var text, out _))
            return Unreadable;
        stdout.WriteLine(text);
        return Ok;
    }

    /// <summary>0 when the stored record reads back as a save record; 1 with the reason otherwise.</summary>
    public static int Check(IPreferenceStore store, TextWriter stdout, TextWriter stderr)
    {
        if (!TryRead(store, stderr, out var text, out var record))
            return Unreadable;
        stdout.WriteLine($"save record: readable ({text.Length} characters of JSON, player {record.playerName ?? "(none)"})");
        return Ok;
    }

    private static bool TryRead(IPreferenceStore store, TextWriter stderr, out string text, out DataManager.GameData record)
    {
        text = "";
        record = null!;
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        if (!PlayerPrefsPro2.HasKey(store, PrefKeys.GameDataRecord))
        {
            stderr.WriteLine("stormline: no save record is stored");
            return false;
        }
        try
        {
            text = PlayerPrefsPro2.DecodeText(store.GetString(EntryName.Of(PrefKeys.GameDataRecord)));
            record = SaveJson.Read<DataManager.GameData>(text);
            return true;
        }
        catch (SaveRecordException e)
        {
            stderr.WriteLine($"stormline: the save record cannot be read: {e.Message}");
            return false;
        }
    }
}

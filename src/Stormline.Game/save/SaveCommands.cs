/*
 * Runs four command-line actions on the stored save record: print it, check it, list it with its
 * copies, and put a copy back. Show and Check go through TryRead, which decodes the entry to JSON
 * text and parses that into a record. List and Restore handle the still-encoded text and use
 * TryDecode just to describe or verify it. Each action calls PlayerPrefsPro2.Init with the pass
 * phrase before it decodes anything, and a new action has to keep that order.
 */
using System.Globalization;
using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>What the command line's "save show", "check", "list" and "restore" do with a preference store and its data folder.</summary>
public static class SaveCommands
{
    public const int Ok = 0;
    /// <summary>
    /// Restore also returns this when the file is missing or the current record could not be kept,
    /// so the reason is in the text on stderr, not in the code.
    /// </summary>
    public const int Unreadable = 1;

    private static readonly string RecordName = EntryName.Of(PrefKeys.GameDataRecord);

    /// <summary>Prints the stored record's JSON text; 1 with the reason when there is none or it cannot be read.</summary>
    public static int Show(IPreferenceStore store, TextWriter stdout, TextWriter stderr)
    {
        // TryRead parses the text as well, so text that decodes but does not form a record is
        // refused here instead of printed.
        if (!TryRead(store, stderr, out var text, out _))
            return Unreadable;
        stdout.WriteLine(text);
        return Ok;
    }

    /// <summary>0 when the stored record reads back as a complete save record; 1 with the reason otherwise.</summary>
    public static int Check(IPreferenceStore store, TextWriter stdout, TextWriter stderr)
    {
        if (!TryRead(store, stderr, out var text, out var record))
            return Unreadable;
        if (Incomplete(record) is { } missing)
        {
            stderr.WriteLine($"stormline: the save record reads but is incomplete: {missing}; the next start of the game repairs it");
            return Unreadable;
        }
        stdout.WriteLine($"save record: readable ({text.Length} characters of JSON, player {record.playerName})");
        return Ok;
    }

    /// <summary>The stored record, the backups and the other copies in the folder, with the progress each holds.</summary>
    public static int List(IPreferenceStore store, string folder, TextWriter stdout)
    {
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        stdout.WriteLine("record\t" + (store.HasKey(RecordName) ? Describe(store.GetString(RecordName)) : "none stored"));
        var backup = new SaveBackup(folder);
        foreach (var copy in backup.Copies())
        {
            // The Z is a literal in the format and nothing is converted here, so Written has to be
            // in UTC already.
            var when = copy.Written.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            var text = backup.Read(copy);
            stdout.WriteLine($"{copy.Path}\t{KindName(copy.Kind)}, {when}\t{(text is null ? "unreadable" : Describe(text))}");
        }
        return Ok;
    }

    /// <summary>
    /// Puts the record held by <paramref name="file"/> (a backup, a set-aside or kept copy, or a
    /// damaged store kept aside) back as the stored record, after printing what it holds; the
    /// stored record is kept as a copy first.
    /// </summary>
    public static int Restore(IPreferenceStore store, string folder, string file, TextWriter stdout, TextWriter stderr)
    {
        PlayerPrefsPro2.Init(SaveSettings.PassPhrase);
        var path = Path.GetFullPath(file);
        if (!File.Exists(path))
        {
            stderr.WriteLine($"stormline: there is no file '{path}'; see stormline save list");
            return Unreadable;
        }
        var backup = new SaveBackup(folder);
        // A damaged store holds the record inside a database, so it is recognised by its name and
        // read by kind; other files are read as the record text itself. The test is case-sensitive
        // and covers the whole path, folders included.
        var text = path.Contains(SqlitePreferenceStore.FileName + ".damaged-", StringComparison.Ordinal)
            ? backup.Read(new SaveCopy(path, SaveCopyKind.DamagedStore, default, 0))
            : backup.ReadText(path);
        // This wording is printed when the text is null, because TryDecode is then not called;
        // otherwise TryDecode replaces it.
        var problem = "it cannot be read";
        if (text is null || !TryDecode(text, out var record, out problem))
        {
            stderr.WriteLine($"stormline: '{path}' holds no readable save record ({problem}); nothing was changed");
            return Unreadable;
        }
        stdout.WriteLine($"restoring {path}: {Progress(record)}");
        if (store.HasKey(RecordName))
        {
            // The copy is made after the file has proved readable and before the store is touched,
            // so a failure in either step leaves the stored record in place.
            var kept = backup.KeepCopy(store.GetString(RecordName));
            if (kept is null)
            {
                stderr.WriteLine($"stormline: the current record could not be kept as a copy in {folder}; nothing was changed");
                return Unreadable;
            }
            stdout.WriteLine($"the record it replaces was kept as {kept}");
        }
        // Stores the file's text as it was read, still encoded. The decoded record served for the
        // check and the printed summary, so what DataManager.Complete did to it is not written.
        store.SetString(RecordName, text);
        stdout.WriteLine("restored; the next start of the game plays on from it");
        return Ok;
    }

    private static string Describe(string stored) =>
        TryDecode(stored, out var record, out var problem) ? Progress(record) : $"unreadable ({problem})";

    private static string Progress(DataManager.GameData r) => string.Create(CultureInfo.InvariantCulture,
        $"player {r.playerName ?? "(none)"}, highest stage {r.MaxStage}, gold {r.GOLD}, gems {r.GEM}, kills {r.KillMonster}, time {r.PlayTime}");

    /// <summary>
    /// A new kind needs its own arm here, or it is listed as a damaged store.
    /// </summary>
    private static string KindName(SaveCopyKind kind) => kind switch
    {
        SaveCopyKind.Backup => "backup",
        SaveCopyKind.SetAside => "set aside (could not be read)",
        SaveCopyKind.Kept => "kept copy",
        _ => "damaged store",
    };

    /// <summary>
    /// Joins what is lacking into one text, or returns null when nothing is. A record with
    /// character 0 but no item 0 and an empty name gives "the starter gun is not owned, it has no
    /// player name".
    /// </summary>
    private static string? Incomplete(DataManager.GameData record)
    {
        var missing = new List<string>();
        if (!record.HasCharacter(0))
            missing.Add("the starter character is not owned");
        if (!record.HasItem(0))
            missing.Add("the starter gun is not owned");
        if (string.IsNullOrEmpty(record.playerName))
            missing.Add("it has no player name");
        return missing.Count > 0 ? string.Join(", ", missing) : null;
    }

    /// <summary>
    /// Turns a SaveRecordException into a false result with its message; other exceptions pass
    /// through to the caller. On false the record is null and must not be used.
    /// </summary>
    private static bool TryDecode(string stored, out DataManager.GameData record, out string problem)
    {
        try
        {
            record = DataManager.Complete(PlayerPrefsPro2.Decode<DataManager.GameData>(stored));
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
            // Decoding and parsing are separate steps here because Show and Check need the JSON
            // text itself. If parsing fails, text is already set although the result is false.
            text = PlayerPrefsPro2.DecodeText(store.GetString(RecordName));
            record = DataManager.Complete(SaveJson.Read<DataManager.GameData>(text));
            return true;
        }
        catch (SaveRecordException e)
        {
            stderr.WriteLine($"stormline: the save record cannot be read: {e.Message}");
            return false;
        }
    }
}

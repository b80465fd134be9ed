using Stormline.Engine.Core;
using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>
/// What the player must be told about their save: a recovery (kept in "SAVE_NOTICE" until a notice
/// has shown it, so it survives a restart) and a failed write (for this run; shown once until the
/// writes work again).
/// </summary>
public static class SaveAlerts
{
    public const string Restored = "restored";
    public const string Fresh = "fresh";

    /// <summary>The message of the write failure the player has not been shown yet; null when none.</summary>
    public static string? UnshownWriteFailure { get; private set; }

    /// <summary>True from a failed write until the writes work again.</summary>
    public static bool WritesFailing { get; private set; }

    private static bool _shownThisStreak;

    /// <summary>Raised after a write failed, for whichever notice should show it.</summary>
    public static event Action? WriteFailureRaised;

    /// <summary>Remembers, in the store, that the player must be told of a recovery of kind <paramref name="kind"/>.</summary>
    public static void RememberRecovery(IPreferenceStore store, string kind, string folder) =>
        PrefKeys.SAVE_NOTICE.Set(store, kind + "|" + folder);

    /// <summary>The recovery not yet shown: its kind and the folder of the copies; null when there is none.</summary>
    public static (string Kind, string Folder)? PendingRecovery(IPreferenceStore store)
    {
        var text = PrefKeys.SAVE_NOTICE.Get(store);
        int bar = text.IndexOf('|', StringComparison.Ordinal);
        return bar > 0 ? (text[..bar], text[(bar + 1)..]) : null;
    }

    public static void ClearRecovery(IPreferenceStore store) => PrefKeys.SAVE_NOTICE.Set(store, "");

    public static void ReportWriteFailure(string message)
    {
        WritesFailing = true;
        if (!_shownThisStreak)
            UnshownWriteFailure = message;
        WriteFailureRaised?.Invoke();
    }

    public static void MarkWriteFailureShown()
    {
        UnshownWriteFailure = null;
        _shownThisStreak = true;
    }

    public static void ReportWritesRecovered()
    {
        WritesFailing = false;
        UnshownWriteFailure = null;
        _shownThisStreak = false;
    }

    /// <summary>Listens to a store that keeps failed writes in memory (the game's own store).</summary>
    public static void Watch(IPreferenceStore store)
    {
        if (store is not ResilientPreferenceStore resilient)
            return;
        resilient.WriteFailed -= OnWriteFailed;
        resilient.WriteFailed += OnWriteFailed;
        resilient.WritesRecovered -= ReportWritesRecovered;
        resilient.WritesRecovered += ReportWritesRecovered;
    }

    private static void OnWriteFailed(PreferenceStoreException e) => ReportWriteFailure(e.Message);

    /// <summary>Forgets this run's state (tests).</summary>
    internal static void Reset()
    {
        UnshownWriteFailure = null;
        WritesFailing = false;
        _shownThisStreak = false;
        WriteFailureRaised = null;
    }
}

namespace Stormline.Engine.Prefs;

/// <summary>How the SQLite preference store makes each write atomic and durable.</summary>
public enum PreferenceJournal
{
    /// <summary>Write-ahead log, synchronised on every commit: one flush per write.</summary>
    WriteAhead,

    /// <summary>Rollback journal, synchronised on every commit: several flushes per write.</summary>
    Rollback,
}

namespace Stormline.Game.Save;

/// <summary>Where an earlier copy of the save record comes from.</summary>
public enum SaveCopyKind
{
    /// <summary>A backup generation: the record a save replaced.</summary>
    Backup,

    /// <summary>A stored record that could not be read, kept aside.</summary>
    SetAside,

    /// <summary>A backup kept for good before a fresh record was made.</summary>
    Kept,

    /// <summary>The record inside a preference store kept aside as damaged.</summary>
    DamagedStore,
}

namespace Stormline.Game.Save;

/// <summary>A save record that could not be written or read back; the preference store is left as it was.</summary>
public sealed class SaveRecordException : Exception
{
    public SaveRecordException(string message) : base(message) { }

    public SaveRecordException(string message, Exception inner) : base(message, inner) { }
}

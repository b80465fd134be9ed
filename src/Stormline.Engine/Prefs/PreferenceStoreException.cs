namespace Stormline.Engine.Prefs;

/// <summary>
/// The preference store could not be opened or written. The message is one line that names the
/// file or folder and the fix; nothing stored before is lost.
/// </summary>
public sealed class PreferenceStoreException(string message, Exception? inner = null) : Exception(message, inner);

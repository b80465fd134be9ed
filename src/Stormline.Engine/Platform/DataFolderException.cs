namespace Stormline.Engine.Platform;

/// <summary>The data folder cannot be made or written. The message is one line naming the folder and the fix.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);

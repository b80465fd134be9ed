namespace Stormline;

/// <summary>The data folder or the preference store cannot be used; the message says which and how to fix it.</summary>
internal sealed class SetupException(string message) : Exception(message);

namespace Stormline.Game.Save;

/// <summary>
/// Settings of the encrypted save store. The pass phrase used to be built in; it is now a setting
/// (environment variable <see cref="PassPhraseVariable"/>) whose default is the original phrase, so
/// records written by earlier builds still read back.
/// </summary>
public static class SaveSettings
{
    public const string PassPhraseVariable = "STORMLINE_SAVE_PASSPHRASE";
    public const string DefaultPassPhrase = "QMW7";

    private static string? _passPhrase;

    public static string PassPhrase
    {
        get => _passPhrase ?? FromEnvironment();
        set => _passPhrase = value;
    }

    private static string FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(PassPhraseVariable);
        return string.IsNullOrEmpty(value) ? DefaultPassPhrase : value;
    }
}

using System.Security.Cryptography;
using System.Text;
using Stormline.Engine.Prefs;

namespace Stormline.Game.Save;

/// <summary>
/// Keeps whole records in the preference store as encrypted text: under the name derived from the
/// key (<see cref="EntryName"/>) it stores Base64(TripleDES-ECB-PKCS#7(UTF-8(JSON))), with a two-key
/// triple made from the MD5 digest of the pass phrase. Nothing else is written.
/// <para>The operations are static; they work on <see cref="Store"/>, which the data manager points
/// at its world's preference store when it is created (tests and tools may set it directly or use
/// the overloads taking a store). Every failure is thrown to the caller and leaves the store as it was.</para>
/// </summary>
public static class PlayerPrefsPro2
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private static TripleDES? _cipher;

    /// <summary>The 16-byte key, null until <see cref="Init"/> runs.</summary>
    public static byte[]? secret { get; private set; }

    /// <summary>The preference store the static operations use.</summary>
    public static IPreferenceStore? Store { get; set; }

    public static void Init(string secretKey)
    {
        ArgumentNullException.ThrowIfNull(secretKey);
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(secretKey));
        if (secret is not null && secret.AsSpan().SequenceEqual(digest))
            return;
        secret = digest;
        _cipher?.Dispose();
        _cipher = null;
    }

    public static void SetClass(string key, object value) => SetClass(RequireStore(), key, value);
    public static T GetClass<T>(string key) => GetClass<T>(RequireStore(), key);
    public static bool HasKey(string key) => HasKey(RequireStore(), key);
    public static void DeleteKey(string key) => DeleteKey(RequireStore(), key);
    public static void DeleteAll() => DeleteAll(RequireStore());

    public static bool HasKey(IPreferenceStore store, string key) => store.HasKey(EntryName.Of(key));
    public static void DeleteKey(IPreferenceStore store, string key) => store.DeleteKey(EntryName.Of(key));

    /// <summary>Clears the whole store: every encrypted entry and every plain setting.</summary>
    public static void DeleteAll(IPreferenceStore store) => store.DeleteAll();

    public static void SetClass(IPreferenceStore store, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(store);
        var text = Encode(value);
        store.SetString(EntryName.Of(key), text);
    }

    public static T GetClass<T>(IPreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        RequireCipher();
        return Decode<T>(store.GetString(EntryName.Of(key)));
    }

    /// <summary>The stored text of a record: everything <see cref="SetClass(string, object)"/> does short of storing it.</summary>
    public static string Encode(object value) => EncodeText(SaveJson.Write(value));

    /// <summary>The stored text of a JSON text.</summary>
    public static string EncodeText(string json)
    {
        var cipher = RequireCipher();
        return Convert.ToBase64String(cipher.EncryptEcb(Utf8.GetBytes(json), PaddingMode.PKCS7));
    }

    /// <summary>The JSON text inside a stored value.</summary>
    public static string DecodeText(string stored)
    {
        var cipher = RequireCipher();
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(stored);
        }
        catch (FormatException)
        {
            throw new SaveRecordException("the stored value is not Base64 text");
        }
        if (bytes.Length == 0 || bytes.Length % 8 != 0)
            throw new SaveRecordException($"the stored value holds {bytes.Length} bytes, not a whole number of 8-byte blocks");
        var plain = cipher.DecryptEcb(bytes, PaddingMode.None);
        int pad = plain[^1];
        if (pad < 1 || pad > 8)
            throw new SaveRecordException("the stored value does not end in valid padding");
        for (int i = plain.Length - pad; i < plain.Length; i++)
            if (plain[i] != pad)
                throw new SaveRecordException("the stored value does not end in valid padding");
        return Utf8.GetString(plain, 0, plain.Length - pad);
    }

    public static T Decode<T>(string stored) => SaveJson.Read<T>(DecodeText(stored));

    /// <summary>Forgets the key, as at the start of a run (tests).</summary>
    internal static void Reset()
    {
        secret = null;
        _cipher?.Dispose();
        _cipher = null;
    }

    private static IPreferenceStore RequireStore() =>
        Store ?? throw new InvalidOperationException("PlayerPrefsPro2 has no preference store; a data manager sets it when it is created.");

    private static TripleDES RequireCipher()
    {
        if (_cipher is not null)
            return _cipher;
        if (secret is null)
            throw new SaveRecordException("the save store has no key: Init was not called");
        // Two-key triple: K1, K2, then K1 again.
        var key = new byte[24];
        secret.CopyTo(key, 0);
        secret.AsSpan(0, 8).CopyTo(key.AsSpan(16));
        var cipher = TripleDES.Create();
        cipher.Key = key;
        _cipher = cipher;
        return cipher;
    }
}

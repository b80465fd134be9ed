/*
 * Checks how save records become JSON, encrypted bytes and Base64 text in the store, and how bad
 * stored values are refused on the way back. PlayerPrefsPro2 holds its store and pass phrase
 * statically, so the constructor sets both before each test and Dispose clears them. The tests
 * write through SetClass or put hand-made text straight into the in-memory store, then read
 * through GetClass. The encryption helpers build their key and cipher without PlayerPrefsPro2, so
 * its own code is not what confirms the format.
 */
using System.Security.Cryptography;
using System.Text;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Save;

public sealed class PlayerPrefsPro2Tests : IDisposable
{
    private readonly InMemoryPreferenceStore _store = new();
    private static readonly string RecordName = EntryName.Of("gameData");

    public PlayerPrefsPro2Tests()
    {
        // Reset comes first so that nothing set by an earlier test survives. The phrase must stay
        // equal to the one that EncryptRaw and the fixtures use, or the stored texts no longer
        // match.
        PlayerPrefsPro2.Reset();
        PlayerPrefsPro2.Store = _store;
        PlayerPrefsPro2.Init("QMW7");
    }

    public void Dispose()
    {
        PlayerPrefsPro2.Reset();
        PlayerPrefsPro2.Store = null;
    }

    internal static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "save", "Fixtures", name));

    internal static DataManager.GameData FirstRunRecord()
    {
        var record = new DataManager.GameData { playerName = "4821Player" };
        record.Char_Have[0] = true;
        record.Item_Have[0] = true;
        return record;
    }

    public sealed class Tiny
    {
        public int A;
        public string? B;
    }

    [Fact]
    public void First_run_record_matches_the_independently_made_vector()
    {
        var record = FirstRunRecord();
        Assert.Equal(Fixture("first-run-record.json"), SaveJson.Write(record));

        PlayerPrefsPro2.SetClass("gameData", record);
        var stored = _store.GetString(RecordName);
        Assert.Equal(Fixture("first-run-record.b64"), stored);
        Assert.Single(_store.Entries());
    }

    [Fact]
    public void A_text_of_whole_blocks_gains_a_full_padding_block()
    {
        // The JSON of this record, {"A":1,"B":"ab"}, is exactly 16 bytes, two whole 8-byte blocks.
        // Padding then adds eight bytes of value 8, which gives 24 bytes of cipher text and 32
        // Base64 characters.
        PlayerPrefsPro2.SetClass("tiny", new Tiny { A = 1, B = "ab" });
        var stored = _store.GetString(EntryName.Of("tiny"));
        Assert.Equal(Fixture("tiny-record.b64"), stored);

        var cipher = Convert.FromBase64String(stored);
        Assert.Equal(24, cipher.Length);
        Assert.Equal(4 * (int)Math.Ceiling(cipher.Length / 3.0), stored.Length);
        using var des = TripleDES.Create();
        var key = MD5.HashData(Encoding.UTF8.GetBytes("QMW7"));
        // MD5 gives 16 bytes and this Triple DES key takes 24, so the first eight are repeated at
        // the end.
        des.Key = [.. key, .. key[..8]];
        var plain = des.DecryptEcb(cipher, PaddingMode.None);
        Assert.Equal("{\"A\":1,\"B\":\"ab\"}"u8.ToArray(), plain[..16]);
        Assert.All(plain[16..], b => Assert.Equal(8, b));
    }

    [Fact]
    public void A_record_reads_back_with_its_values_and_array_lengths()
    {
        var record = FirstRunRecord();
        record.GOLD = -12;
        record.playerExp = 0.1f;
        record.stageClear[70] = 3;
        record.Item_Lv = [1, 2, 3];
        record.playerName = "Zoë <\"\\\n>";
        PlayerPrefsPro2.SetClass("gameData", record);

        var back = PlayerPrefsPro2.GetClass<DataManager.GameData>("gameData");
        Assert.Equal(SaveJson.Write(record), SaveJson.Write(back));
        Assert.Equal(new[] { 1, 2, 3 }, back.Item_Lv);
        Assert.Equal(500, back.stageClear.Length);
        Assert.Equal("Zoë <\"\\\n>", back.playerName);
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_members_are_skipped()
    {
        // Future nests objects and an array, so the reader must skip a whole value and still find
        // the members after it. Char_Have is not in the text and keeps its 100 elements, while
        // stageClear takes the stored length of 2.
        var text = "{\"GEM\":5,\"Future\":{\"x\":[1,{\"y\":null}]},\"playerName\":null,\"stageClear\":[1,2]}";
        var back = SaveJson.Read<DataManager.GameData>(text);
        Assert.Equal(5, back.GEM);
        Assert.Null(back.playerName);
        Assert.Equal(new[] { 1, 2 }, back.stageClear);
        Assert.Equal(100, back.Char_Have.Length);
        Assert.False(back.Char_Have[0]);
    }

    /// <summary>
    /// After the absent entry the rows follow the order of decoding: Base64, block length, padding,
    /// JSON, member types. Sixteen zero bytes end in 0, which is no valid padding length; a 9
    /// exceeds the 8-byte block; and 2, 3, 3 claims three padding bytes of which the first is
    /// wrong. 4294967296 is 2 to the power 32, too large for a 32-bit number.
    /// </summary>
    public static TheoryData<string, string> UnreadableValues => new()
    {
        { "absent", "" },
        { "not Base64", "@@not base64@@" },
        { "length not a multiple of 8", Convert.ToBase64String(new byte[12]) },
        { "bad padding", EncryptRaw(new byte[16]) },
        { "padding byte above 8", EncryptRaw([.. "{}"u8, 9, 9, 9, 9, 9, 9]) },
        { "uneven padding bytes", EncryptRaw([.. "{\"A\":1}"u8, 0x20, 0x20, 0x20, 0x20, 0x20, 0x20, 2, 3, 3]) },
        { "not JSON", EncryptText("hello") },
        { "JSON of the wrong shape", EncryptText("[1,2,3]") },
        { "wrong member type", EncryptText("{\"GOLD\":\"many\"}") },
        { "fraction in a whole number", EncryptText("{\"GOLD\":1.5}") },
        { "number too large", EncryptText("{\"GOLD\":4294967296}") },
        { "text after the record", EncryptText("{}{}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void An_unreadable_value_is_an_error_and_the_store_keeps_it(string why, string stored)
    {
        if (why != "absent")
            _store.SetString(RecordName, stored);
        var before = _store.Entries();

        Assert.Throws<SaveRecordException>(() => PlayerPrefsPro2.GetClass<DataManager.GameData>("gameData"));
        Assert.Equal(before, _store.Entries());
    }

    [Fact]
    public void Without_Init_nothing_is_written_or_read()
    {
        _store.SetString(RecordName, "kept");
        PlayerPrefsPro2.Reset();

        Assert.Throws<SaveRecordException>(() => PlayerPrefsPro2.SetClass("gameData", FirstRunRecord()));
        Assert.Throws<SaveRecordException>(() => PlayerPrefsPro2.GetClass<DataManager.GameData>("gameData"));
        Assert.Equal("kept", _store.GetString(RecordName));
        Assert.Single(_store.Entries());
    }

    [Fact]
    public void A_record_that_cannot_be_written_leaves_the_earlier_entry()
    {
        PlayerPrefsPro2.SetClass("gameData", FirstRunRecord());
        var before = _store.GetString(RecordName);

        // Thirty nested objects must be refused by the writer before the stored entry is touched.
        Assert.Throws<SaveRecordException>(() => PlayerPrefsPro2.SetClass("gameData", new Deep(30)));
        Assert.Equal(before, _store.GetString(RecordName));
    }

    [Fact]
    public void Invalid_UTF8_inside_a_string_becomes_replacement_characters()
    {
        // The byte 0xFF occurs nowhere in valid UTF-8, so it must decode to U+FFFD without making
        // the whole record unreadable.
        _store.SetString(RecordName, EncryptRaw([.. "{\"playerName\":\"a"u8, 0xFF, .. "b\"}"u8], pad: true));
        Assert.Equal("a\uFFFDb", PlayerPrefsPro2.GetClass<DataManager.GameData>("gameData").playerName);
    }

    [Fact]
    public void DeleteAll_clears_records_and_plain_settings()
    {
        PlayerPrefsPro2.SetClass("gameData", FirstRunRecord());
        PrefKeys.Language.Set(_store, 3);
        Assert.True(PlayerPrefsPro2.HasKey("gameData"));

        PlayerPrefsPro2.DeleteAll();
        Assert.False(PlayerPrefsPro2.HasKey("gameData"));
        Assert.Equal(0, PrefKeys.Language.Get(_store));
        // An absent Language also reads as 0, so only the empty store proves that the entries are
        // gone.
        Assert.Empty(_store.Entries());
    }

    [Fact]
    public void The_pass_phrase_is_a_setting_with_the_old_default()
    {
        if (Environment.GetEnvironmentVariable(SaveSettings.PassPhraseVariable) is null)
            Assert.Equal("QMW7", SaveSettings.PassPhrase);
        PlayerPrefsPro2.SetClass("gameData", FirstRunRecord());
        var withDefault = _store.GetString(RecordName);

        PlayerPrefsPro2.Init("another phrase");
        Assert.Throws<SaveRecordException>(() => PlayerPrefsPro2.GetClass<DataManager.GameData>("gameData"));
        PlayerPrefsPro2.SetClass("gameData", FirstRunRecord());
        // ECB uses no random start value, so one record under one phrase gives the same text each
        // time; a difference here comes from the phrase.
        Assert.NotEqual(withDefault, _store.GetString(RecordName));
    }

    /// <summary>
    /// Builds a chain of nested objects: Deep(3) holds two more inside it, and the innermost has a
    /// null Next.
    /// </summary>
    internal sealed class Deep(int depth)
    {
        public Deep? Next = depth > 1 ? new Deep(depth - 1) : null;
    }

    private static string EncryptText(string json) => EncryptRaw(Encoding.UTF8.GetBytes(json), pad: true);

    private static string EncryptRaw(byte[] bytes) => EncryptRaw(bytes, pad: false);

    /// <summary>
    /// With pad false the length must be a multiple of 8, or EncryptEcb throws. That mode lets a
    /// row supply its own padding bytes, valid or not.
    /// </summary>
    private static string EncryptRaw(byte[] bytes, bool pad)
    {
        using var des = TripleDES.Create();
        var key = MD5.HashData(Encoding.UTF8.GetBytes("QMW7"));
        des.Key = [.. key, .. key[..8]];
        return Convert.ToBase64String(des.EncryptEcb(bytes, pad ? PaddingMode.PKCS7 : PaddingMode.None));
    }
}

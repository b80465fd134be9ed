/*
 * Defines the behaviour that preference stores share: exact keys, typed values, defaults,
 * all-or-nothing sets, deletion and listing order. A derived class sets Store in its constructor
 * and supplies Reopen. Tests write through Store, replace it with the result of Reopen, and then
 * read, so a persistent store is checked on what reached its file. xUnit runs the inherited tests
 * once for each derived class.
 */
using Stormline.Engine.Prefs;

namespace Stormline.Engine.Tests.Prefs;

/// <summary>
/// The rules every preference store keeps, run against each store. <see cref="Reopen"/> is where a
/// persistent store closes and opens its file again, so every case also checks what survives.
/// </summary>
public abstract class PreferenceStoreContract : IDisposable
{
    /// <summary>
    /// The derived constructor must set this before a test runs. Tests assign it again after
    /// Reopen, so Dispose closes the instance in use at the end.
    /// </summary>
    protected IPreferenceStore Store { get; set; } = null!;

    /// <summary>
    /// The argument may be closed by this call, so callers must go on with the returned store only.
    /// </summary>
    protected abstract IPreferenceStore Reopen(IPreferenceStore store);

    /// <summary>
    /// The cast lets a store that holds no resources go without IDisposable.
    /// </summary>
    public virtual void Dispose() => (Store as IDisposable)?.Dispose();

    /// <summary>The key that the save record's derived name produces: NUL, U+FFFD and a control character inside.</summary>
    internal const string SaveRecordKey = "\u003E\u0040\uFFFD\u004F\u0065\u004B\u005D\uFFFD\u0013\u0054\u0049\u0000\uFFFD\u0053\uFFFD\uFFFD";

    /// <summary>
    /// Covers keys a store could mangle: empty, made only of NULs, ending in NUL, with control
    /// characters, outside the basic plane, invalid as UTF-16, very long, or containing SQL.
    /// </summary>
    public static TheoryData<string> Keys() => new()
    {
        SaveRecordKey,
        "",
        "\0",
        "\0\0\0",
        "a\0",
        "\t\r\n\u0001\u001F\u007F",
        "\uFFFD",
        "언어 Language",
        "emoji \U0001F600",
        "lone \uD800 surrogate",
        new string('k', 10_000),
        "'; DROP TABLE prefs; --",
    };

    [Theory]
    [MemberData(nameof(Keys), DisableDiscoveryEnumeration = true)] // keeps lone surrogates out of test-case serialisation
    public void Keys_are_kept_exactly_and_apart_from_near_neighbours(string key)
    {
        Store.SetString(key, "exact");
        // The neighbour differs only by a trailing NUL. A store that cuts keys at NUL or trims
        // them would merge the two and overwrite "exact".
        Store.SetInt(key + "\0", 1);
        Store = Reopen(Store);

        Assert.True(Store.HasKey(key));
        Assert.Equal("exact", Store.GetString(key));
        Assert.Equal(1, Store.GetInt(key + "\0"));
        // The key one character shorter was never stored, so finding it would mean that keys are
        // cut or matched by prefix. The empty key has no shorter form.
        if (key.Length > 0)
            Assert.False(Store.HasKey(key[..^1]));
        var listed = Store.Entries().Select(e => e.Key).ToList();
        Assert.Contains(key, listed);
        Assert.Equal(2, listed.Count);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_nul_does_not_end_them()
    {
        Store.SetInt("Language", 1);
        Store.SetInt("language", 2);
        Store.SetInt("a\0b", 3);
        Store.SetInt("a\0c", 4);
        Store = Reopen(Store);

        Assert.Equal(1, Store.GetInt("Language"));
        Assert.Equal(2, Store.GetInt("language"));
        Assert.Equal(3, Store.GetInt("a\0b"));
        Assert.Equal(4, Store.GetInt("a\0c"));
        // Finding "a" would mean that "a\0b" had been cut at its NUL.
        Assert.False(Store.HasKey("a"));
        Assert.False(Store.HasKey("LANGUAGE"));
    }

    [Fact]
    public void A_set_of_entries_is_stored_together_and_a_bad_one_stores_none()
    {
        Store.SetString("record", "old");
        Store.SetInt("gems", 7);
        Store.SetAll([
            new PreferenceEntry("record", PreferenceType.String, "new"),
            new PreferenceEntry("gems", PreferenceType.Int, 0),
            new PreferenceEntry("f", PreferenceType.Float, -0f),
        ]);
        Store = Reopen(Store);
        Assert.Equal("new", Store.GetString("record"));
        // The default of 99 tells a stored zero from a missing entry, which would read as 99.
        Assert.Equal(0, Store.GetInt("gems", 99));
        // Negative zero equals zero in a float comparison, so the bits are compared to see that
        // the sign was kept.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(Store.GetFloat("f", 1f)));

        // The good entry comes first on purpose: a store that writes as it goes would leave
        // "newer" behind before it rejects the string given for an Int.
        Assert.Throws<ArgumentException>(() => Store.SetAll([
            new PreferenceEntry("record", PreferenceType.String, "newer"),
            new PreferenceEntry("gems", PreferenceType.Int, "three"),
        ]));
        Store = Reopen(Store);
        Assert.Equal("new", Store.GetString("record"));
        Assert.Equal(0, Store.GetInt("gems", 99));
    }

    public static TheoryData<int> Ints() => new() { 0, 1, -1, int.MaxValue, int.MinValue, 60 };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Integers_round_trip(int value)
    {
        Store.SetInt("i", value);
        Store = Reopen(Store);
        Assert.Equal(value, Store.GetInt("i", 12345));
    }

    /// <summary>
    /// 1f / 3f has no exact value, and 16777217f is 2^24 + 1, which a float already rounds to
    /// 16777216 before it is stored. NaN, the infinities and both zeros are included because text
    /// or SQL number conversion can lose them.
    /// </summary>
    public static TheoryData<float> Floats() => new()
    {
        0f, -0f, 0.5f, -1.25f, float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f / 3f, 16777217f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        Store.SetFloat("f", value);
        Store = Reopen(Store);
        // Comparing bits tells -0 from 0 and also checks the exact NaN pattern.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Store.GetFloat("f", 99f)));
    }

    /// <summary>
    /// One case mixes a replacement character, a valid surrogate pair and a lone low surrogate;
    /// ordinary UTF-8 encoding would turn the lone one into U+FFFD. The last is 1 &lt;&lt; 20, or
    /// 1,048,576, characters long.
    /// </summary>
    public static TheoryData<string> Strings() => new()
    {
        "",
        "plain",
        "with\0nul\0inside",
        "데이터 생성 — データ 数据",
        "\uFFFD\uD800\uDC00\uDFFF",
        "line\nbreaks\r\nand\ttabs\u0001",
        new string('x', 1 << 20),
    };

    [Theory]
    [MemberData(nameof(Strings), DisableDiscoveryEnumeration = true)]
    public void Strings_round_trip_exactly(string value)
    {
        Store.SetString("s", value);
        Store = Reopen(Store);
        // The default is a non-empty word, so an empty string that was stored cannot be mistaken
        // for an absent one.
        Assert.Equal(value, Store.GetString("s", "default"));
        Assert.True(Store.HasKey("s"));
    }

    [Fact]
    public void Absent_keys_and_other_types_read_as_the_default()
    {
        Assert.Equal(0, Store.GetInt("missing"));
        Assert.Equal(7, Store.GetInt("missing", 7));
        Assert.Equal(0f, Store.GetFloat("missing"));
        Assert.Equal(0.5f, Store.GetFloat("missing", 0.5f));
        Assert.Equal("", Store.GetString("missing"));
        Assert.Equal("d", Store.GetString("missing", "d"));
        Assert.False(Store.HasKey("missing"));

        // A getter of another type does not convert: the string "0.7" reads as the float default
        // 0.5, yet HasKey is true because the key exists whatever its type.
        Store.SetString("Sensity", "0.7");
        Store = Reopen(Store);
        Assert.True(Store.HasKey("Sensity"));
        Assert.Equal(0.5f, Store.GetFloat("Sensity", 0.5f));
        Assert.Equal(3, Store.GetInt("Sensity", 3));
        Assert.Equal("0.7", Store.GetString("Sensity", "x"));
    }

    [Fact]
    public void A_set_replaces_the_value_and_the_type()
    {
        Store.SetInt("k", 5);
        Store.SetInt("k", 6);
        Store.SetFloat("k", 1.5f);
        Store = Reopen(Store);

        Assert.Equal(1.5f, Store.GetFloat("k"));
        // The earlier Int must be gone, not hidden beside the Float, so the Int getter falls back
        // to -1 and the listing has one entry.
        Assert.Equal(-1, Store.GetInt("k", -1));
        var entry = Assert.Single(Store.Entries());
        Assert.Equal(new PreferenceEntry("k", PreferenceType.Float, 1.5f), entry);
    }

    [Fact]
    public void A_null_string_is_stored_as_empty_and_a_null_key_is_refused()
    {
        Store.SetString("s", null!);
        Assert.True(Store.HasKey("s"));
        // A null value is not a deletion: the key exists afterwards and reads as an empty string,
        // not as the default.
        Assert.Equal("", Store.GetString("s", "d"));
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
    }

    [Fact]
    public void Delete_key_removes_only_that_key_and_delete_all_removes_every_key()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "3");
        Store.DeleteKey("b");
        // Deleting an absent key must pass quietly and leave the rest alone.
        Store.DeleteKey("never there");
        Store = Reopen(Store);

        Assert.False(Store.HasKey("b"));
        Assert.Equal(0f, Store.GetFloat("b"));
        Assert.Equal(["a", "c"], Store.Entries().Select(e => e.Key));

        Store.DeleteAll();
        Store = Reopen(Store);
        Assert.Empty(Store.Entries());
        Assert.False(Store.HasKey("a"));
        Assert.Equal("", Store.GetString("c"));

        // The store has to stay usable after everything was deleted.
        Store.SetInt("after", 1);
        Store = Reopen(Store);
        Assert.Equal(1, Store.GetInt("after"));
    }

    [Fact]
    public void Entries_list_every_key_in_ordinal_order_with_type_and_value()
    {
        Store.SetString("b", "two");
        Store.SetInt("B", 1);
        Store.SetFloat("a\0", 0.25f);
        Store.SetInt("a", 3);
        Store = Reopen(Store);

        // Ordinal order compares UTF-16 code units: "B" (0x42) comes before "a" (0x61), and "a"
        // before the longer "a\0". A culture-aware sort could place them differently.
        Assert.Equal(
            [
                new PreferenceEntry("B", PreferenceType.Int, 1),
                new PreferenceEntry("a", PreferenceType.Int, 3),
                new PreferenceEntry("a\0", PreferenceType.Float, 0.25f),
                new PreferenceEntry("b", PreferenceType.String, "two"),
            ],
            Store.Entries());
    }
}

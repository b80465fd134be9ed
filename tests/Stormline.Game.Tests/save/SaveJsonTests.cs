/*
 * Checks the text SaveJson writes for a save record and the text it agrees to read back. The tests
 * call FormatFloat, Write and Read directly on small record classes, so no world or store is
 * needed. Expected text is compared character by character, which makes member order, number
 * format and escapes part of what must not change. Text that does not fit the record, and nesting
 * past the limit, must surface as SaveRecordException.
 */
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Save;

public class SaveJsonTests
{
    public sealed class Floats
    {
        public float F;
    }

    public sealed class Mixed
    {
        public int Prop { get; set; } = 4;
        /// <summary>
        /// Has no setter and is missing from the expected text of the round-trip test, so a
        /// computed value must stay out of the record.
        /// </summary>
        public int ReadOnlyProp => 9;
        public string? S;
        public Inner[] Items = [new() { B = true }, new()];
        public int[][] Grid = [[1, 2], []];
        public long L = -5_000_000_000;
        public double D = 0.1;
    }

    public sealed class Inner
    {
        public bool B;
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1f, "1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.7f, "0.7")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(1234567f, "1234567")]
    [InlineData(16777217f, "16777216")]
    [InlineData(float.NaN, "null")]
    [InlineData(float.PositiveInfinity, "null")]
    [InlineData(float.NegativeInfinity, "null")]
    public void Floats_use_seven_digits(float value, string expected) =>
        Assert.Equal(expected, SaveJson.FormatFloat(value));

    [Fact]
    public void Negative_zero_is_written_as_zero() => Assert.Equal("0", SaveJson.FormatFloat(-0f));

    /// <summary>
    /// Seven digits would turn 0.3f + 0.6f into 0.9, which parses to a different float, so nine
    /// digits are needed to bring back the same value.
    /// </summary>
    [Theory]
    [InlineData(1.00000012f, "1.00000012")]
    [InlineData(0.3f + 0.6f, "0.900000036")]
    [InlineData(16777215f, "16777215")]
    [InlineData(123456.789f, "123456.789")]
    [InlineData(3.4028235e38f, "3.40282347E+38")]
    public void Floats_that_do_not_survive_seven_digits_use_nine(float value, string expected)
    {
        var text = SaveJson.FormatFloat(value);
        Assert.Equal(expected, text);
        Assert.Equal(value, SaveJson.Read<Floats>("{\"F\":" + text + "}").F);
    }

    [Fact]
    public void Strings_escape_quotes_controls_less_than_and_everything_above_tilde()
    {
        var text = SaveJson.Write(new Mixed { S = "a\"b\\c\b\f\n\r\t\u0001<>/~\u007Fé한\U0001F600" });
        // The emoji lies above U+FFFF and is written as its surrogate pair, D83D then DE00. The
        // slash and the greater-than sign stay as they are.
        Assert.Contains("\"S\":\"a\\\"b\\\\c\\b\\f\\n\\r\\t\\u0001\\u003C>/~\\u007F\\u00E9\\uD55C\\uD83D\\uDE00\"", text);
        Assert.All(text, c => Assert.InRange(c, ' ', '~'));
        Assert.Equal("a\"b\\c\b\f\n\r\t\u0001<>/~\u007Fé한\U0001F600", SaveJson.Read<Mixed>(text).S);
    }

    [Fact]
    public void Properties_come_before_fields_and_nested_values_round_trip()
    {
        var text = SaveJson.Write(new Mixed());
        Assert.Equal(
            "{\"Prop\":4,\"S\":null,\"Items\":[{\"B\":true},{\"B\":false}],\"Grid\":[[1,2],[]],\"L\":-5000000000,\"D\":0.1}",
            text);
        // S, L and D are left out here, and a missing member is no error. Items starts with two
        // entries but ends with one, so a read array replaces the initial one.
        var back = SaveJson.Read<Mixed>("{\"Prop\":7,\"Items\":[{\"B\":false}],\"Grid\":[[3]]}");
        Assert.Equal(7, back.Prop);
        Assert.Single(back.Items);
        Assert.Equal(new[] { 3 }, back.Grid[0]);
    }

    [Fact]
    public void White_space_between_tokens_is_read()
    {
        var back = SaveJson.Read<Mixed>(" {\n \"Prop\" : 2 ,\t\"S\":\"x\\/y\\u0041\" } \r\n");
        Assert.Equal(2, back.Prop);
        Assert.Equal("x/yA", back.S);
    }

    public sealed class Nest
    {
        public Nest? N;
    }

    /// <summary>
    /// Chain(1) is one object with a null N, so Chain(25) writes exactly 25 nested objects.
    /// </summary>
    private static Nest Chain(int depth) => depth == 1 ? new Nest() : new Nest { N = Chain(depth - 1) };

    [Fact]
    public void Nesting_deeper_than_25_levels_is_an_error_both_ways()
    {
        var ok = SaveJson.Write(Chain(25));
        Assert.NotNull(SaveJson.Read<Nest>(ok));
        Assert.Throws<SaveRecordException>(() => SaveJson.Write(Chain(26)));

        // The 25 opening objects plus the innermost empty one make 26 levels, one past the limit.
        var tooDeep = string.Concat(Enumerable.Repeat("{\"N\":", 25)) + "{}" + new string('}', 25);
        Assert.Throws<SaveRecordException>(() => SaveJson.Read<Nest>(tooDeep));
        // One object and 25 arrays also make 26 levels. Nest declares no X, so the limit must hold
        // for values that have no member to go to.
        var deepUnknown = "{\"X\":" + new string('[', 25) + new string(']', 25) + "}";
        Assert.Throws<SaveRecordException>(() => SaveJson.Read<Nest>(deepUnknown));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"S\":\"unterminated}")]
    [InlineData("{\"S\":\"bad \\x escape\"}")]
    [InlineData("{\"Prop\":01}")]
    [InlineData("{\"Prop\":true}")]
    [InlineData("{\"Prop\":null}")]
    [InlineData("{\"Items\":[{\"B\":1}]}")]
    [InlineData("{\"Grid\":[1]}")]
    [InlineData("{'S':'x'}")]
    [InlineData("{\"S\":\"raw\nline\"}")]
    public void Text_that_does_not_fit_the_record_is_an_error(string text) =>
        Assert.Throws<SaveRecordException>(() => SaveJson.Read<Mixed>(text));
}

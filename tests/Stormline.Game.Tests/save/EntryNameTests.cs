using Stormline.Game.Save;

namespace Stormline.Game.Tests.Save;

public class EntryNameTests
{
    [Fact]
    public void GameData_key_derives_the_documented_sixteen_characters()
    {
        var expected = new string(
        [
            '\u003E', '\u0040', '\uFFFD', '\u004F', '\u0065', '\u004B', '\u005D', '\uFFFD',
            '\u0013', '\u0054', '\u0049', '\u0000', '\uFFFD', '\u0053', '\uFFFD', '\uFFFD',
        ]);
        Assert.Equal(expected, EntryName.Of("gameData"));
    }

    [Theory]
    [InlineData(new byte[] { 0x41, 0x00, 0x1F }, "A\0\u001F")]
    [InlineData(new byte[] { 0xC3, 0xA9, 0xE2, 0x82, 0xAC }, "é€")]
    [InlineData(new byte[] { 0xF0, 0x9F, 0x98, 0x80 }, "\uD83D\uDE00")]
    [InlineData(new byte[] { 0xF4, 0x8F, 0xBF, 0xBF }, "\uDBFF\uDFFF")]
    [InlineData(new byte[] { 0xE0, 0xA0, 0x80, 0xED, 0x9F, 0xBF }, "\u0800\uD7FF")]
    // A continuation byte where a sequence should begin; C0, C1, F5 to FF.
    [InlineData(new byte[] { 0x80, 0xBF, 0x41 }, "\uFFFD\uFFFDA")]
    [InlineData(new byte[] { 0xC0, 0xC1, 0xF5, 0xFF }, "\uFFFD\uFFFD\uFFFD\uFFFD")]
    [InlineData(new byte[] { 0xC0, 0x80 }, "\uFFFD\uFFFD")]
    // A lead byte broken off: one replacement for what was read; the breaking byte decodes afresh.
    [InlineData(new byte[] { 0xC3, 0x41 }, "\uFFFDA")]
    [InlineData(new byte[] { 0xE2, 0x82, 0x41 }, "\uFFFDA")]
    [InlineData(new byte[] { 0xF0, 0x9F, 0x98, 0xC3, 0xA9 }, "\uFFFDé")]
    // Overlong, surrogate or too large: one replacement for the first two bytes, then lone continuations.
    [InlineData(new byte[] { 0xE0, 0x80, 0x41 }, "\uFFFDA")]
    [InlineData(new byte[] { 0xE0, 0x9F, 0x80 }, "\uFFFD\uFFFD")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, "\uFFFD\uFFFD")]
    [InlineData(new byte[] { 0xF0, 0x8F, 0x80, 0x80 }, "\uFFFD\uFFFD\uFFFD")]
    [InlineData(new byte[] { 0xF4, 0x90, 0x80, 0x80 }, "\uFFFD\uFFFD\uFFFD")]
    // Cut off by the end.
    [InlineData(new byte[] { 0x41, 0xE2, 0x82 }, "A\uFFFD")]
    [InlineData(new byte[] { 0xF0, 0x9F, 0x98 }, "\uFFFD")]
    [InlineData(new byte[] { 0xC3 }, "\uFFFD")]
    public void Digest_bytes_decode_with_the_replacement_rules(byte[] bytes, string expected) =>
        Assert.Equal(expected, EntryName.DecodeDigest(bytes));
}

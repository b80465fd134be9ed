using System.Security.Cryptography;
using System.Text;

namespace Stormline.Game.Save;

/// <summary>
/// The preference-store name of an encrypted entry: the MD5 digest of the key's UTF-8 bytes, read
/// back as UTF-8 with the replacement rules of the older runtime the stored records were first
/// written with. The current runtime's decoder replaces some bad sequences differently (one U+FFFD
/// per byte rather than one for an overlong or surrogate pair), so the rules are kept here by hand.
/// </summary>
public static class EntryName
{
    private const char Replacement = '\uFFFD';

    public static string Of(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return DecodeDigest(MD5.HashData(Encoding.UTF8.GetBytes(key)));
    }

    public static string DecodeDigest(ReadOnlySpan<byte> bytes)
    {
        var sb = new StringBuilder(bytes.Length);
        int i = 0;
        while (i < bytes.Length)
        {
            byte b = bytes[i];
            int need;
            int value;
            if (b < 0x80) { sb.Append((char)b); i++; continue; }
            if (b < 0xC2 || b > 0xF4) { sb.Append(Replacement); i++; continue; }
            if (b < 0xE0) { need = 1; value = b & 0x1F; }
            else if (b < 0xF0) { need = 2; value = b & 0x0F; }
            else { need = 3; value = b & 0x07; }

            int j = i + 1;
            bool broken = false;
            for (int k = 0; k < need; k++, j++)
            {
                if (j >= bytes.Length || !IsContinuation(bytes[j]))
                {
                    // Cut off, or a byte that cannot continue: one replacement for what was read;
                    // the breaking byte is decoded afresh.
                    broken = true;
                    break;
                }
                if (k == 0 && OutOfRangeSecond(b, bytes[j]))
                {
                    // Overlong, surrogate or beyond U+10FFFF: one replacement for the two bytes; any
                    // further continuation bytes are then lone ones.
                    j++;
                    broken = true;
                    break;
                }
                value = (value << 6) | (bytes[j] & 0x3F);
            }
            if (broken)
            {
                sb.Append(Replacement);
                i = j;
                continue;
            }
            if (value > 0xFFFF)
                sb.Append(char.ConvertFromUtf32(value));
            else
                sb.Append((char)value);
            i = j;
        }
        return sb.ToString();
    }

    private static bool IsContinuation(byte b) => (b & 0xC0) == 0x80;

    private static bool OutOfRangeSecond(byte lead, byte second) => lead switch
    {
        0xE0 => second < 0xA0,
        0xED => second > 0x9F,
        0xF0 => second < 0x90,
        0xF4 => second > 0x8F,
        _ => false,
    };
}

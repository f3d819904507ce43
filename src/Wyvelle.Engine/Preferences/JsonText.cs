using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Makes the string of a JSON string value straight from its bytes in the file, in two passes over
/// them (count the characters, then write them into the string), so a value of megabytes needs no
/// buffer of its size on the way. The reader has checked the escapes' form; what is checked here is
/// what makes no text: bytes that are no UTF-8 and an escaped surrogate without its other half.
/// </summary>
internal static class JsonText
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of a value as it stands between its quotes in the file; false when it is no valid text.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> value, out string text)
    {
        text = "";
        var length = Decode(value, []);
        if (length < 0)
        {
            return false;
        }

        text = string.Create(length, value, static (chars, bytes) => Decode(bytes, chars));
        return true;
    }

    // Writes the text into chars when they are given (as long as a first call without them said),
    // and returns its length in UTF-16 units; -1 when it is no valid text.
    private static int Decode(ReadOnlySpan<byte> value, Span<char> chars)
    {
        var counting = chars.IsEmpty;
        var written = 0;
        while (true)
        {
            var backslash = value.IndexOf((byte)'\\');
            var plain = backslash < 0 ? value : value[..backslash];
            if (!Utf8.IsValid(plain))
            {
                return -1;
            }

            written += counting ? StrictUtf8.GetCharCount(plain) : StrictUtf8.GetChars(plain, chars[written..]);
            if (backslash < 0)
            {
                return written;
            }

            value = value[backslash..];
            var (first, second, consumed) = value[1] == (byte)'u' ? EscapedCode(value) : (Unescaped(value[1]), '\0', 2);
            if (consumed == 0)
            {
                return -1;
            }

            if (!counting)
            {
                chars[written] = first;
                if (second != '\0')
                {
                    chars[written + 1] = second;
                }
            }

            written += second == '\0' ? 1 : 2;
            value = value[consumed..];
        }
    }

    // "\uXXXX", or a surrogate pair as two such escapes; nothing consumed for half a pair.
    private static (char First, char Second, int Consumed) EscapedCode(ReadOnlySpan<byte> value)
    {
        var unit = HexUnit(value.Slice(2, 4));
        if (char.IsLowSurrogate(unit))
        {
            return default;
        }

        if (!char.IsHighSurrogate(unit))
        {
            return (unit, '\0', 6);
        }

        var low = value.Length >= 12 && value[6] == (byte)'\\' && value[7] == (byte)'u' ? HexUnit(value.Slice(8, 4)) : '\0';
        return char.IsLowSurrogate(low) ? (unit, low, 12) : default;
    }

    // The reader has checked that four hex digits follow "\u".
    private static char HexUnit(ReadOnlySpan<byte> hex) => (char)ushort.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    private static char Unescaped(byte escaped) => escaped switch
    {
        (byte)'b' => '\b',
        (byte)'f' => '\f',
        (byte)'n' => '\n',
        (byte)'r' => '\r',
        (byte)'t' => '\t',

        // The quote, the backslash and the slash stand for themselves.
        _ => (char)escaped,
    };
}

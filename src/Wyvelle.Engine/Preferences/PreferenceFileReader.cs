using System.Globalization;
using System.Text.Json;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Reads the preference file's tagged values token by token, without a document of the whole file:
/// the file holds the stored script, a text of a few megabytes, and a document kept its own index of
/// the file beside it, then unescaped the script in a pooled buffer of the script's size, both of which
/// the shared pool kept for as long as the game ran.
/// A key written twice keeps its last value; inside a value, the last tag of each name counts, and
/// "int" wins over "float", which wins over "string". An entry whose value cannot be read is skipped.
/// </summary>
internal static class PreferenceFileReader
{
    /// <summary>Adds the file's values to <paramref name="values"/>; a <see cref="JsonException"/> when it is no JSON object.</summary>
    public static void Read(ReadOnlySpan<byte> json, Dictionary<string, object> values)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the top level is not an object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // A name that is no valid text throws here, and the file counts as unreadable.
            var key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType == JsonTokenType.StartObject && TryReadTagged(ref reader, out var value))
            {
                values[key] = value;
            }
            else
            {
                reader.Skip();
            }
        }

        // Whatever follows the object (nothing, in a good file) must still be valid JSON.
        while (reader.Read())
        {
        }
    }

    // Reads the tagged object the reader stands at the start of, up to and including its end.
    private static bool TryReadTagged(ref Utf8JsonReader reader, out object value)
    {
        (bool Read, int Value) asInt = default;
        (bool Read, float Value) asFloat = default;
        (bool Read, string Value) asString = (false, "");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var tag = reader.ValueTextEquals("int"u8) ? 'i' : reader.ValueTextEquals("float"u8) ? 'f' : reader.ValueTextEquals("string"u8) ? 's' : ' ';
            reader.Read();
            switch (tag)
            {
                case 'i':
                    asInt.Read = TryReadInt(ref reader, out asInt.Value);
                    break;
                case 'f':
                    asFloat.Read = TryReadFloat(ref reader, out asFloat.Value);
                    break;
                case 's':
                    asString.Read = TryReadString(ref reader, out asString.Value);
                    break;
            }

            reader.Skip();
        }

        value = asInt.Read ? asInt.Value : asFloat.Read ? asFloat.Value : asString.Read ? asString.Value : "";
        return asInt.Read || asFloat.Read || asString.Read;
    }

    private static bool TryReadInt(ref Utf8JsonReader reader, out int value)
    {
        value = 0;
        return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out value);
    }

    // An escaped lone surrogate ("\uD800") or bytes that are no UTF-8 are valid JSON but no valid
    // text; that one entry is skipped.
    private static bool TryReadString(ref Utf8JsonReader reader, out string text)
    {
        text = "";
        if (reader.TokenType != JsonTokenType.String)
        {
            return false;
        }

        return JsonText.TryDecode(reader.ValueSpan, out text);
    }

    // NaN and the infinities are written as the strings "NaN", "Infinity" and "-Infinity".
    private static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        value = 0;
        return reader.TokenType switch
        {
            JsonTokenType.Number => reader.TryGetSingle(out value),
            JsonTokenType.String => (reader.ValueTextEquals("NaN"u8) || reader.ValueTextEquals("Infinity"u8) || reader.ValueTextEquals("-Infinity"u8))
                && float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }
}

namespace Wyvelle.Game.Settings;

/// <summary>
/// Readable report ids: a number becomes an adjective followed directly by an animal ("BraveOtter"),
/// always the same phrase for the same number, so a player's e-mail can be matched with the
/// diagnostics sent under the same id.
/// </summary>
public static class NumberToPhrase
{
    /// <summary>101 words; "Soft" stands twice (49 and 60), and both places must stay so that every id keeps its phrase.</summary>
    public static readonly IReadOnlyList<string> Adjectives =
    [
        "Almond", "Angry", "Aqua", "Azure", "Beige", "Big", "Black", "Blush", "Blue", "Bronze",
        "Brown", "Clay", "Coal", "Copper", "Coral", "Fern", "Firm", "Gold", "Gray", "Green",
        "Hazel", "Huge", "Jade", "Khaki", "Lemon", "Lilac", "Lime", "Mint", "Mocha", "Moss",
        "Navy", "Olive", "Onyx", "Orange", "Pale", "Peach", "Pine", "Pink", "Plum", "Purple",
        "Red", "Rose", "Ruby", "Rust", "Sand", "Sky", "Slate", "Small", "Snow", "Soft",
        "Tan", "Teal", "Topaz", "Walnut", "White", "Yellow", "Bright", "Dark", "Bold", "Dull",
        "Soft", "Warm", "Cool", "Rich", "Deep", "Faint", "Clear", "Quick", "Sharp", "Fuzzy",
        "Sweet", "Sour", "Spicy", "Dry", "Wet", "Fast", "Slow", "Calm", "Mild", "Neat",
        "Shy", "Quiet", "Rough", "Smooth", "Strong", "Weak", "Smart", "Brave", "Tough", "Kind",
        "Slim", "Tall", "Short", "Wide", "Thin", "Fair", "True", "Heavy", "Light", "Thick", "New",
    ];

    private static readonly string[] AnimalNames =
    [
        "Dog", "Cat", "Tiger", "Bear", "Fox", "Rabbit", "Monkey", "Lion", "Zebra", "Wolf",
        "Panda", "Koala", "Otter", "Owl", "Sloth", "Frog", "Whale", "Shark", "Eagle", "Hawk",
        "Falcon", "Parrot", "Goose", "Duck", "Swan", "Camel", "Llama", "Moose", "Buffalo", "Hippo", "Rhino",
    ];

    /// <summary>124 entries: the 31 names four times over; the draw picks among all 124.</summary>
    public static readonly IReadOnlyList<string> Animals =
        Enumerable.Range(0, 4 * AnimalNames.Length).Select(i => AnimalNames[i % AnimalNames.Length]).ToArray();

    /// <summary>The phrase of a number; -1 is "Null".</summary>
    public static string Convert(int number)
    {
        if (number == -1)
        {
            return "Null";
        }

        var generator = new SubtractiveGenerator(number);
        var adjective = generator.Next(Adjectives.Count);
        var animal = generator.Next(Animals.Count);
        return Adjectives[adjective] + Animals[animal];
    }

    /// <summary>The phrase of an identifier, through a 31-based hash of its 16 bytes in binary order.</summary>
    public static string Convert(Guid id) => Convert(NumberOf(id));

    /// <summary>
    /// h = 17, then h = h × 31 + b over the bytes with 32-bit wrap-around. The bytes are the binary
    /// order: the first field as 4 bytes, the next two as 2 bytes each, all least significant byte
    /// first, then the last 8 bytes as they stand.
    /// </summary>
    public static int NumberOf(Guid id)
    {
        Span<byte> bytes = stackalloc byte[16];
        id.TryWriteBytes(bytes, bigEndian: false, out _);
        var hash = 17;
        foreach (var b in bytes)
        {
            hash = unchecked(hash * 31 + b);
        }

        return hash;
    }
}

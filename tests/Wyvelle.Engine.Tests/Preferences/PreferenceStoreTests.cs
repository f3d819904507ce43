/*
 * Checks PreferenceStore against real files in the test's folder. A typical test fills one store,
 * calls FlushIfChanged, then builds a second store on the same path, because only a fresh load
 * proves what reached the disk. Setters and deletions change memory and mark the store as changed,
 * and the flush does the writing. Tests about damaged input write the file by hand before the
 * store is built, since the constructor does the reading. Log lines gathered in Logged show
 * whether a load or save was silent or reported.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Preferences;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with one another.
/// </summary>
[Collection(PlatformCollectionDefinition.Name)]
public sealed class PreferenceStoreTests : PlatformTest
{
    /// <summary>
    /// An entry is an object whose property name gives the type of its value. The 7 differs from
    /// the 8 and 9 used below, so an assertion can tell which content was read.
    /// </summary>
    private const string OldContent = """{ "NUM_ZINGS": { "int": 7 } }""";


    private string PreferencesFile => Folder.File("preferences.json");

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetInt("NUM_ZINGS", 3);
        store.SetInt("Lowest", int.MinValue);
        store.SetFloat("MusicVolume", 0.1f);
        store.SetFloat("Negative", -1234.5678f);
        store.SetString("DISPLAY_LANGUAGE", "Português");
        // The text ends in something shaped like a stored entry, so a quote left unescaped would
        // change the structure of the file and not just this value.
        store.SetString("Awkward", "quote \" backslash \\ newline \n emoji 👍🏽 and {\"int\": 1}");
        store.SetString("Empty", "");
        store.FlushIfChanged();

        var reloaded = new PreferenceStore(PreferencesFile);

        Assert.Equal(3, reloaded.GetInt("NUM_ZINGS"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Lowest"));
        Assert.Equal(0.1f, reloaded.GetFloat("MusicVolume"));
        Assert.Equal(-1234.5678f, reloaded.GetFloat("Negative"));
        Assert.Equal("Português", reloaded.GetString("DISPLAY_LANGUAGE"));
        Assert.Equal("quote \" backslash \\ newline \n emoji 👍🏽 and {\"int\": 1}", reloaded.GetString("Awkward"));
        // An empty text must stay distinct from a missing key, hence both HasKey and a read with a
        // non-empty default.
        Assert.True(reloaded.HasKey("Empty"));
        Assert.Equal("", reloaded.GetString("Empty", "default"));
        Assert.False(reloaded.HasUnsavedChanges);
        Assert.Empty(Logged.Entries);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    public void Any_float_can_be_saved_and_read_back(float value)
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetFloat("Value", value);
        // NaN and the infinities have no JSON number form. If one were written as a bare number
        // the whole file could become unreadable, and this second key would be lost with it.
        store.SetInt("Witness", 1);
        store.FlushIfChanged();

        var reloaded = new PreferenceStore(PreferencesFile);

        // Assert.Equal treats NaN as equal to NaN, which the == operator would not.
        Assert.Equal(value, reloaded.GetFloat("Value"));
        Assert.Equal(1, reloaded.GetInt("Witness"));
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void A_text_of_many_pieces_in_every_script_survives_the_write_off_the_frame_and_is_stored_as_it_reads()
    {
        // Longer than the size written off the frame, with a surrogate pair across the first piece's end
        // and escapes everywhere, as the stored script has them.
        var line = "Tavo: \"ça va?\" \\ 你好 👍🏽 مرحبا नमस्ते\n";
        // The emoji takes two UTF-16 units, at indexes 4095 and 4096, so a first piece of 4096
        // characters ends between them.
        var text = new string('a', 4095) + "👍" + string.Concat(Enumerable.Repeat(line, 4000));
        var store = new PreferenceStore(PreferencesFile);
        store.SetString("LastDataDownloaded", text);
        store.SetString("DISPLAY_LANGUAGE", "Português");
        store.FlushIfChanged();
        // The long text is written off the frame, so Flush has to come before the reload for the
        // file to be complete when it is read.
        store.Flush();

        var reloaded = new PreferenceStore(PreferencesFile);

        Assert.Equal(text, reloaded.GetString("LastDataDownloaded"));
        // Reloading cannot tell a plain ê from an escaped one, as both decode to the same text, so
        // the raw file is searched.
        Assert.Contains("\"Português\"", File.ReadAllText(PreferencesFile), StringComparison.Ordinal);
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void A_key_read_as_another_type_gives_the_default_before_and_after_a_reload()
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetInt("Whole", 3);
        store.SetFloat("Fraction", 3f);
        store.SetString("Words", "3");
        store.FlushIfChanged();

        // The first store answers from the values it was given and the second from what it parsed,
        // and both must refuse the same conversions.
        foreach (var s in new[] { store, new PreferenceStore(PreferencesFile) })
        {
            Assert.Equal(-1f, s.GetFloat("Whole", -1f));
            Assert.Equal("none", s.GetString("Whole", "none"));
            // 3f is a whole number, so a store that kept the number without its type would answer
            // 3 here.
            Assert.Equal(-1, s.GetInt("Fraction", -1));
            Assert.Equal(-1, s.GetInt("Words", -1));
            Assert.Equal(3, s.GetInt("Whole", -1));
            Assert.Equal(3f, s.GetFloat("Fraction", -1f));
        }
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_its_type()
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetInt("Value", 3);
        store.SetFloat("Value", 3f);
        store.FlushIfChanged();

        var reloaded = new PreferenceStore(PreferencesFile);

        // The default comes back because a key holds one value of one type: the float took the
        // place of the int instead of being stored beside it.
        Assert.Equal(-1, reloaded.GetInt("Value", -1));
        Assert.Equal(3f, reloaded.GetFloat("Value"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetInt("Volume", 1);
        store.SetInt("volume", 2);
        store.FlushIfChanged();

        var reloaded = new PreferenceStore(PreferencesFile);

        Assert.Equal(1, reloaded.GetInt("Volume"));
        Assert.Equal(2, reloaded.GetInt("volume"));
        // A third spelling that was never set rules out a lookup that falls back to ignoring case.
        Assert.False(reloaded.HasKey("VOLUME"));
    }

    [Fact]
    public void Delete_all_empties_the_store_and_its_file()
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetInt("A", 1);
        store.SetString("B", "two");
        store.FlushIfChanged();

        store.DeleteAll();
        // DeleteAll changes memory only. The file still holds both keys until the flush that
        // follows.
        Assert.True(store.HasUnsavedChanges);
        store.FlushIfChanged();
        var reloaded = new PreferenceStore(PreferencesFile);

        Assert.False(store.HasKey("A"));
        Assert.False(reloaded.HasKey("A"));
        Assert.False(reloaded.HasKey("B"));
        Assert.Equal(9, reloaded.GetInt("A", 9));
    }

    [Fact]
    public void Deleting_one_key_keeps_the_others()
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.DeleteKey("A");
        store.FlushIfChanged();

        var reloaded = new PreferenceStore(PreferencesFile);

        Assert.False(reloaded.HasKey("A"));
        Assert.Equal(2, reloaded.GetInt("B"));
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var store = new PreferenceStore(PreferencesFile);
        store.SetInt("A", 1);
        store.SetString("B", "two");
        store.FlushIfChanged();
        // With the file gone, any later write shows itself by bringing the file back.
        File.Delete(PreferencesFile);

        // Setting a key to the value it already has, or deleting a key that is absent, must not
        // mark the store as changed.
        store.SetInt("A", 1);
        store.SetString("B", "two");
        store.DeleteKey("missing");
        store.FlushIfChanged();
        Assert.False(File.Exists(PreferencesFile));

        // No file exists at this point, so the store starts empty and DeleteAll has nothing to
        // remove.
        var empty = new PreferenceStore(PreferencesFile);
        empty.DeleteAll();
        empty.FlushIfChanged();

        Assert.False(empty.HasUnsavedChanges);
        Assert.False(File.Exists(PreferencesFile));
    }

    [Fact]
    public void Loading_a_file_is_not_a_change()
    {
        File.WriteAllText(PreferencesFile, OldContent);
        var store = new PreferenceStore(PreferencesFile);
        // The constructor has already read the file, so deleting it here takes nothing from the
        // store and makes an unwanted write visible.
        File.Delete(PreferencesFile);

        store.FlushIfChanged();

        Assert.False(File.Exists(PreferencesFile));
    }

    [Theory]
    [InlineData(".preferences.json.4242.tmp")]
    [InlineData("preferences.json.tmp")]
    public void A_write_cut_short_before_the_rename_leaves_the_previous_file_readable(string temporaryName)
    {
        File.WriteAllText(PreferencesFile, OldContent);
        // What a crash halfway through writing the replacement leaves beside the real file.
        File.WriteAllText(Folder.File(temporaryName), """{ "NUM_ZINGS": { "int": 9""");

        var store = new PreferenceStore(PreferencesFile);
        Assert.Equal(7, store.GetInt("NUM_ZINGS"));

        // Saving must also work with the leftover file still in the folder.
        store.SetInt("NUM_ZINGS", 8);
        store.FlushIfChanged();

        Assert.Equal(8, new PreferenceStore(PreferencesFile).GetInt("NUM_ZINGS"));
        // The leftover file is neither loaded nor removed. The last-good copy appears because the
        // save replaced an existing file.
        Assert.Equal(
            new[] { "preferences.json", "preferences.last-good.json", temporaryName }.Order(StringComparer.Ordinal),
            Directory.GetFiles(Folder.Path).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal));
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void A_write_leaves_no_temporary_file_behind_and_keeps_the_previous_file_as_the_last_good_copy()
    {
        var store = new PreferenceStore(PreferencesFile);
        // The three flushes write 0, 1 and 2. Each one after the first keeps the content it
        // replaces, so the file ends with 2 and the last-good copy with 1.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("Counter", i);
            store.FlushIfChanged();
        }

        var lastGood = PreferenceStore.LastGoodCopyOf(PreferencesFile);
        Assert.Equal([PreferencesFile, lastGood], Directory.GetFiles(Folder.Path).Order(StringComparer.Ordinal));
        // The copy opens as a store of its own, which shows that it is a complete file in the same
        // format.
        Assert.Equal(1, new PreferenceStore(lastGood).GetInt("Counter"));
    }

    /// <summary>
    /// The third case holds a complete entry for A before it breaks off, and A must still be
    /// absent: a document that does not parse yields no entries at all. The array and null cases
    /// are valid JSON whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{ "A": { "int": 1 }, """)]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("not json at all")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_corrupt_file_gives_defaults_and_an_error_line(string content)
    {
        File.WriteAllText(PreferencesFile, content);

        var store = new PreferenceStore(PreferencesFile);

        Assert.False(store.HasKey("A"));
        Assert.Equal(5, store.GetInt("A", 5));
        Assert.Contains(Logged.Of(LogKind.Error), line => line.Contains("Could not read preferences") && line.Contains("Starting with defaults"));
    }

    [Fact]
    public void A_store_started_from_a_corrupt_file_saves_a_readable_one()
    {
        File.WriteAllText(PreferencesFile, "{ broken");
        var store = new PreferenceStore(PreferencesFile);

        // A failed load leaves an empty store that still accepts values and can replace the
        // unreadable file.
        store.SetInt("A", 1);
        store.FlushIfChanged();

        Assert.Equal(1, new PreferenceStore(PreferencesFile).GetInt("A"));
    }

    [Fact]
    public void Entries_that_cannot_be_read_are_skipped_and_the_rest_load()
    {
        File.WriteAllText(PreferencesFile, """
            {
              "Good": { "int": 1 },
              "Unknown type": { "bool": true },
              "Too big": { "int": 99999999999 },
              "Wrong kind": { "string": 5 },
              "Bare": 3,
              "Lone surrogate": { "string": "\uD800 alone" },
              "Nested": { "string": { "string": "inside" } },
              "Two tags": { "string": "text", "int": 4 },
              "Escaped": { "string": "\"\u00e9\ud83d\udc4d\\\n\/" },
              "Also good": { "string": "yes" }
            }
            """);

        var store = new PreferenceStore(PreferencesFile);

        Assert.Equal(1, store.GetInt("Good"));
        Assert.Equal("yes", store.GetString("Also good"));
        // This entry carries a text and then an int, and it is the int that can be read back.
        Assert.Equal(4, store.GetInt("Two tags"));
        Assert.Equal("\"é👍\\\n/", store.GetString("Escaped"));
        Assert.False(store.HasKey("Unknown type"));
        Assert.False(store.HasKey("Too big"));
        Assert.False(store.HasKey("Wrong kind"));
        Assert.False(store.HasKey("Bare"));
        Assert.False(store.HasKey("Lone surrogate"));
        Assert.False(store.HasKey("Nested"));
    }

    [Fact]
    public void A_text_of_bytes_that_are_no_utf8_is_skipped_and_the_rest_load()
    {
        // 0xFF never occurs in UTF-8. The file is built from bytes because writing it from a
        // string would encode valid UTF-8.
        File.WriteAllBytes(PreferencesFile, [.. "{ \"Bad\": { \"string\": \"a"u8, 0xFF, .. "\\n\" }, \"Good\": { \"int\": 1 } }"u8]);

        var store = new PreferenceStore(PreferencesFile);

        Assert.False(store.HasKey("Bad"));
        Assert.Equal(1, store.GetInt("Good"));
    }

    [Fact]
    public void A_key_written_twice_in_the_file_keeps_its_last_value()
    {
        File.WriteAllText(PreferencesFile, """{ "A": { "int": 1 }, "A": { "int": 2 }, "B": { "int": 3 } }""");

        var store = new PreferenceStore(PreferencesFile);

        Assert.Equal(2, store.GetInt("A"));
        // B stands after the repeated key, so finding it shows that the duplicate did not end the
        // reading.
        Assert.Equal(3, store.GetInt("B"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_tried_again_after_a_growing_delay()
    {
        // A file in the place of the folder makes every save fail until it is deleted, and
        // deleting it lets the folder be created.
        var blocker = Folder.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "preferences.json");
        // The retry clock reads this captured variable, so time moves only when the test assigns
        // it.
        var now = TimeSpan.Zero;
        var trouble = new StorageTrouble();
        var store = new PreferenceStore(path, trouble: trouble, retry: new RetryBackoff(() => now));

        store.SetInt("A", 1);
        // Time stands still during these calls, so a store that tried on every frame would log up
        // to 100 errors instead of one.
        for (var frame = 0; frame < 100; frame++)
        {
            store.FlushIfChanged();
        }

        Assert.True(store.HasUnsavedChanges);
        Assert.True(trouble.CannotSave);
        Assert.Single(Logged.Of(LogKind.Error), line => line.Contains("Could not save preferences"));

        // The first retry fails too: the next one waits twice as long.
        now = RetryBackoff.FirstDelay;
        store.FlushIfChanged();
        // From here a save would succeed, so values that stay unsaved can only be due to the
        // delay.
        File.Delete(blocker);
        now += RetryBackoff.FirstDelay;
        // With a first delay of D, the retry at D failed and the next is due 2D later, at 3D. This
        // call comes at 2D and must do nothing.
        store.FlushIfChanged();
        Assert.True(store.HasUnsavedChanges);

        now += RetryBackoff.FirstDelay;
        // The clock now stands at 3D, so this call tries again and succeeds.
        store.FlushIfChanged();

        Assert.False(store.HasUnsavedChanges);
        Assert.False(trouble.CannotSave);
        // Two attempts have failed by now, yet only the first was logged.
        Assert.Single(Logged.Of(LogKind.Error));
        Assert.Equal(1, new PreferenceStore(path).GetInt("A"));
    }

    [Fact]
    public void A_store_without_a_file_keeps_values_in_memory()
    {
        var store = new PreferenceStore();
        store.SetString("A", "kept");
        // Without a path there is nowhere to write, and the flush must neither fail nor drop the
        // value.
        store.FlushIfChanged();

        Assert.Equal("kept", store.GetString("A"));
    }
}

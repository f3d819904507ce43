/*
 * Exercises the editing rules of a text field: caret movement, deletion, line breaks, pasting, the
 * character limit and submitting. The tests call TextTyped, KeyPressed and Paste on the field
 * directly, so no frame has to run and no focus is set. The test framework builds a new instance
 * for each test, which gives it an empty field and a refusal count of zero. Caret positions are
 * string indices in UTF-16 units, while movement, deletion and the limit work in whole visible
 * characters.
 */
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

public sealed class TextInputTests
{
    private readonly TextInput _field;
    private int _refusals;

    public TextInputTests()
    {
        var scene = SceneBuilder.NewScene();
        _field = scene.Root.CreateChild("Field").AddComponent<TextInput>();
        _field.InputRefused += () => _refusals++;
    }

    [Fact]
    public void Typing_inserts_at_the_caret_and_moves_it_past_the_new_text()
    {
        _field.TextTyped("Jo");
        _field.TextTyped("ão 日本");
        _field.KeyPressed(Key.Home);
        _field.TextTyped("¡");
        _field.KeyPressed(Key.End);
        // One step left from the end puts the caret between the last two characters, so the emoji
        // lands inside the text.
        _field.KeyPressed(Key.Left);
        _field.TextTyped("👍🏽");

        Assert.Equal("¡João 日👍🏽本", _field.Text);
        Assert.Equal("¡João 日👍🏽".Length, _field.Caret);
    }

    /// <summary>
    /// Each case is one visible character made of several UTF-16 units, such as an emoji with a
    /// skin tone, a letter with a combining accent, a joined family or a flag. Deleting a single
    /// unit would leave a broken remainder between a and b. Backspace is tried from behind the
    /// character and Delete from in front of it.
    /// </summary>
    [Theory]
    [InlineData("👍🏽")]
    [InlineData("e\u0301")]
    [InlineData("👨‍👩‍👧")]
    [InlineData("🇯🇵")]
    [InlineData("😀")]
    [InlineData("각")]
    public void Backspace_and_Delete_remove_a_whole_character(string character)
    {
        _field.TextTyped("a" + character + "b");

        _field.KeyPressed(Key.Left);
        _field.KeyPressed(Key.Backspace);
        Assert.Equal("ab", _field.Text);
        Assert.Equal(1, _field.Caret);

        _field.Text = "";
        _field.TextTyped("a" + character + "b");
        _field.KeyPressed(Key.Home);
        _field.KeyPressed(Key.Right);
        _field.KeyPressed(Key.Delete);
        Assert.Equal("ab", _field.Text);
    }

    /// <summary>
    /// The accented e takes two units and the emoji with its skin tone four, so the caret stops at
    /// 2 and then 6, never in between.
    /// </summary>
    [Fact]
    public void The_caret_steps_over_whole_characters()
    {
        _field.TextTyped("e\u0301👍🏽x");

        _field.KeyPressed(Key.Home);
        _field.KeyPressed(Key.Right);
        Assert.Equal(2, _field.Caret);
        _field.KeyPressed(Key.Right);
        Assert.Equal(6, _field.Caret);
        _field.KeyPressed(Key.Left);
        Assert.Equal(2, _field.Caret);
    }

    [Fact]
    public void Backspace_at_the_start_and_Delete_at_the_end_change_nothing()
    {
        _field.TextTyped("ab");
        _field.KeyPressed(Key.Delete);
        _field.KeyPressed(Key.Home);
        _field.KeyPressed(Key.Backspace);

        Assert.Equal("ab", _field.Text);
    }

    [Fact]
    public void Enter_submits_the_text()
    {
        var submitted = new List<string>();
        _field.Submitted += submitted.Add;
        _field.TextTyped("Tavo");

        _field.KeyPressed(Key.Enter);

        Assert.Equal(["Tavo"], submitted);
        Assert.Equal("Tavo", _field.Text);
    }

    [Fact]
    public void In_a_multi_line_field_Enter_starts_a_new_line_at_the_caret_and_submits_nothing()
    {
        var submitted = new List<string>();
        _field.Submitted += submitted.Add;
        _field.Multiline = true;
        _field.TextTyped("Tavo is kind");
        // Four steps left put the caret in front of "kind". The line feed goes in there and the
        // caret follows it to index 9.
        _field.KeyPressed(Key.Left);
        _field.KeyPressed(Key.Left);
        _field.KeyPressed(Key.Left);
        _field.KeyPressed(Key.Left);

        _field.KeyPressed(Key.Enter);

        Assert.Equal("Tavo is \nkind", _field.Text);
        Assert.Equal("Tavo is \n".Length, _field.Caret);
        Assert.Empty(submitted);
    }

    [Fact]
    public void A_multi_line_field_keeps_pasted_line_breaks_as_line_feeds_and_drops_other_control_characters()
    {
        _field.Multiline = true;

        // A carriage return with a line feed counts as one break, and a lone carriage return
        // becomes a line feed. The tab is dropped without a space, which joins "four" and "five".
        _field.Paste("one\r\ntwo\nthree\rfour\tfive\u0007");

        Assert.Equal("one\ntwo\nthree\nfourfive", _field.Text);
    }

    [Fact]
    public void Pasted_line_breaks_become_spaces_and_other_control_characters_go()
    {
        // In a single-line field the line separator U+2028 is a break too, and the pair \r\n gives
        // one space rather than two.
        _field.Paste("one\r\ntwo\nthree\rfour\u2028five\tsix\u0007");

        Assert.Equal("one two three four fivesix", _field.Text);
    }

    [Fact]
    public void Text_beyond_the_limit_is_refused_and_reported()
    {
        _field.CharacterLimit = 5;

        _field.TextTyped("abc");
        Assert.Equal(0, _refusals);

        // Two of the five pasted characters still fit and are kept. The refusal is reported once
        // for the call, not once for each of the three dropped characters.
        _field.Paste("defgh");
        Assert.Equal("abcde", _field.Text);
        Assert.Equal(1, _refusals);

        _field.TextTyped("x");
        Assert.Equal("abcde", _field.Text);
        Assert.Equal(2, _refusals);
    }

    /// <summary>
    /// The three visible characters take 4, 2 and 8 UTF-16 units. A limit that counted units would
    /// refuse them at 3, although they fill it exactly.
    /// </summary>
    [Fact]
    public void The_limit_counts_characters_as_the_player_sees_them()
    {
        _field.CharacterLimit = 3;

        _field.TextTyped("👍🏽e\u0301👨‍👩‍👧");
        Assert.Equal(0, _refusals);

        _field.TextTyped("x");

        Assert.Equal("👍🏽e\u0301👨‍👩‍👧", _field.Text);
        Assert.Equal(1, _refusals);
    }

    [Fact]
    public void Setting_the_text_keeps_to_the_limit_and_the_caret_inside_it()
    {
        _field.CharacterLimit = 4;
        _field.TextTyped("abcd");

        // The caret stood at 4, beyond the end of the new text, and must be pulled back to 3.
        _field.Text = "xyz";
        Assert.Equal(3, _field.Caret);

        _field.Text = "123456";
        Assert.Equal("1234", _field.Text);
    }

    [Fact]
    public void A_field_that_does_not_interact_takes_no_typing()
    {
        _field.Interactable = false;

        _field.TextTyped("abc");

        Assert.Equal("", _field.Text);
    }
}

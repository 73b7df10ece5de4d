/*
 * Drives a text field through simulated taps, keys, typing and pastes, and checks its text, its
 * caret, its events and what its text component shows. Input is queued on the fixture and takes
 * effect when a frame runs, so each step is followed by a frame before anything is asserted. A
 * field takes text only while it holds the keyboard, which is why the tests tap it first. NewField
 * builds the field and Press plays one full key stroke.
 */
using Bowline.Engine.Input;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiInputFieldTests
{
    /// <summary>
    /// The field covers x 100..400 and y 100..140, so a tap at (200, 120) lands on it and one at
    /// (900, 600) misses. The configure action runs before the scene is activated. The caller owns
    /// the returned fixture and must dispose it.
    /// </summary>
    private static (UiFixture Ui, UiInputField Field, UiText Shown) NewField(Action<UiInputField>? configure = null)
    {
        var ui = new UiFixture();
        var field = ui.AddControl<UiInputField>("email", 100f, 100f, 300f, 40f);
        var shown = ui.AddRect("text", 0f, 0f, 300f, 40f, field.Node).Node.AddComponent<UiText>();
        field.textComponent = shown;
        configure?.Invoke(field);
        ui.Scene.Activate();
        return (ui, field, shown);
    }

    /// <summary>
    /// Runs one frame with the key down and another with it up, so no key is still held when the
    /// next press begins.
    /// </summary>
    private static void Press(UiFixture ui, Key key)
    {
        ui.Input.SetKey(key, true);
        ui.Frame();
        ui.Input.SetKey(key, false);
        ui.Frame();
    }

    [Fact]
    public void A_tap_takes_the_keyboard_and_typed_text_goes_in_at_the_caret()
    {
        var (ui, field, shown) = NewField();
        using var _ = ui;
        var changes = new List<string>();
        field.OnValueChanged += changes.Add;

        ui.Input.Type("ignored");
        ui.Frame();
        Assert.Equal("", field.Text); // not focused yet

        ui.Tap(1, 200f, 120f);
        Assert.True(field.IsFocused);
        ui.Input.Type("sailr");
        ui.Frame();
        // The caret goes from 5 to 4, between l and r, so the o typed next turns "sailr" into
        // "sailor".
        Press(ui, Key.LeftArrow);
        ui.Input.Type("o");
        ui.Frame();
        Press(ui, Key.End);
        Press(ui, Key.Backspace);
        Press(ui, Key.Home);
        Press(ui, Key.Delete);

        Assert.Equal("ailo", field.Text);
        Assert.Equal("ailo", shown.text);
        Assert.Equal(0, field.CaretPosition);
        // One entry for each edit: text typed without the keyboard and keys that only move the
        // caret report no change.
        Assert.Equal(new[] { "sailr", "sailor", "sailo", "ailo" }, changes);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_and_a_press_elsewhere_ends_it_too()
    {
        var (ui, field, _) = NewField();
        using var __ = ui;
        var events = new List<string>();
        field.OnSubmit += t => events.Add("submit " + t);
        field.OnEndEdit += t => events.Add("end " + t);

        ui.Tap(1, 200f, 120f);
        ui.Input.Type("hi");
        ui.Frame();
        Press(ui, Key.Enter);
        Assert.False(field.IsFocused);

        ui.Tap(1, 200f, 120f);
        ui.Input.Type("!");
        ui.Frame();
        ui.Tap(1, 900f, 600f);

        // Enter raises submit before end, while a press elsewhere raises end alone. The "!" lands
        // after "hi" because the text stays in the field between the two edits.
        Assert.Equal(new[] { "submit hi", "end hi", "end hi!" }, events);
        Assert.False(field.IsFocused);
        Assert.Null(ui.Scene.Ui.Focused);
    }

    [Fact]
    public void Escape_puts_back_the_text_it_had_when_editing_began()
    {
        var (ui, field, _) = NewField();
        using var __ = ui;
        // Set before the tap, so this is the text that editing begins with and that Escape must
        // restore.
        field.Text = "keep";
        ui.Tap(1, 200f, 120f);
        ui.Input.Type(" me not");
        ui.Frame();

        Press(ui, Key.Escape);

        Assert.Equal("keep", field.Text);
        Assert.False(field.IsFocused);
    }

    [Theory]
    [InlineData(UiInputContentType.Standard, 0, "a b@c@d..e", "a b@c@d..e")]
    [InlineData(UiInputContentType.EmailAddress, 0, "a b@c@d..e", "ab@cd.e")]
    [InlineData(UiInputContentType.EmailAddress, 0, "sailor+tips@sea.example", "sailor+tips@sea.example")]
    [InlineData(UiInputContentType.IntegerNumber, 0, "-12-3x4", "-1234")]
    [InlineData(UiInputContentType.Standard, 5, "overlong", "overl")]
    [InlineData(UiInputContentType.Standard, 3, "ab\U0001F600", "ab")] // a pair that would not fit stays out whole
    public void Typed_characters_are_filtered_by_content_type_and_the_limit(UiInputContentType type, int limit, string typed, string expected)
    {
        var (ui, field, _) = NewField(f =>
        {
            f.contentType = type;
            f.characterLimit = limit;
        });
        using var __ = ui;
        ui.Tap(1, 200f, 120f);

        ui.Input.Type(typed);
        ui.Frame();

        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// In the first case the line break \r\n becomes one space, the tab another, and the control
    /// character disappears. In the second, "ab" leaves room for 4 of the 6 allowed characters, so
    /// only "cdef" goes in.
    /// </summary>
    [Theory]
    [InlineData(UiInputContentType.Standard, 0, "ab", 1, "Fair winds\r\nand\tsea\u0007!", "aFair winds and sea!b")]
    [InlineData(UiInputContentType.Standard, 6, "ab", 2, "cdefgh", "abcdef")]
    [InlineData(UiInputContentType.EmailAddress, 0, "", 0, " sailor@sea.example\n", "sailor@sea.example")]
    public void A_paste_goes_in_at_the_caret_on_one_line_filtered_and_limited_like_typing(UiInputContentType type, int limit, string before, int caret, string pasted, string expected)
    {
        var (ui, field, shown) = NewField(f =>
        {
            f.contentType = type;
            f.characterLimit = limit;
        });
        using var _ = ui;
        field.Text = before;
        // Subscribed after the starting text is set, so the list holds only what the paste causes.
        var changes = new List<string>();
        field.OnValueChanged += changes.Add;
        ui.Tap(1, 200f, 120f);
        // Set after the tap, so the paste uses this position wherever the tap left the caret.
        field.CaretPosition = caret;

        ui.Input.Paste(pasted);
        ui.Frame();

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, shown.text);
        // A paste is reported as one change holding the final text, not one change per character.
        Assert.Equal(new[] { expected }, changes);
        // The caret ends just after the inserted text. In the first case that is 1 + 21 - 2 = 20,
        // right before the closing b.
        Assert.Equal(caret + expected.Length - before.Length, field.CaretPosition);
    }

    [Fact]
    public void A_paste_reaches_only_the_field_that_has_the_keyboard_and_Escape_takes_it_back_out()
    {
        var (ui, field, _) = NewField();
        using var __ = ui;
        field.Text = "keep";

        ui.Input.Paste("ignored");
        ui.Frame();
        Assert.Equal("keep", field.Text);

        ui.Tap(1, 200f, 120f);
        // A lone half of a pair stays out; a whole pair goes in.
        ui.Input.Paste(" this\uD800\U0001F600");
        ui.Frame();
        Assert.Equal("keep this\U0001F600", field.Text);

        // Escape undoes pasted text just as it undoes typed text, back to what the field held when
        // it took the keyboard.
        Press(ui, Key.Escape);
        Assert.Equal("keep", field.Text);
    }

    [Fact]
    public void A_password_shows_asterisks_and_the_placeholder_shows_only_while_empty()
    {
        var (ui, field, shown) = NewField(f => f.contentType = UiInputContentType.Password);
        using var __ = ui;
        var placeholder = ui.AddRect("hint", 0f, 0f, 300f, 40f, field.Node).Node.AddComponent<UiText>(t => t.text = "Password");
        field.placeholder = placeholder;
        field.Text = "";
        Assert.True(placeholder.Enabled);

        ui.Tap(1, 200f, 120f);
        ui.Input.Type("knot");
        ui.Frame();

        Assert.Equal("knot", field.Text);
        // Only the display is masked, one asterisk per character; Text still returns what was
        // typed.
        Assert.Equal("****", shown.text);
        Assert.False(placeholder.Enabled);
    }
}

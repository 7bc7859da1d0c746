/*
 * Tests a text field from focus to the end of an edit: typing, deleting, limits, filters, masking,
 * the caret and the placeholder. A shared Fixture builds the field with its two texts and collects
 * what the change and end events report. Typed input reaches the field only while it has focus, so
 * the tests click it or call ActivateInputField first, while text set by code needs no focus.
 */
using System.Numerics;
using HomeRush.Engine.UI;

namespace HomeRush.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private static readonly Vector2 FieldCentre = new(640, 360);

    /// <summary>
    /// Builds a fresh world for each test. The property initialisers run before the constructor
    /// body, so Ui and both lists already exist when the constructor uses them. Disposing the
    /// fixture disposes the world.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            var canvas = Ui.Canvas();
            Field = Ui.Widget<Image>("field", canvas, FieldCentre, new Vector2(300, 50)).gameObject.AddComponent<InputField>();
            Shown = Ui.Widget<Text>("text", Field, new Vector2(150, 25), new Vector2(280, 40));
            Placeholder = Ui.Widget<Text>("placeholder", Field, new Vector2(150, 25), new Vector2(280, 40));
            // The field writes to these two texts itself, so they must be assigned before the
            // first frame runs.
            Field.textComponent = Shown;
            Field.placeholder = Placeholder;
            Field.onValueChanged.AddListener(Changes.Add);
            Field.onEndEdit.AddListener(Ends.Add);
            Ui.Frame();
        }

        public UiWorld Ui { get; } = new();
        public InputField Field { get; }
        public Text Shown { get; }
        public Text Placeholder { get; }
        public List<string> Changes { get; } = [];
        public List<string> Ends { get; } = [];

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The text typed before the click must be lost, and so must the text typed after Enter.
    /// Backspace works as a key and as the character \b: "Tom" becomes "To" by the key, then "T" by
    /// the character, and "ny" makes "Tny". Each single edit raises one change event, which is why
    /// the list has seven entries.
    /// </summary>
    [Fact]
    public void A_click_focuses_typing_goes_in_backspace_takes_out_and_enter_ends_the_edit()
    {
        using var f = new Fixture();
        f.Ui.Type("ab");
        Assert.Equal("", f.Field.text);

        f.Ui.Click(FieldCentre);
        Assert.True(f.Field.isFocused);
        f.Ui.Type("Tom");
        f.Ui.Type("", KeyCode.Backspace);
        f.Ui.Type("\bny");
        Assert.Equal("Tny", f.Field.text);
        Assert.Equal("Tny", f.Shown.text);
        Assert.False(f.Placeholder.enabled);

        f.Ui.Type("\n");
        Assert.False(f.Field.isFocused);
        Assert.Equal(["Tny"], f.Ends);
        f.Ui.Type("zz");
        Assert.Equal("Tny", f.Field.text);
        Assert.Equal(["T", "To", "Tom", "To", "T", "Tn", "Tny"], f.Changes);
    }

    [Theory]
    [InlineData("\n", KeyCode.None)]
    [InlineData("\r", KeyCode.None)]
    [InlineData("", KeyCode.Return)]
    public void Enter_ends_the_edit_as_a_character_or_as_a_key(string typed, KeyCode key)
    {
        using var f = new Fixture();
        f.Field.ActivateInputField();
        f.Ui.Type("ok");

        // KeyCode.None marks the rows where Enter comes as a character, so no key press is sent
        // with it.
        if (key == KeyCode.None) f.Ui.Type(typed);
        else f.Ui.Type(typed, key);

        Assert.False(f.Field.isFocused);
        Assert.Null(f.Ui.Events.focusedField);
        Assert.Equal(["ok"], f.Ends);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_code()
    {
        using var f = new Fixture();
        f.Field.characterLimit = 5;
        f.Field.ActivateInputField();

        f.Ui.Type("abcdefgh");
        Assert.Equal("abcde", f.Field.text);
        // Text set by code is cut to its first five characters and not refused.
        f.Field.text = "0123456789";
        Assert.Equal("01234", f.Field.text);
    }

    /// <summary>
    /// A minus sign is kept only at the start of an integer, so "-1a2-3" loses the letter and the
    /// second minus. Alphanumeric drops the space, the underscore and é. A password is stored as
    /// typed, and only the shown text is masked, with one star per character.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, "a-1 b!", "a-1 b!", "a-1 b!")]
    [InlineData(ContentType.IntegerNumber, "-1a2-3", "-123", "-123")]
    [InlineData(ContentType.Alphanumeric, "Ab 1_é2", "Ab12", "Ab12")]
    [InlineData(ContentType.Password, "pa55", "pa55", "****")]
    public void The_content_type_filters_and_masks(ContentType type, string typed, string kept, string shown)
    {
        using var f = new Fixture();
        f.Field.contentType = type;
        f.Field.ActivateInputField();

        f.Ui.Type(typed);

        Assert.Equal(kept, f.Field.text);
        Assert.Equal(shown, f.Shown.text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_caret_blinks_only_while_focused()
    {
        using var f = new Fixture();
        f.Ui.Click(FieldCentre);
        // The letters go in before the arrow key acts: the caret reaches 2 after "hi" and then
        // steps back to 1.
        f.Ui.Type("hi", KeyCode.LeftArrow);
        Assert.Equal(1, f.Field.caretPosition);
        Assert.True(f.Field.caretVisible);

        // Enough frames pass without typing for the blink to have turned the caret off, although
        // the field is still focused.
        f.Ui.Frame(36);
        Assert.False(f.Field.caretVisible);

        f.Ui.Click(new Vector2(5, 5));
        Assert.False(f.Field.isFocused);
        Assert.False(f.Field.caretVisible);
        Assert.Equal(["hi"], f.Ends);
        // Losing focus does not bring the placeholder back, because the field still holds "hi".
        Assert.False(f.Placeholder.enabled);
    }

    /// <summary>
    /// No frame runs between setting the text and reading the placeholder, so the setter must
    /// update it at once.
    /// </summary>
    [Fact]
    public void The_placeholder_shows_while_empty()
    {
        using var f = new Fixture();
        Assert.True(f.Placeholder.enabled);
        f.Field.text = "x";
        Assert.False(f.Placeholder.enabled);
        f.Field.text = "";
        Assert.True(f.Placeholder.enabled);
    }
}

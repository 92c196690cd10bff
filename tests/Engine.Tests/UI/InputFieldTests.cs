/*
 * Checks an InputField through simulated taps, held keys and typed characters. The constructor
 * builds a field in the middle of the screen and a second widget to press for ending the edit, and
 * _ended collects the text reported by OnEndEdit. A test must tap the field first, because
 * characters typed without focus are dropped. Type and Frame each run a frame, while Keys only
 * changes which keys the next frame sees as held.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : UIFixture
{
    private static readonly Vector2 Centre = new(270, 480);
    private readonly InputField _field;
    private readonly List<string> _ended = new();

    public InputFieldTests()
    {
        var rt = Widget("Field", new Vector2(0.5f), new Vector2(600, 120));
        rt.GameObject.AddComponent<Image>();
        _field = rt.GameObject.AddComponent<InputField>();
        var text = Widget("Text", rt.Transform, new Vector2(0.5f), new Vector2(560, 100));
        _field.TextComponent = text.GameObject.AddComponent<Text>();
        _field.OnEndEdit.AddListener(_ended.Add);
        // Somewhere else to press.
        Widget("Elsewhere", new Vector2(0.5f, 0.1f), new Vector2(200, 100)).GameObject.AddComponent<Image>();
    }

    [Fact]
    public void Typing_reaches_the_field_only_while_it_is_being_edited()
    {
        Type("ignored");
        Assert.Equal("", _field.Text);

        Tap(Centre);
        Assert.True(_field.IsFocused);
        Type("Hi there");
        Assert.Equal("Hi there", _field.Text);
        Assert.Equal("Hi there", _field.TextComponent!.Value);

        // "Elsewhere" is anchored at a tenth of the height: 192 of 1920 units, or 96 pixels.
        Tap(new Vector2(270, 96));   // a press elsewhere ends the edit
        Assert.False(_field.IsFocused);
        Assert.Equal(["Hi there"], _ended);
        Type("more");
        Assert.Equal("Hi there", _field.Text);
    }

    /// <summary>
    /// A minus sign counts only at the start and a decimal point only once: "-12-3.4x" loses its
    /// second minus, the point and the x, and "1.2.3-" loses its second point and the trailing
    /// minus.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "a-1.5b", "a-1.5b")]
    [InlineData(InputContentType.IntegerNumber, "-12-3.4x", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3-", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "a b_c9!", "abc9")]
    public void Content_type_filters_each_typed_character(InputContentType type, string typed, string expected)
    {
        _field.ContentType = type;
        Tap(Centre);
        Type(typed);
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void The_validation_hook_can_replace_or_refuse_characters_and_the_limit_holds()
    {
        _field.CharacterLimit = 5;
        // Upper case only; digits refused.
        _field.OnValidateInput = (text, at, c) => char.IsAsciiDigit(c) ? '\0' : char.ToUpperInvariant(c);
        Tap(Centre);
        Type("ab1cdefg");
        Assert.Equal("ABCDE", _field.Text);
    }

    [Fact]
    public void Backspace_arrows_and_enter_edit_at_the_caret()
    {
        Tap(Centre);
        Type("abcd");
        // The frame without keys that follows lets go of the key, so the next one counts as a new
        // press. The caret goes from 4 to 3, Backspace removes the c and leaves it at 2, and
        // typing X there gives "abXd" with the caret at 3.
        Keys(Key.Left); Frame(false, Centre);
        Keys(); Frame(false, Centre);
        Keys(Key.Backspace); Frame(false, Centre);
        Keys(); Frame(false, Centre);
        Type("X");
        Assert.Equal("abXd", _field.Text);
        Assert.Equal(3, _field.CaretPosition);

        Keys(Key.Enter); Frame(false, Centre);
        Keys();
        Assert.False(_field.IsFocused);
        Assert.Equal(["abXd"], _ended);
    }

    [Fact]
    public void Space_types_into_the_field_instead_of_pressing_buttons()
    {
        var rt = Widget("Default", new Vector2(0.5f, 0.9f), new Vector2(200, 100));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        button.IsDefault = true;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Tap(Centre);
        // Type runs the frame, so the held key and the typed space arrive together, as they would
        // from a keyboard.
        Keys(Key.Space);
        Type(" ");
        Keys();
        Assert.Equal(" ", _field.Text);
        Assert.Equal(0, clicks);
    }
}

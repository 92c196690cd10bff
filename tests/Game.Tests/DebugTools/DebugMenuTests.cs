/*
 * Drives the hidden tuning menu of the booted game: opening it by taps or F9, editing values, and
 * reporting bad names and bad text. Each test boots to the main menu first, then reaches a line
 * through Item and its input through CurrentInput. Edits go in through the input widgets and are
 * checked in Configs.GameConfigs, the live configuration. Some tests raise OnEndEdit directly
 * instead of typing, so they cover the handling of finished text and not the keyboard.
 */
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.DebugTools;

public sealed class DebugMenuTests : DebugToolsFixture
{
    /// <summary>Taps on the menu's corner, the gaps (seconds) before each after the first.</summary>
    [Theory]
    [InlineData(new[] { 0f, 0.1f, 0.1f, 0.1f, 0.1f }, true, 0)]
    [InlineData(new[] { 0f, 0.7f, 0.7f, 0.7f, 0.7f }, true, 0)]
    [InlineData(new[] { 0f, 0.1f, 0.1f, 0.1f }, false, 4)]
    [InlineData(new[] { 0f, 0.1f, 0.1f, 0.1f, 0.8f }, false, 1)]
    [InlineData(new[] { 0f, 0.1f, 0.8f, 0.1f, 0.1f, 0.1f }, false, 4)]
    // The open menu covers its corner: a sixth tap lands on the menu, not on the corner.
    [InlineData(new[] { 0f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, true, 0)]
    public void Five_quick_taps_on_the_invisible_corner_open_the_menu(float[] gaps, bool opens, int countAfter)
    {
        BootToMenu();
        Assert.False(Menu.IsShown);
        var corner = Menu.ViewRefs!.ShowButton!;
        foreach (var gap in gaps)
        {
            // Time passes before the tap, so each gap is the pause since the previous tap and the
            // first entry is 0.
            RunFor(gap);
            Tap(corner);
        }
        // Four gaps of 0.7 add up to 2.8 seconds and still open the menu, so the window is
        // measured from the previous tap. A gap of 0.8 is too long and that tap counts as the
        // first again: in the fifth case the count ends at 1, in the sixth it restarts at the
        // third tap and ends at 4.
        Assert.Equal(opens, Menu.IsShown);
        Assert.Equal(countAfter, Menu.ShowButtonClickCount);
        // The count must expire by time alone, with no further tap to trigger it.
        RunFor(DebugMenuController.TapWindow + 0.05f);
        Assert.Equal(0, Menu.ShowButtonClickCount);
    }

    [Fact]
    public void The_menu_lists_every_tuning_value_with_the_input_its_kind_needs_and_F9_toggles_it()
    {
        BootToMenu();
        // Compares sequences, so the lines must also follow the order of the enum names.
        Assert.Equal(Enum.GetNames<DebugMenuFields>(), Menu.Items.Select(i => i.LabelText!.Value));
        Assert.IsType<DropdownDebugMenuInput>(Item(DebugMenuFields.CameraStateDefaultRunning).CurrentInput);
        Assert.IsType<TextDebugMenuInput>(Item(DebugMenuFields.HopMovementLength).CurrentInput);
        var speed = (TextDebugMenuInput)Item(DebugMenuFields.PlayerMovementSpeed).CurrentInput!;
        Assert.Equal(Configs.GameConfigs.PlayerMovementSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture), speed.InputField!.Text);

        var keys = new HashSet<Key> { Key.F9 };
        Input.SetFrame(new InputFrame { KeysDown = keys });
        Step();
        Assert.True(Menu.IsShown);
        // A frame without the key lies between the two presses, so the second counts as a new
        // press and not as the first one held down.
        Input.SetFrame(new InputFrame { KeysDown = new HashSet<Key>() });
        Step();
        Input.SetFrame(new InputFrame { KeysDown = keys });
        Step();
        Assert.False(Menu.IsShown);
    }

    [Fact]
    public void A_typed_speed_reaches_the_live_configuration_at_once()
    {
        BootToMenu();
        Menu.Show();
        var input = (TextDebugMenuInput)Item(DebugMenuFields.PlayerMovementSpeed).CurrentInput!;
        var field = input.InputField!;
        Tap(field);
        Assert.True(field.IsFocused);
        // A '\b' here empties the whole field at once instead of deleting one character; the rest
        // is inserted character by character.
        foreach (var c in "\b\b\b\b\b\b\b\b12.5") if (c == '\b') field.SetTextWithoutNotify(""); else field.Insert(c);
        // Leaving the field ends the edit and commits the text. No frame is stepped before the
        // check, so the value must arrive within this call.
        field.DeactivateInputField();
        Assert.Equal(12.5f, Configs.GameConfigs.PlayerMovementSpeed);
        Assert.Equal("12.5", field.Text);
        Assert.Equal("", input.ErrorMessage);
    }

    /// <summary>
    /// The comma in "1,5" is refused because numbers use the invariant format, "1e999" lies beyond
    /// the range of a float, and NaN is refused although it is a float value.
    /// </summary>
    [Theory]
    [InlineData("fast")]
    [InlineData("")]
    [InlineData("1,5")]
    [InlineData("1e999")]
    [InlineData("NaN")]
    public void Text_that_is_no_usable_number_changes_nothing_and_says_so_in_the_field(string text)
    {
        BootToMenu();
        float before = Configs.GameConfigs.PlayerMovementSpeed;
        var item = Item(DebugMenuFields.PlayerMovementSpeed);
        var input = (TextDebugMenuInput)item.CurrentInput!;
        // The field is filled first because the test also checks that the refused text is replaced
        // by the old value.
        input.InputField!.SetTextWithoutNotify(text);
        input.InputField.OnEndEdit.Invoke(text);

        Assert.Equal(before, Configs.GameConfigs.PlayerMovementSpeed);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), input.InputField.Text);
        Assert.Contains("not a number", input.ErrorMessage);

        // The next good edit clears the report.
        input.InputField.OnEndEdit.Invoke("7");
        Assert.Equal(7f, Configs.GameConfigs.PlayerMovementSpeed);
        Assert.Equal("", input.ErrorMessage);
    }

    [Fact]
    public void Choosing_a_camera_state_writes_its_value_and_showing_the_menu_writes_nothing()
    {
        BootToMenu();
        // A value the list shows at position 0 only because it is not one of the states: opening keeps it.
        Configs.GameConfigs.CameraStateDefaultRunning = (CameraStateType)99;
        var item = Item(DebugMenuFields.CameraStateDefaultRunning);
        // The widget was filled at boot, so it has to read the configuration again to meet the
        // value 99.
        item.UpdateView();
        Menu.Show();
        Step();
        Assert.Equal((CameraStateType)99, Configs.GameConfigs.CameraStateDefaultRunning);

        var drop = ((DropdownDebugMenuInput)item.CurrentInput!).Dropdown!;
        Assert.Equal(Enum.GetNames<CameraStateType>(), drop.Options);
        // The dropdown works with positions in the name list, not with enum numbers.
        drop.Value = Array.IndexOf(Enum.GetNames<CameraStateType>(), nameof(CameraStateType.CrowdSurfing));
        Assert.Equal(CameraStateType.CrowdSurfing, Configs.GameConfigs.CameraStateDefaultRunning);
        // The number 20 must be stored, which fails if the list position is written instead of the
        // enum value.
        Assert.Equal(20, (int)Configs.GameConfigs.CameraStateDefaultRunning);
    }

    [Fact]
    public void A_name_no_configuration_has_is_reported_and_its_line_stays_hidden()
    {
        BootToMenu();
        var errors = new List<string>();
        // Kept in a variable so that the same delegate can be removed in the finally block.
        Action<LogLevel, string> listen = (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
        Engine.Debug.MessageLogged += listen;
        try
        {
            // A separate copy of the template is used, so the menu's own lines stay as they are.
            var item = Menu.ViewRefs!.ListItemTemplate!.Instantiate<DebugMenuListItem>(Menu.ViewRefs.ItemsContainer!.Transform);
            item.Initialize("NoSuchSpeed");
            Assert.Contains("Field 'NoSuchSpeed' not found", errors);
            Assert.False(item.GameObject.ActiveSelf);
            Assert.Null(item.Field);
        }
        finally { Engine.Debug.MessageLogged -= listen; }
    }
}

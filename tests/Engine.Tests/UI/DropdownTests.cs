/*
 * Drives a Dropdown by finger taps through the fixture's frames: one tap opens the list, a tap on
 * an item picks it and closes the list, and a tap away from it closes it with no change. The
 * listener records the chosen indices, so a repeated or missing notification shows up as well as a
 * wrong one.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DropdownTests : UIFixture
{
    [Fact]
    public void Tapping_opens_the_list_an_option_chooses_a_tap_beside_it_closes_unchanged()
    {
        var rt = Widget("Level", new Vector2(0.5f), new Vector2(600, 110), new Vector2(0, 300));
        rt.GameObject.AddComponent<Image>();
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        var caption = Widget("Caption", rt.Transform, new Vector2(0.5f), new Vector2(560, 100));
        dropdown.CaptionText = caption.GameObject.AddComponent<Text>();
        dropdown.AddOptions(["Easy", "Normal", "Hard"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("Easy", dropdown.CaptionText.Value);

        // The dropdown sits at canvas (540, 1260): screen (270, 630). Items are 110 units tall below it.
        var atDropdown = new Vector2(270, 630);
        Tap(atDropdown);
        Assert.True(dropdown.IsExpanded);
        // The third item's middle: 1260 - 55 - 8 - 2.5 * 110 = 922 units, 461 pixels.
        Tap(new Vector2(270, 461));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
        Assert.Equal("Hard", dropdown.CaptionText.Value);

        Tap(atDropdown);
        // The corner lies outside both dropdown and list, so the recorded choices must still be
        // the single index 2.
        Tap(new Vector2(20, 20));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], chosen);
    }
}

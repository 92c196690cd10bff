/*
 * Checks the label that shows a picked-up or lost amount. The constructor instantiates its prefab
 * for each test, which calls Show and then reads text, colour, alpha, scale and active state,
 * using RunFor to let the fade play.
 */
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Screens;

public sealed class CollectionTextTests : ScreenFixture
{
    private readonly CollectionText _text;

    public CollectionTextTests()
    {
        _text = Resources.Load<Prefab>(ViewTemplates.CollectionTextPath)!.Instantiate().GetComponent<CollectionText>()!;
    }

    /// <summary>
    /// Zero has no sign and counts as a gain for the colour.
    /// </summary>
    [Theory]
    [InlineData(4, "+4", false)]
    [InlineData(0, "0", false)]
    [InlineData(-3, "-3", true)]
    public void Shows_the_signed_amount_in_green_for_gains_and_red_for_losses(int amount, string shown, bool red)
    {
        _text.Show(amount);
        Assert.True(_text.GameObject.ActiveSelf);
        Assert.Equal(shown, _text.Text!.Value);
        var expected = red ? QorvanKit.Configurations.Configs.ViewConfigs.CollectionRed : QorvanKit.Configurations.Configs.ViewConfigs.CollectionGreen;
        Assert.Equal(expected.WithAlpha(1f), _text.Text.Color);
    }

    [Fact]
    public void Fades_and_swells_for_a_second_then_hides_and_a_new_show_restarts_the_fade()
    {
        _text.Show(2);
        RunFor(0.5f);
        Assert.InRange(_text.Text!.Alpha, 0.05f, 0.5f);
        Assert.InRange(_text.Transform.LocalScale.X, 1.2f, 1.5f);

        _text.Show(3);
        Assert.Equal(1f, _text.Text.Alpha);
        Assert.Equal(_text.InitialScale, _text.Transform.LocalScale);
        // This is 1.2 s after the first show, past that fade's end, but only 0.7 s into the
        // second. The next 0.4 s reach 1.1 s and hide the label.
        RunFor(0.7f);
        Assert.True(_text.GameObject.ActiveSelf);   // the first fade no longer ends it
        RunFor(0.4f);
        Assert.False(_text.GameObject.ActiveSelf);
        Assert.Equal(1.5f, _text.Transform.LocalScale.X, 3);
    }
}

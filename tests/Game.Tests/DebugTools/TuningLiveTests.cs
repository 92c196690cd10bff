/*
 * Measures a running character's speed before and after its configured speed is doubled in the
 * tuning menu. The autoplay bot steers while a script wrapped around it adds up the distance
 * covered in two windows of one second. Between the windows it opens the menu, enters the new
 * value and closes it again. The local variables act as the state: -1 marks a value that has not
 * been set yet.
 */
using Engine.Hosting;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.DebugTools;

/// <summary>A value typed into the tuning menu while a level runs.</summary>
public sealed class TuningLiveTests : TempStore
{
    [Fact]
    public void A_speed_typed_in_the_menu_changes_the_running_characters_speed_at_once()
    {
        const float window = 1f;
        float baseSpeed = -1f, tunedSpeed = -1f, configured = -1f;
        float distance = 0f, from = -1f, typedAt = -1f;
        Vector3? last = null;
        var bot = AutoplayInput.Script(new AutoplayBot(new CenterLinePolicy()));
        // The bot's own step is kept and called first in the wrapper; without it nobody would
        // steer the run.
        var botStep = bot.EveryFrame!;
        bot.EveryFrame = s =>
        {
            botStep(s);
            var player = Runtime.Current.Scenes.FindObjectOfType<PlayerController>();
            if (player == null || !Runtime.Current.Scenes.FindObjectOfType<DebugMenuController>()!.IsInitialized) return;
            var p = player.Transform.Position;
            // Only X and Z count, so movement up and down does not add to the speed. The first
            // frame has no earlier position and gives 0.
            var step = last is { } l ? Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(l.X, l.Z)) : 0f;
            last = p;
            // Nothing is timed until the character first moves.
            if (step <= 0f && from < 0f) return;
            // Measure once the run is up to speed, then type twice the speed and measure again.
            if (from < 0f) { from = Time.GameTime + 3f; return; }
            // The position is updated during the wait as well, so the first measured step covers
            // one frame and not the whole pause.
            if (Time.GameTime < from) return;
            distance += step;
            if (Time.GameTime < from + window) return;
            if (baseSpeed < 0f)
            {
                baseSpeed = distance / window;
                configured = Configs.GameConfigs.PlayerMovementSpeed;
                var menu = Runtime.Current.Scenes.FindObjectOfType<DebugMenuController>()!;
                menu.Show();
                var input = (TextDebugMenuInput)menu.Items.Single(i => i.Field?.Name == nameof(GameConfig.PlayerMovementSpeed)).CurrentInput!;
                var text = (configured * 2f).ToString(System.Globalization.CultureInfo.InvariantCulture);
                input.InputField!.SetTextWithoutNotify(text);
                input.InputField.OnEndEdit.Invoke(text);
                menu.Hide();
                typedAt = Time.GameTime;
                // A tenth of a second is left out so that the change has taken hold, and the
                // distance starts again from 0.
                from = Time.GameTime + 0.1f;
                distance = 0f;
            }
            else if (tunedSpeed < 0f) tunedSpeed = distance / window;
        };
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 20f, DataDir = Folder }, bot);
        Assert.Equal(0, host.Run(new VantroRunApp()));

        Assert.True(baseSpeed > 0f && tunedSpeed > 0f, $"no run measured ({baseSpeed}, {tunedSpeed})");
        Assert.InRange(baseSpeed, configured * 0.8f, configured * 1.2f);
        // Doubling should give a ratio near 2; a speed read only at the start of the level would
        // leave it near 1.
        Assert.InRange(tunedSpeed / baseSpeed, 1.7f, 2.3f);
        Assert.True(typedAt > 0f);
    }
}

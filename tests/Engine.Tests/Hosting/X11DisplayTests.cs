using Engine.Hosting;
using Engine.Tests.Rendering;

namespace Engine.Tests.Hosting;

[Collection("Display")]
public sealed class X11DisplayTests
{
    /// <summary>A server that refuses the first few connections, as X does right after another client left.</summary>
    private sealed class FlakyServer(int refusals) : IX11Connector
    {
        public int Opens, Closes;
        public readonly List<string> Names = new();
        public nint Open(string displayName)
        {
            Names.Add(displayName);
            return ++Opens > refusals ? 42 : 0;
        }
        public void Close(nint handle) { Assert.Equal(42, handle); Closes++; }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(6, 7)]
    public void A_refused_connection_is_tried_again_and_the_one_that_works_is_held_until_disposed(int refusals, int attempts)
    {
        var server = new FlakyServer(refusals);
        var waits = new List<TimeSpan>();
        var display = X11Display.Acquire(server, ":99", TimeSpan.FromSeconds(2), waits.Add);
        Assert.Equal(attempts, display.Attempts);
        Assert.Equal(refusals, waits.Count);
        Assert.All(server.Names, n => Assert.Equal(":99", n));
        Assert.Equal(0, server.Closes);
        display.Dispose();
        display.Dispose();
        Assert.Equal(1, server.Closes);
    }

    [Fact]
    public void A_server_that_never_answers_fails_with_the_display_named_after_the_patience_is_spent()
    {
        var server = new FlakyServer(int.MaxValue);
        var waited = TimeSpan.Zero;
        var e = Assert.Throws<StartupException>(() => X11Display.Acquire(server, ":7", TimeSpan.FromSeconds(2), t => waited += t));
        Assert.Contains("\":7\"", e.Message);
        Assert.Contains("--headless", e.Message);
        Assert.InRange(waited.TotalSeconds, 2, 2.3);
        // The pauses grow, so a dead server costs a few dozen attempts rather than hundreds.
        Assert.InRange(server.Opens, 5, 40);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void Without_a_display_name_nothing_is_tried_and_the_message_says_what_to_do(string? name)
    {
        var server = new FlakyServer(0);
        var e = Assert.Throws<StartupException>(() => X11Display.Acquire(server, name, TimeSpan.FromSeconds(2), _ => { }));
        Assert.Contains("DISPLAY", e.Message);
        Assert.Equal(0, server.Opens);
    }

    [WindowFact]
    public void Connections_opened_right_after_others_closed_always_get_through()
    {
        // Closing and reopening at once is what makes the server reset a connection now and then; without the
        // retry about one in twenty of these fails.
        if (!OperatingSystem.IsLinux()) return;
        for (int i = 0; i < 100; i++)
        {
            using var display = X11Display.Acquire();
            Assert.NotNull(display);
        }
    }
}

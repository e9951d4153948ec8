/*
 * Tests how DisplayProbe looks for a display, retries and holds its connection, with no real X
 * server. FakeServer stands in for opening, closing and pausing, and logs the calls in order. A
 * successful Check keeps the display open until Release, in state shared by the process, so a test
 * that connects must also release.
 */
using Marrowmint.Desktop;

namespace Marrowmint.Tests.Desktop;

public class DisplayProbeTests
{
    /// <summary>An X server that answers after <paramref name="refusals"/> refused connections; it logs what is done to it.</summary>
    private sealed class FakeServer(int refusals)
    {
        public readonly List<string> Calls = new();
        private int m_left = refusals;

        public IntPtr Open()
        {
            // The count is compared before it is lowered, so with 2 refusals the first two calls
            // fail and the third connects.
            if (m_left-- > 0)
            {
                Calls.Add("refused");
                return IntPtr.Zero;
            }
            Calls.Add("open");
            // Any handle but zero means connected; this one returns in the log as "close 42".
            return 42;
        }

        public void Close(IntPtr display) => Calls.Add($"close {display}");

        public bool Check(out string reason) => DisplayProbe.Check(":5", null, Open, Close, _ => Calls.Add("pause"), out reason);
    }

    [Fact]
    public void A_display_resetting_between_two_runs_is_tried_again_and_held_until_the_window_is_up()
    {
        var server = new FakeServer(refusals: 2);
        Assert.True(server.Check(out string reason), reason);
        // Connected after two refusals, and still connected: the server must not lose its last client
        // before the window library connects.
        Assert.Equal(new[] { "refused", "pause", "refused", "pause", "open" }, server.Calls);
        DisplayProbe.Release();
        Assert.Equal("close 42", server.Calls[^1]);
        // A second Release must do nothing, since closing the same handle twice would be an error.
        DisplayProbe.Release();
        Assert.Single(server.Calls, c => c.StartsWith("close", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, null, "no display found (DISPLAY is not set)")]
    [InlineData(":5", null, "cannot connect to the display :5")]
    public void No_display_is_told_in_one_line(string? x, string? wayland, string expected)
    {
        var server = new FakeServer(refusals: int.MaxValue);
        Assert.False(DisplayProbe.Check(x, wayland, server.Open, server.Close, _ => { }, out string reason));
        Assert.Equal(expected, reason);
        // Without a display name no connection is tried at all; with one, the probe gives up after
        // exactly Tries refusals.
        Assert.Equal(x is null ? 0 : DisplayProbe.Tries, server.Calls.Count(c => c == "refused"));
    }
}

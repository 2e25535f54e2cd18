/*
 * Checks that a saved window rectangle is fitted to the monitor by ClampTo and comes back from the
 * store unchanged through SavedWindow.
 */
using Tarnwell.Engine;
using Tarnwell.Preferences;

namespace Tarnwell.Game.Tests.Preferences;

public class SavedWindowTests
{
    private static readonly WindowRect Monitor = new(0, 0, 1920, 1080);

    /// <summary>
    /// Size is settled first, then place: at x 3000 a width of 1280 moves to 1920 - 1280 = 640, and
    /// 100 by 50 grows to the least size, 640 by 360.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]      // on the monitor: kept
    [InlineData(3000, 200, 1280, 720, 640, 200, 1280, 720)]   // left on a monitor since unplugged
    [InlineData(-500, -300, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]          // larger than the monitor
    [InlineData(10, 10, 100, 50, 10, 10, 640, 360)]           // too small to use
    public void A_saved_window_is_brought_onto_the_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowRect(ex, ey, ew, eh), new WindowRect(x, y, w, h).ClampTo(Monitor, 640, 360));
    }

    [Fact]
    public void The_place_survives_in_the_store_and_a_store_without_one_has_none()
    {
        var store = KeyValueStore.InMemory();
        Assert.Null(SavedWindow.Read(store));
        // The negative x must come back as written: reading does not clamp.
        SavedWindow.Write(store, new WindowRect(-40, 25, 1000, 600));
        Assert.Equal(new WindowRect(-40, 25, 1000, 600), SavedWindow.Read(store));
    }
}

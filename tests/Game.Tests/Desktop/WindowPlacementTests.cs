using Hingefight.Desktop;

namespace Hingefight.Tests.Desktop;

public class WindowPlacementTests
{
    // A 1920×1080 monitor at (0, 0), and a second one to its right at (1920, 0).
    [Theory]
    [InlineData(100, 80, 1280, 720, 0, 100, 80)]       // fits where it is: stays
    [InlineData(900, 500, 1600, 900, 0, 320, 180)]     // grew past the right and bottom edges: moved back in
    [InlineData(-50, -20, 1280, 720, 0, 0, 0)]         // hanging off the top left: moved in
    [InlineData(400, 300, 1920, 1080, 0, 0, 0)]        // exactly the monitor's size: on it
    [InlineData(400, 300, 2560, 1440, 0, -320, -180)]  // bigger than the monitor: centred on it
    [InlineData(2500, 100, 1600, 900, 1920, 2240, 100)] // on the second monitor: kept on that one
    public void A_resized_window_stays_on_its_monitor(int x, int y, int w, int h, int monitorX, int expectX, int expectY)
    {
        var placed = WindowPlacement.Place((x, y), (w, h), (monitorX, 0), (1920, 1080));
        Assert.True(placed == (expectX, expectY), $"{w}×{h} at ({x}, {y}) went to {placed}, expected ({expectX}, {expectY})");
    }

    // The replay view: the player's window size with its 64-pixel bar below, on a monitor of the given size.
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 784)]   // room to spare: as the player's window
    [InlineData(1280, 720, 1280, 720, 1166, 720)]    // the player's window fills the monitor: shrunk, bar on screen
    [InlineData(1920, 1080, 1920, 1080, 1806, 1080)] // the same on a large monitor
    [InlineData(3840, 2160, 1920, 1080, 1806, 1080)] // a window bigger than the monitor
    [InlineData(1280, 720, 0, 0, 1280, 784)]         // no monitor reading: left as asked
    [InlineData(480, 270, 640, 300, 480, 334)]       // never below the smallest window
    public void The_replay_view_s_window_fits_its_monitor_with_its_bar(int w, int h, int monitorW, int monitorH, int expectW, int expectH)
    {
        var size = WindowPlacement.Fit((w, h), 64, (monitorW, monitorH), (480, 270));
        Assert.True(size == (expectW, expectH), $"{w}×{h} on {monitorW}×{monitorH} gave {size}, expected {expectW}×{expectH}");
    }
}

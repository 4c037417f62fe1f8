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
}

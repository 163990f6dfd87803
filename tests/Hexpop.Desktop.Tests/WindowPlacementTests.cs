/*
 * Checks where the window opens, what is remembered about it between runs, and how the log file
 * turns over. FirstSize picks a place on a screen, while Remember and Restore pass a WindowState
 * through a KeyValueStore and drop it if it fits no current screen. Tests that write files share
 * the folder in dir, which Dispose removes.
 */
using Hexpop.Desktop;
using Hexpop.Engine;

namespace Hexpop.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hexpop-window-" + Guid.NewGuid().ToString("N"));
    private static readonly ScreenRect Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenRect Big = new(1366, 0, 1920, 1080);

    private string StorePath => Path.Combine(dir, KeyValueStore.FileName);

    /// <summary>
    /// On 1366x768 the height is 0.85 x 768 = 653 and the width 9/16 of that, 367, centred at x
    /// 499. On the 400 wide screen the width is the limit, so the height drops to 400 x 16 / 9 =
    /// 711.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1366, 768, 499, 57, 367, 653)]
    [InlineData(0, 0, 1920, 1080, 702, 81, 516, 918)]
    [InlineData(0, 27, 1920, 1053, 708, 106, 503, 895)]
    [InlineData(0, 0, 400, 1080, 0, 184, 400, 711)]
    public void The_first_size_is_portrait_and_85_percent_of_the_usable_height(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), WindowPlacement.FirstSize(new ScreenRect(x, y, w, h)));
    }

    [Fact]
    public void Size_place_and_full_screen_come_back_from_the_store_file()
    {
        var state = new WindowState(new ScreenRect(1500, 40, 600, 1000), Fullscreen: true);
        var store = new KeyValueStore(StorePath);
        WindowPlacement.Remember(store, state);
        Assert.True(store.Save());

        // A second store on the same path has to read the file, so the state cannot come from the
        // first one's memory.
        var next = new KeyValueStore(StorePath);
        Assert.Equal(state, WindowPlacement.Restore(next, new[] { Laptop, Big }));
    }

    [Theory]
    [InlineData(1500, 40, 600, 1000)]   // on the big screen, which is gone
    [InlineData(100, 40, 0, 0)]
    [InlineData(100, 40, 100000, 100000)]
    [InlineData(100, 40, 200, 300)]     // below the smallest window
    [InlineData(100, 40, 500, 900)]     // taller than the laptop
    [InlineData(-5000, 40, 400, 700)]
    [InlineData(100, 760, 400, 700)]    // the title bar under the bottom edge
    public void A_remembered_window_that_fits_no_screen_now_is_ignored(int x, int y, int w, int h)
    {
        var store = new KeyValueStore(null);
        WindowPlacement.Remember(store, new WindowState(new ScreenRect(x, y, w, h), false));
        Assert.Null(WindowPlacement.Restore(store, new[] { Laptop }));
    }

    [Fact]
    public void Nothing_remembered_gives_nothing()
    {
        Assert.Null(WindowPlacement.Restore(new KeyValueStore(null), new[] { Laptop }));
    }

    [Fact]
    public void The_log_file_turns_over_when_it_grows_past_its_limit()
    {
        // The log is closed before the sizes are read. The 6000 lines come to roughly 345,000
        // bytes, enough to pass 256 KB.
        using (var log = LogFile.Open(dir))
            for (var i = 0; i < 6000; i++) log.Write($"line {i} of the log, long enough to fill the file quickly");
        var current = new FileInfo(Path.Combine(dir, LogFile.FileName));
        var previous = new FileInfo(Path.Combine(dir, LogFile.FileName + ".1"));
        Assert.True(previous.Exists);
        // The line that crosses the limit stays in the old file, which may therefore end slightly
        // above 256 KB.
        Assert.InRange(previous.Length, 256 * 1024, 257 * 1024);
        Assert.InRange(current.Length, 1, 256 * 1024);
        Assert.EndsWith("line 5999 of the log, long enough to fill the file quickly", File.ReadAllLines(current.FullName)[^1]);
    }

    public void Dispose()
    {
        // A test that wrote nothing has no folder; the exception for that is an IOException too.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

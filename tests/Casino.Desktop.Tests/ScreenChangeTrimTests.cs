/*
 * Feeds a ScreenChangeTrim runs of frames, each run naming one screen object, and counts how often
 * its collect callback fires, so the timing is checked without a real garbage collection.
 */
using Casino.Desktop.Rendering;

namespace Casino.Desktop.Tests;

public class ScreenChangeTrimTests
{
    [Fact]
    public void A_full_collection_runs_once_a_few_frames_into_each_screen_but_the_first()
    {
        var collections = 0;
        var trim = new ScreenChangeTrim(collect: () => collections++);
        object loader = new(), main = new(), table = new();

        Show(trim, loader, 50);
        Assert.Equal(0, collections);
        // Stops one frame short of the threshold; the 50 frames after it continue the same
        // screen's run and cross it.
        Show(trim, main, ScreenChangeTrim.FramesBeforeTrim - 1);
        Assert.Equal(0, collections);
        Show(trim, main, 50);
        Assert.Equal(1, collections);
        Show(trim, table, 50);
        Assert.Equal(2, collections);
        // A screen shown for a frame only is not collected for; the one after it is.
        Show(trim, main, 1);
        Show(trim, table, 50);
        Assert.Equal(3, collections);
    }

    private static void Show(ScreenChangeTrim trim, object screen, int frames)
    {
        for (var i = 0; i < frames; i++) trim.AfterFrame(screen);
    }
}

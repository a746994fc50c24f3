/*
 * Ends a headless engine by a click on the window's close button and by Application.Quit, and
 * checks that Quitting is raised once either way. Frames are stepped by hand, so a test can look
 * at the state between the click and the frame that notices it.
 */
using Platform.Headless;

namespace Platform.Tests;

public sealed class QuitTests
{
    [Fact]
    public void Closing_the_window_quits_the_same_way_as_the_app_asking_and_the_listeners_hear_of_it_once()
    {
        using var host = new HeadlessHost();
        int heard = 0;
        host.Engine.Quitting += () => heard++;
        // Placed between two counting listeners: 1 + 10 = 11 shows that both ran despite the
        // throw.
        host.Engine.Quitting += () => throw new InvalidOperationException("a failing listener");
        host.Engine.Quitting += () => heard += 10;
        using var log = new LogCapture();

        host.Step();
        Assert.False(host.Engine.IsQuitting);
        host.Backend.HeadlessWindow.ClickClose();
        Assert.False(host.Engine.IsQuitting); // seen from the next frame on, as a real window's button is
        host.Step();

        Assert.True(host.Engine.IsQuitting);
        Assert.Equal(11, heard);
        Assert.True(log.Has(LogLevel.Error, "a failing listener"));
        // Quitting again must not notify again, which would raise the count to 22.
        host.Engine.Quit();
        host.Step();
        Assert.Equal(11, heard);
    }

    [Fact]
    public void Application_Quit_tells_the_listeners_and_ends_the_loop()
    {
        using var host = new HeadlessHost();
        int heard = 0;
        host.Engine.Quitting += () => heard++;
        Application.Quit();
        Assert.True(Application.IsQuitting);
        host.Engine.Run(); // returns at once: the loop is over
        Assert.Equal(1, heard);
    }
}

using System.Runtime.InteropServices;
using System.Text;

namespace RaylibProbe;

/// <summary>
/// Gives the X screen a DPI the way desktops do (the Xft.dpi resource), so the window opens as on a high-DPI
/// display, and moves the pointer as a user would. The connection stays open while the probe runs: a virtual X
/// server resets its resources when its last client leaves. Only for a private X server: the DPI holds for every
/// client of the display, and the pointer is the display's one.
/// </summary>
internal sealed partial class XScreen : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const nint XA_STRING = 31;
    private const int PropModeReplace = 0;

    private nint display;

    public bool SetDpi(int dpi)
    {
        try
        {
            display = display != 0 ? display : XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            var resources = Encoding.ASCII.GetBytes($"Xft.dpi:\t{dpi}\n");
            XChangeProperty(display, XDefaultRootWindow(display), XInternAtom(display, "RESOURCE_MANAGER", 0), XA_STRING, 8, PropModeReplace, resources, resources.Length);
            XFlush(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Moves the pointer to a point of the screen (pixels from its top-left corner).</summary>
    public bool MovePointer(int x, int y)
    {
        display = display != 0 ? display : XOpenDisplay(0);
        if (display == 0)
        {
            return false;
        }

        XWarpPointer(display, 0, XDefaultRootWindow(display), 0, 0, 0, 0, x, y);
        XFlush(display);
        return true;
    }

    public void Dispose()
    {
        if (display != 0)
        {
            XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte[] data, int elements);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XWarpPointer(nint display, nint sourceWindow, nint destinationWindow, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int destinationX, int destinationY);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}

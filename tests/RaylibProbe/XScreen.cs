using System.Runtime.InteropServices;
using System.Text;

namespace RaylibProbe;

/// <summary>
/// Gives the X screen a DPI the way desktops do (the Xft.dpi resource), so the window opens as on a high-DPI
/// display. The connection stays open while the probe runs: a virtual X server resets its resources when its
/// last client leaves. Only for a private X server: the setting holds for every client of the display.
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
    private static partial int XCloseDisplay(nint display);
}

using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>
/// What the window tests need of X beyond xdotool: asking a window to close as a window manager's close button does
/// (a WM_DELETE_WINDOW message of the WM_PROTOCOLS family; xdotool can only destroy a window, which is not a close),
/// and reading a window's property of 32-bit values (its icon).
/// </summary>
public static class XWindow
{
    private const int ClientMessage = 33;

    /// <summary>Sends the close request to the window with this id (as xdotool prints it); false when X could not be reached.</summary>
    public static bool RequestClose(ulong window, string displayName)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0)
        {
            return false;
        }

        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = display,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            int sent = XSendEvent(display, window, false, 0, ref message);
            XFlush(display);
            return sent != 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The values of a window's property of 32-bit items (CARDINAL), or null when it has none.</summary>
    public static long[]? Cardinals(ulong window, string property, string displayName)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0)
        {
            return null;
        }

        try
        {
            ulong atom = XInternAtom(display, property, true);
            if (atom == 0 || XGetWindowProperty(display, window, atom, 0, 1 << 20, false, 0, out _, out int format,
                out ulong count, out _, out nint data) != 0 || data == 0)
            {
                return null;
            }

            try
            {
                // Items of format 32 come back as C longs.
                if (format != 32)
                {
                    return null;
                }

                var values = new long[(int)count];
                Marshal.Copy(data, values, 0, values.Length);
                return values;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, bool delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out nint data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(nint data);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, ulong window, bool propagate, long mask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>XClientMessageEvent on a 64-bit system, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;
        [FieldOffset(8)]
        public ulong Serial;
        [FieldOffset(16)]
        public int SendEvent;
        [FieldOffset(24)]
        public nint Display;
        [FieldOffset(32)]
        public ulong Window;
        [FieldOffset(40)]
        public ulong MessageType;
        [FieldOffset(48)]
        public int Format;
        [FieldOffset(56)]
        public long Data0;
    }
}

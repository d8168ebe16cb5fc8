using System.Runtime.InteropServices;

namespace Corvenna.Desktop.Tests;

/// <summary>
/// Reads what the X server shows of the program's window, as another client of the display sees it: what reached
/// the screen, not what the window's back buffer holds. The test display is a true-colour one (0xRRGGBB pixels).
/// </summary>
internal static partial class XScreen
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;

    /// <summary>The colour the window shows at a point (window pixels from its top-left corner).</summary>
    public static (byte R, byte G, byte B) WindowPixel(int x, int y)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var image = XGetImage(display, ProgramWindow(display), x, y, 1, 1, nuint.MaxValue, ZPixmap);
            Assert.NotEqual(IntPtr.Zero, image);
            var pixel = XGetPixel(image, 0, 0);
            _ = XDestroyImage(image);
            return ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>The top-level window with the program's title.</summary>
    private static unsafe nuint ProgramWindow(IntPtr display)
    {
        Assert.NotEqual(0, XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count));
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = ((nuint*)children)[i];
                if (XFetchName(display, window, out var name) != 0)
                {
                    var title = Marshal.PtrToStringUTF8(name);
                    _ = XFree(name);
                    if (title == Program.WindowTitle)
                    {
                        return window;
                    }
                }
            }
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = XFree(children);
            }
        }

        Assert.Fail($"No window titled {Program.WindowTitle} is on the display.");
        return 0;
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(Library)]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport(Library)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Library)]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Library)]
    private static partial nuint XGetPixel(IntPtr image, int x, int y);

    [LibraryImport(Library)]
    private static partial int XDestroyImage(IntPtr image);
}

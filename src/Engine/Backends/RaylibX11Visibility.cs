using System.Runtime.InteropServices;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Whether the Raylib window is on screen, asked of the X server: window managers unmap a minimised window (or the
/// frame around it) and a hidden window is unmapped, so a window that is not viewable is one nobody sees. The window
/// library does not hand out its X window, so it is found once by the process id that the library writes on every
/// window it makes (_NET_WM_PID). Where there is no X server or no libX11 (or the window is not found) the window
/// counts as shown, which is what the loop assumed before.
/// </summary>
internal sealed unsafe class RaylibX11Visibility : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int IsViewable = 2;
    private const nuint XaCardinal = 6;

    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public nint visual;
        public nuint root;
        public int @class, bit_gravity, win_gravity, backing_store;
        public nuint backing_planes, backing_pixel;
        public int save_under;
        public nuint colormap;
        public int map_installed, map_state;
        public nint all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public nint screen;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(nint display, nint error);

    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern nint XSetErrorHandler(nint handler);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(X11)] private static extern int XGetWindowAttributes(nint display, nuint window, out XWindowAttributes attributes);
    [DllImport(X11)]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    // One handler for the process: errors on our own connection (a window that vanished while we walked the tree)
    // are ignored; any other goes to the handler that was there before, so the window library's own rules hold.
    private static readonly ErrorHandler s_handler = OnError;
    private static nint s_previous, s_ours;

    private readonly nint _display;
    private readonly nuint _window;

    private RaylibX11Visibility(nint display, nuint window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>Finds this process's window on the X server; null where that cannot be done.</summary>
    public static RaylibX11Visibility? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            s_ours = display;
            s_previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(s_handler));
            nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            nuint window = pidAtom == 0 ? 0 : Find(display, XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, 0);
            XSync(display, 0);
            if (window != 0) return new RaylibX11Visibility(display, window);
            XCloseDisplay(display);
            s_ours = 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    private static int OnError(nint display, nint error)
    {
        if (display == s_ours || s_previous == 0) return 0;
        return ((delegate* unmanaged[Cdecl]<nint, nint, int>)s_previous)(display, error);
    }

    // The top-most window below the root that carries our process id (the window itself sits at depth 1, or at 2
    // once a window manager has put a frame around it).
    private static nuint Find(nint display, nuint window, nuint pidAtom, uint pid, int depth)
    {
        if (depth > 0 && PidOf(display, window, pidAtom) == pid) return window;
        if (depth >= 3 || XQueryTree(display, window, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nuint found = Find(display, ((nuint*)children)[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
        }
        finally
        {
            if (children != 0) XFree(children);
        }
        return 0;
    }

    private static uint PidOf(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, out _, out int format, out nuint items, out _,
                out nint data) != 0 || data == 0)
            return 0;
        // Format-32 properties come back as C longs, whatever their declared width.
        uint pid = format == 32 && items == 1 ? (uint)*(nint*)data : 0;
        XFree(data);
        return pid;
    }

    /// <summary>True while the window can be seen (mapped, and every window around it too).</summary>
    public bool Shown => XGetWindowAttributes(_display, _window, out var a) == 0 || a.map_state == IsViewable;

    public void Dispose()
    {
        XCloseDisplay(_display);
        s_ours = 0;
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plumbo.Engine.InputSources;
using Raylib_cs;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Sees every mouse-button and key event of the Raylib window as it arrives, not only the state once per frame:
/// Raylib keeps only the latest state of each button, so a press and release between two frames is lost. The
/// window library the Raylib build carries inside it exports nothing, so the hook finds the window's table of
/// event callbacks in the window record (Raylib's own handlers, in the library's order: window position, size,
/// close, refresh, focus, iconify, maximise, frame-buffer size, content scale, mouse button, cursor position,
/// cursor enter, scroll, key, character, character with modifiers, drop), puts its own mouse-button and key
/// handlers in place and passes every event on to Raylib's. When the table cannot be recognised, the hook stays
/// off with one log line and the window is read once per frame as before.
/// </summary>
internal static unsafe class RaylibEventHook
{
    private const int TableLength = 17;
    private const int MouseButtonSlot = 9;
    private const int KeySlot = 13;
    private const int SearchSlots = 512;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> s_raylibKey;
    private static bool s_tried;

    /// <summary>Mouse buttons (0 left, 1 right, 2 middle) as they went down and up.</summary>
    public static InputEventQueue Buttons { get; } = new();

    /// <summary>Keys (Raylib key numbers) as they went down and up.</summary>
    public static InputEventQueue Keys { get; } = new();

    /// <summary>Whether events are being seen one by one.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the hook once the window is open; later calls do nothing.</summary>
    public static void TryInstall()
    {
        if (s_tried || !Raylib.IsWindowReady()) return;
        s_tried = true;
        var window = (IntPtr*)Raylib.GetWindowHandle();
        if (window == null) return;
        long anchor;
        try
        {
            anchor = (long)NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "InitWindow");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"Window events are read once per frame (the window library was not found: {e.Message}); very quick taps may be missed.");
            return;
        }

        int table = FindTable(window, anchor);
        if (table < 0)
        {
            Debug.LogWarning("Window events are read once per frame (the window's event table was not recognised); very quick taps may be missed.");
            return;
        }

        s_raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)window[table + MouseButtonSlot];
        s_raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)window[table + KeySlot];
        window[table + MouseButtonSlot] = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton;
        window[table + KeySlot] = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey;
        Installed = true;
    }

    // The table is where Raylib's handlers sit in the pattern Raylib sets them: close, refresh and character-with-
    // modifiers empty; focus, iconify, maximise, the five input handlers, character and drop all pointing into
    // the Raylib library (near one of its exported functions).
    private static int FindTable(IntPtr* window, long anchor)
    {
        bool Near(IntPtr p) => p != IntPtr.Zero && Math.Abs((long)p - anchor) < 32L << 20;
        for (int i = 0; i + TableLength <= SearchSlots; i++)
        {
            var t = window + i;
            if (t[2] != IntPtr.Zero || t[3] != IntPtr.Zero || t[15] != IntPtr.Zero) continue;
            bool all = true;
            foreach (int s in (ReadOnlySpan<int>)[4, 5, 6, 9, 10, 11, 12, 13, 14, 16])
            {
                if (Near(t[s])) continue;
                all = false;
                break;
            }

            if (all) return i;
        }

        return -1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // 1 is a press, 0 a release; anything else (a repeat) is no change.
        if (action is 0 or 1) Buttons.Record(button, action == 1);
        s_raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (action is 0 or 1) Keys.Record(key, action == 1);
        s_raylibKey(window, key, scancode, action, mods);
    }
}

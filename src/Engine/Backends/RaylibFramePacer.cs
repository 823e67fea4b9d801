using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Ends the frames of the Raylib window and paces them at a target rate (0: as fast as they come). A drawn frame is
/// handed to the GL driver at once (its batch sent and flushed, so a software rasteriser starts on it) and the input
/// is read. A frame with time to spare in its slot is shown at once and the rest of the slot is waited out, as before;
/// a frame that is late, or one without a target rate, is shown only when the next frame starts to draw, so the next
/// frame's updates and collecting run while the driver is still finishing this one instead of after it.
/// </summary>
internal sealed unsafe class RaylibFramePacer(int targetFps)
{
    private static readonly delegate* unmanaged<void> GlFlush = FindFlush();

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _slotStart;
    private bool _showPending;

    /// <summary>Frames per second to pace at; 0 runs unpaced.</summary>
    public int TargetFps { get; set; } = Math.Max(0, targetFps);

    /// <summary>Before the first draw into the screen: the last frame, if it still waits, is shown now.</summary>
    public void ShowPending()
    {
        if (!_showPending) return;
        _showPending = false;
        Raylib.SwapScreenBuffer();
    }

    /// <summary>After the last draw of a frame: sends it, shows it or leaves it to the next frame, waits out the
    /// slot and reads the input for the next frame.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
        double slot = TargetFps > 0 ? 1.0 / TargetFps : 0.0;
        if (_clock.Elapsed.TotalSeconds - _slotStart < slot)
        {
            Raylib.SwapScreenBuffer();
            double left = _slotStart + slot - _clock.Elapsed.TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        else
        {
            _showPending = true;
        }
        _slotStart = _clock.Elapsed.TotalSeconds;
        Raylib.PollInputEvents();
    }

    // The GL library's flush, from the library the window's context comes from; without it the frame is simply
    // started by the driver when it is shown.
    private static delegate* unmanaged<void> FindFlush()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}

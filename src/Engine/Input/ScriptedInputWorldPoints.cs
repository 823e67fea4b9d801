using Plumbo.Engine.InputSources;

namespace Plumbo.Engine;

/// <summary>
/// Script steps at world points: each point goes through the main camera when its frame plays, so a test can press
/// on an object wherever the camera happens to be.
/// </summary>
public static class ScriptedInputWorldPoints
{
    public static ScriptedInputSource PressAtWorld(this ScriptedInputSource input, Vector3 world) => input.Press(() => ToScreen(world));

    public static ScriptedInputSource MoveToWorld(this ScriptedInputSource input, Vector3 world, int frames = 1) =>
        input.MoveTo(() => ToScreen(world), frames);

    public static ScriptedInputSource TapAtWorld(this ScriptedInputSource input, Vector3 world, int heldFrames = 1) =>
        input.Tap(() => ToScreen(world), heldFrames);

    /// <summary>Press at one world point, move to another over some frames, release there.</summary>
    public static ScriptedInputSource DragWorld(this ScriptedInputSource input, Vector3 from, Vector3 to, int frames = 10)
    {
        input.PressAtWorld(from);
        input.MoveToWorld(to, frames);
        return input.Release();
    }

    /// <summary>The scripted source of a headless host (the one its input module reads).</summary>
    public static ScriptedInputSource ScriptedInput(this HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        var source = host.Runtime.GetService<IInputSource>() as ScriptedInputSource;
        if (source is null)
        {
            source = new ScriptedInputSource();
            host.Runtime.SetService<IInputSource>(source);
        }
        host.Runtime.GetOrAddModule<InputModule>();
        return source;
    }

    private static Vector2 ToScreen(Vector3 world)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            Debug.LogWarning("Scripted input at a world point needs a main camera; pressing at the screen's corner.");
            return Vector2.zero;
        }
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }
}

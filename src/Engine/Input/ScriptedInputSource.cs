namespace Plumbo.Engine.InputSources;

/// <summary>
/// Input played from a script, for the headless host and tests. Each call queues frames: one poll plays one queued
/// frame, and when the queue is empty the last state is held. So <c>Press(p); Release();</c> is a press in the next
/// frame and a release in the frame after. Points are pixels (origin top left, y down); a point can also be given
/// as a function, read when its frame plays (world points go through the camera that way).
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<Action<RawInputFrame>> _frames = new();
    private readonly RawInputFrame _state = new();

    /// <summary>Frames still queued.</summary>
    public int PendingFrames => _frames.Count;

    /// <summary>True when every queued frame has been played.</summary>
    public bool IsIdle => _frames.Count == 0;

    public RawInputFrame Poll()
    {
        _state.Scroll = 0;
        _state.Text = string.Empty;
        if (_frames.Count > 0) _frames.Dequeue()(_state);
        return _state;
    }

    /// <summary>Queues a frame that changes the state in any way (several changes in one frame).</summary>
    public ScriptedInputSource Frame(Action<RawInputFrame> change)
    {
        _frames.Enqueue(change);
        return this;
    }

    /// <summary>Queues frames that change nothing: what is held stays held.</summary>
    public ScriptedInputSource Wait(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _frames.Enqueue(static _ => { });
        return this;
    }

    /// <summary>The pointer goes down at a point.</summary>
    public ScriptedInputSource Press(Vector2 point) => Press(() => point);

    public ScriptedInputSource Press(Func<Vector2> point) => Frame(s =>
    {
        s.MousePosition = point();
        s.MouseButtons |= 1;
    });

    /// <summary>The pointer stays down (or up) where it is for some frames.</summary>
    public ScriptedInputSource Hold(int frames) => Wait(frames);

    /// <summary>The pointer goes up where it is.</summary>
    public ScriptedInputSource Release() => Frame(s => s.MouseButtons &= ~1);

    /// <summary>The pointer moves to a point over some frames along a straight line (pressed or not).</summary>
    public ScriptedInputSource MoveTo(Vector2 point, int frames = 1) => MoveTo(() => point, frames);

    public ScriptedInputSource MoveTo(Func<Vector2> point, int frames = 1)
    {
        frames = Math.Max(1, frames);
        Vector2 from = default;
        for (int i = 1; i <= frames; i++)
        {
            int step = i;
            _frames.Enqueue(s =>
            {
                if (step == 1) from = s.MousePosition;
                s.MousePosition = Vector2.LerpUnclamped(from, point(), step / (float)frames);
            });
        }
        return this;
    }

    /// <summary>The pointer passes through each point of a path, some frames per leg.</summary>
    public ScriptedInputSource MoveAlong(IEnumerable<Vector2> path, int framesPerLeg = 1)
    {
        foreach (var p in path) MoveTo(p, framesPerLeg);
        return this;
    }

    /// <summary>Press at a point, stay down for some frames, release.</summary>
    public ScriptedInputSource Tap(Vector2 point, int heldFrames = 1) => Tap(() => point, heldFrames);

    public ScriptedInputSource Tap(Func<Vector2> point, int heldFrames = 1)
    {
        Press(point);
        Wait(Math.Max(0, heldFrames - 1));
        return Release();
    }

    /// <summary>Press at one point, drag to another over some frames, release there.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        MoveTo(to, frames);
        return Release();
    }

    public ScriptedInputSource KeyDown(KeyCode key) => Frame(s => s.Keys.Add(key));

    public ScriptedInputSource KeyUp(KeyCode key) => Frame(s => s.Keys.Remove(key));

    /// <summary>A key goes down, stays for some frames, and goes up.</summary>
    public ScriptedInputSource KeyPress(KeyCode key, int heldFrames = 1)
    {
        KeyDown(key);
        Wait(Math.Max(0, heldFrames - 1));
        return KeyUp(key);
    }

    /// <summary>Drops queued frames and lets go of everything.</summary>
    public void Reset()
    {
        _frames.Clear();
        _state.MouseButtons = 0;
        _state.Keys.Clear();
        _state.Contacts.Clear();
    }
}

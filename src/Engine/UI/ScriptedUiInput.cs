namespace Plumbo.Engine;

/// <summary>
/// A UI input that tests drive: press, move and release the pointer and type text, each taking effect for the next
/// frame (went-down and went-up last exactly one frame). Install it with <see cref="Install"/>.
/// </summary>
public sealed class ScriptedUiInput : IUiInput
{
    private bool _pendingDown, _pendingUp, _pendingBackspace, _pendingSubmit, _pendingCancel;
    private string _pendingText = string.Empty;
    private float _pendingScroll;
    private int _frame = -1;
    private bool _down, _up, _backspace, _submit, _cancel, _held;
    private string _text = string.Empty;
    private float _scroll;

    /// <summary>Makes this the UI input of the runtime.</summary>
    public static ScriptedUiInput Install(EngineRuntime runtime)
    {
        var input = new ScriptedUiInput();
        runtime.SetService<IUiInput>(input);
        return input;
    }

    public Vector2 position { get; private set; }

    /// <summary>Presses at a point (screen pixels, origin top left).</summary>
    public void Press(Vector2 at)
    {
        position = at;
        _pendingDown = true;
    }

    public void MoveTo(Vector2 to) => position = to;

    public void Release() => _pendingUp = true;

    public void Type(string text) => _pendingText += text;

    public void Backspace() => _pendingBackspace = true;

    public void Submit() => _pendingSubmit = true;

    public void Cancel() => _pendingCancel = true;

    public void Scroll(float amount) => _pendingScroll += amount;

    // Latches the pending actions once per frame, the first time anyone reads in that frame.
    private void Latch()
    {
        int frame = EngineRuntime.CurrentOrNull?.TimeState.FrameCount ?? 0;
        if (frame == _frame) return;
        _frame = frame;
        _down = _pendingDown && !_held;
        if (_down) _held = true;
        _up = _pendingUp && _held && !_down;
        if (_up) _held = false;
        if (_down || _up || !_pendingDown) _pendingDown = false;
        if (_up) _pendingUp = false;
        _text = _pendingText;
        _pendingText = string.Empty;
        _backspace = _pendingBackspace;
        _submit = _pendingSubmit;
        _cancel = _pendingCancel;
        _scroll = _pendingScroll;
        _pendingBackspace = _pendingSubmit = _pendingCancel = false;
        _pendingScroll = 0;
    }

    public Vector2 pointerPosition { get { Latch(); return position; } }
    public bool pointerHeld { get { Latch(); return _held; } }
    public bool pointerWentDown { get { Latch(); return _down; } }
    public bool pointerWentUp { get { Latch(); return _up; } }
    public float scrollDelta { get { Latch(); return _scroll; } }
    public string typedText { get { Latch(); return _text; } }
    public bool backspacePressed { get { Latch(); return _backspace; } }
    public bool submitPressed { get { Latch(); return _submit; } }
    public bool cancelPressed { get { Latch(); return _cancel; } }
}

namespace Plumbo.Engine.InputSources;

/// <summary>
/// Turns successive raw frames of a source into snapshots with edges: a key or button went down when it is held
/// now and was not in the previous frame, went up the other way round; a touch began, moved, stood still or ended.
/// The mouse's left button stands in for a finger (id 0) when no finger is on the screen, so pointer code written
/// for touch works with a mouse.
/// </summary>
public sealed class InputSnapshotBuilder
{
    private readonly RawInputFrame _previous = new();
    private readonly Dictionary<int, Vector2> _previousTouches = new();
    private readonly Dictionary<int, Vector2> _currentTouches = new();
    private bool _previousPointerHeld;

    /// <summary>The latest snapshot made.</summary>
    public InputSnapshot Current { get; private set; } = InputSnapshot.Empty;

    public InputSnapshot Next(RawInputFrame raw)
    {
        // A frame in which nothing changed and nothing is moving reuses the last snapshot, so an idle game
        // allocates nothing for input.
        if (Current.IsSteady && SameAsPrevious(raw)) return Current;


        // The pointer: first finger if any, else the mouse with its left button.
        _currentTouches.Clear();
        var touches = new List<Touch>();
        if (raw.Contacts.Count > 0)
        {
            foreach (var c in raw.Contacts) _currentTouches[c.Id] = c.Position;
        }
        else if ((raw.MouseButtons & 1) != 0)
        {
            _currentTouches[0] = raw.MousePosition;
        }

        foreach (var (id, position) in _currentTouches)
        {
            var phase = TouchPhase.Began;
            var delta = Vector2.zero;
            if (_previousTouches.TryGetValue(id, out var before))
            {
                delta = position - before;
                phase = delta.sqrMagnitude > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            touches.Add(new Touch { fingerId = id, position = position, deltaPosition = delta, phase = phase, tapCount = 1 });
        }
        foreach (var (id, position) in _previousTouches)
        {
            if (_currentTouches.ContainsKey(id)) continue;
            Vector2 releasePosition = raw.Contacts.Count == 0 && id == 0 ? raw.MousePosition : position;
            touches.Add(new Touch { fingerId = id, position = releasePosition, deltaPosition = releasePosition - position, phase = TouchPhase.Ended, tapCount = 1 });
        }

        var snapshot = new InputSnapshot(touches.ToArray())
        {
            MousePosition = raw.MousePosition,
            MouseHeldMask = raw.MouseButtons,
            MouseDownMask = raw.MouseButtons & ~_previous.MouseButtons,
            MouseUpMask = _previous.MouseButtons & ~raw.MouseButtons,
            Scroll = raw.Scroll,
            Text = raw.Text,
        };

        bool pointerHeld = _currentTouches.Count > 0;
        snapshot.PointerHeld = pointerHeld;
        snapshot.PointerWentDown = pointerHeld && !_previousPointerHeld;
        snapshot.PointerWentUp = !pointerHeld && _previousPointerHeld;
        snapshot.PointerPosition = raw.Contacts.Count > 0 ? raw.Contacts[0].Position : raw.MousePosition;

        foreach (var key in raw.Keys)
        {
            if ((uint)key >= (uint)snapshot.KeysHeld.Length) continue;
            snapshot.KeysHeld[(int)key] = true;
            if (!_previous.Keys.Contains(key)) snapshot.KeysDown[(int)key] = true;
        }
        foreach (var key in _previous.Keys)
        {
            if ((uint)key < (uint)snapshot.KeysUp.Length && !raw.Keys.Contains(key)) snapshot.KeysUp[(int)key] = true;
        }

        // Remember this frame for the next edges.
        _previous.MousePosition = raw.MousePosition;
        _previous.MouseButtons = raw.MouseButtons;
        _previous.Keys.Clear();
        _previous.Keys.UnionWith(raw.Keys);
        _previousTouches.Clear();
        foreach (var (id, position) in _currentTouches) _previousTouches[id] = position;
        _previousPointerHeld = pointerHeld;

        Current = snapshot;
        return snapshot;
    }

    private bool SameAsPrevious(RawInputFrame raw) =>
        raw.MousePosition == _previous.MousePosition && raw.MouseButtons == _previous.MouseButtons &&
        raw.Contacts.Count == 0 && _previousTouches.Count == ((raw.MouseButtons & 1) != 0 ? 1 : 0) &&
        raw.Scroll == 0 && raw.Text.Length == 0 && raw.Keys.SetEquals(_previous.Keys);
}

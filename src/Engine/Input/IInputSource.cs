namespace Plumbo.Engine.InputSources;

/// <summary>
/// Where input comes from: the window's mouse, touch and keyboard, or a script in tests. Polled once at the start
/// of each frame; the engine turns successive polls into one <see cref="InputSnapshot"/> per frame.
/// </summary>
public interface IInputSource
{
    /// <summary>The state held now. The returned object may be reused by the source on the next poll.</summary>
    RawInputFrame Poll();
}

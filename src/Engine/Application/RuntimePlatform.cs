namespace Plumbo.Engine;

/// <summary>
/// The system the game runs on. The desktop values are real; <see cref="Android"/> and <see cref="IPhonePlayer"/>
/// exist because the framework has code paths for them, and only tests force them. The editor values stand for a
/// development run (<c>--dev</c>) on that desktop.
/// </summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    LinuxEditor,
    WindowsEditor,
    OSXEditor,
    Android,
    IPhonePlayer,
}

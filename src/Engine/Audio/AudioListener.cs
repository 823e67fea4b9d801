namespace Plumbo.Engine;

/// <summary>
/// The ears of the scene. The statics are what matter: <see cref="volume"/> scales every source, and
/// <see cref="pause"/> holds every source still except those that ignore the listener's pause.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => AudioModule.Current.MasterVolume;
        set => AudioModule.Current.MasterVolume = value;
    }

    public static bool pause
    {
        get => AudioModule.Current.ListenerPaused;
        set => AudioModule.Current.ListenerPaused = value;
    }
}

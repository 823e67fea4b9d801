namespace Plumbo.Engine;

/// <summary>
/// What the game asks the platform about itself, behind one seam: the desktop answers for real
/// (<see cref="DesktopApplicationServices"/>), tests and rehearsal runs answer with
/// <see cref="HeadlessApplicationServices"/>, whose every value can be set. <see cref="Application"/> is the static
/// face the game's code uses.
/// </summary>
public interface IApplicationServices
{
    /// <summary>The running platform; a development run on a desktop reports that desktop's editor value.</summary>
    RuntimePlatform platform { get; }

    /// <summary>A development run (<c>--dev</c>): developer overlays, key controls and test tools are on.</summary>
    bool isDevelopment { get; }

    string productName { get; }
    string companyName { get; }

    /// <summary>The version text, such as "1.4.2".</summary>
    string version { get; }

    /// <summary>The bundle identifier, such as "com.example.game".</summary>
    string identifier { get; }

    /// <summary>The language of the process locale.</summary>
    SystemLanguage systemLanguage { get; }

    /// <summary>Folder for data that must survive a restart.</summary>
    string persistentDataPath { get; }

    /// <summary>Per-user cache folder that may be emptied between runs.</summary>
    string temporaryCachePath { get; }

    /// <summary>The preference store's file, or null for a store that lives in memory only.</summary>
    string? preferencesFile { get; }

    NetworkReachability internetReachability { get; }

    /// <summary>Hands an absolute http or https address to the desktop; false when that failed.</summary>
    bool OpenUrl(Uri address);

    /// <summary>Asks the host to close after the current frame.</summary>
    void RequestQuit();
}

using System.Collections;
using System.Globalization;

namespace KYV;

/// <summary>
/// A developer tool for store screenshots, bound to two keys through the key listener: one saves the screen as it is,
/// the other walks the screen through the target resolutions, saving one picture at each, and switches back. It works
/// only in a development run and writes to the settings' screenshot folder. Two pictures of the same second and size
/// get distinct names ("_2", "_3" …) instead of overwriting each other.
/// </summary>
public sealed class ScreenShootTaker
{
    public const string editorHotkeyPref = "ScreenShotDefaultKey";
    public const string NamePrefix = "Sccreenshot_";

    public ScreenResolution[] resolutions =
    [
        new(1280, 720, 1), new(1104, 621, 2), new(1366, 1024, 2), new(1344, 621, 2),
    ];

    public bool lockingAspects;
    public KeyCode resizedCaptureHotkey = KeyCode.None;
    public KeyCode defaultCaptureHotkey = KeyCode.None;

    /// <summary>No capture sequence runs.</summary>
    public bool canGetShot = true;

    /// <summary>True when a capture sequence starts, false when it has ended.</summary>
    public event Action<bool>? OnScreenShutter;

    private static State S => RunLocal.Get<State>();

    private ScreenShootTaker(bool lockingAspects) => this.lockingAspects = lockingAspects;

    /// <summary>
    /// Makes a taker in a development run (null otherwise). With "no key" as <paramref name="notResizedCapture"/>
    /// no key is bound at all.
    /// </summary>
    public static ScreenShootTaker? Create(KeyCode resizedCapture, KeyCode notResizedCapture, bool lockingAspects)
    {
        if (!Application.isEditor)
        {
            Debug.LogWarning("ScreenShootTaker: developer screenshots work only in a development run (--dev).");
            return null;
        }
        var taker = new ScreenShootTaker(lockingAspects);
        if (notResizedCapture == KeyCode.None) return taker;
        taker.resizedCaptureHotkey = resizedCapture;
        KeyListener.AddKey(resizedCapture, taker.TakeScreenShot);
        taker.defaultCaptureHotkey = notResizedCapture;
        KeyListener.AddKey(notResizedCapture, taker.TakeDefaultScreenShot);
        return taker;
    }

    /// <summary>Where the pictures go: the settings' folder, under the persistent data folder when relative.</summary>
    public static string Folder
    {
        get
        {
            string folder = KYVSettings.settings.screenshot_folder;
            if (string.IsNullOrWhiteSpace(folder)) folder = "Screenshots";
            return Path.IsPathRooted(folder) ? folder : Path.Combine(Application.persistentDataPath, folder);
        }
    }

    public void AddКesolution(ScreenResolution resolution) => resolutions = Utils.CopyAndAddToEnd(resolutions, resolution);

    /// <summary>The resized-capture key: starts the capture sequence unless one runs.</summary>
    public void TakeScreenShot(KeyCode key)
    {
        if (key != resizedCaptureHotkey || !canGetShot) return;
        canGetShot = false;
        CoroutineHandler.Start(CaptureSequence());
    }

    /// <summary>The plain capture key: saves the screen at its own size.</summary>
    public void TakeDefaultScreenShot(KeyCode key)
    {
        if (key != defaultCaptureHotkey) return;
        string name = NamePrefix + TimeText();
        Debug.Log("Screen shot taken: " + name);
        Save(name + string.Format(CultureInfo.InvariantCulture, "({0}x{1})", Screen.width, Screen.height));
    }

    /// <summary>The file a picture of that base name goes to, never one already written or asked for in this run.</summary>
    public static string UniquePath(string baseName)
    {
        var s = S;
        string folder = Folder;
        string path = Path.Combine(folder, baseName + ".png");
        for (int n = 2; s.Issued.Contains(path) || File.Exists(path); n++)
            path = Path.Combine(folder, baseName + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        s.Issued.Add(path);
        return path;
    }

    private static string TimeText() => Utils.Clock().ToString("HH-mm-ss", CultureInfo.InvariantCulture);

    private static void Save(string baseName) => ScreenCapture.CaptureScreenshot(UniquePath(baseName));

    private IEnumerator CaptureSequence()
    {
        string name = NamePrefix + TimeText();
        Debug.Log("Screen shot taken: " + name);
        OnScreenShutter?.Invoke(true);
        int width = Screen.width, height = Screen.height;
        float aspect = height == 0 ? 1f : (float)width / height;
        bool horizontal = aspect > 1f;
        yield return new WaitForEndOfFrame();
        foreach (var resolution in resolutions)
        {
            if (!resolution.SetScreen(aspect, horizontal, lockingAspects)) continue;
            yield return new WaitForEndOfFrame();
            // Saved at the size the name says (the drawn picture scaled to it).
            var (w, h) = resolution.PictureSize(horizontal);
            ScreenCapture.CaptureScreenshot(UniquePath(name + resolution.ToString(horizontal)), w, h);
            yield return new WaitForEndOfFrame();
        }
        Screen.SetSize(width, height);
        OnScreenShutter?.Invoke(false);
        canGetShot = true;
    }

    private sealed class State
    {
        public readonly HashSet<string> Issued = new(StringComparer.Ordinal);
    }
}

using KYV;

namespace PlumboStory.Tests.Framework;

/// <summary>
/// A small content root for scene-switching tests, written once per test process: a build list of four scenes,
/// each holding one object named after it, and the game's "FadeScreen" overlay template.
/// </summary>
internal static class LoaderFixture
{
    public static readonly string[] SceneNames = ["InitScene", "MainMenu", "GameMap", "RateMeScene"];

    private static readonly Lazy<string> s_root = new(Write);

    public static string Root => s_root.Value;

    private static string Write()
    {
        string root = Path.Combine(Path.GetTempPath(), "plumbo-loader-fixture-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "Scenes", "BuildList.json"),
            "{ \"scenes\": [ " + string.Join(", ", SceneNames.Select(n => "\"" + n + "\"")) + " ] }");
        foreach (var name in SceneNames)
            File.WriteAllText(Path.Combine(root, "Scenes", name + ".scene.json"),
                "{ \"objects\": [ { \"name\": \"" + name + "Object\" } ] }");
        // The game's own fade overlay, so the fixture fades exactly as the game does.
        string game = ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found.");
        File.Copy(Path.Combine(game, "FadeScreen.template.json"), Path.Combine(root, "FadeScreen.template.json"));
        return root;
    }
}

/// <summary>
/// One headless run with the loader fixture (or the game's own content): settings with the loader's debug lines on,
/// a first scene loaded as start-up does, and recorders of the loader's events.
/// </summary>
internal sealed class LoaderRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly KYVSettingsData Settings = new() { scene_loader_debug = true };
    public readonly List<float> Progress = new();
    public int Obscured;

    public LoaderRun(string firstScene = "MainMenu", Action<KYVSettingsData>? configure = null, bool gameContent = false, bool staticAwake = true)
    {
        Host = new HeadlessHost();
        if (!gameContent) ContentDatabase.UseRoot(LoaderFixture.Root);
        configure?.Invoke(Settings);
        var settings = Settings;
        KYVSettings.UseLoader(_ => settings);
        SceneManager.LoadScene(firstScene);
        SceneLoaderBase.OnScreenObscured += () => Obscured++;
        SceneLoaderBase.OnLoadProgressChange += p => Progress.Add(p);
        if (staticAwake) SceneLoaderBase.StaticAwake();
    }

    public HeadlessHost H => Host;

    public string Active => SceneManager.GetActiveScene().name;

    /// <summary>The fade overlay's opacity (0 when there is no overlay or it is hidden).</summary>
    public float FadeAlpha => ServiceFade.agent is { } f && f && f.gameObject.activeSelf ? f.fade_group!.alpha : 0f;

    /// <summary>The fade overlay exists (its template loaded).</summary>
    public bool HasOverlay => ServiceFade.agent is { } f && f;

    public bool Busy => SceneLoaderBase.IsLoadingLevel();

    public IEnumerable<string> Lines(LogType type) => Host.Logs.Entries.Where(e => e.Type == type).Select(e => e.Message);

    public bool Logged(LogType type, string text) => Lines(type).Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Steps until the loader is idle and the screen clear again.</summary>
    public void Settle(float maxSeconds = 10f) =>
        Assert.True(Host.StepUntil(() => !Busy && FadeAlpha == 0f && ServiceFade.fadeJob is null, maxSeconds), "the transition did not settle");

    public void Dispose() => Host.Dispose();
}

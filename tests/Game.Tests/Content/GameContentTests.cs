using KYV;

namespace PlumboStory.Tests.Content;

/// <summary>
/// The game's own content, as shipped: every scene of the build list plays for a few seconds of virtual time and every
/// template and settings record loads and copies, with no warning or error in the log. A missing object, type,
/// field or asset shows up here the day it breaks.
/// </summary>
public class GameContentTests
{
    private static void UseGameContent()
    {
        var root = ContentRoot.Locate() ?? throw new InvalidOperationException("The game's content folder was not found.");
        ContentDatabase.UseRoot(root);
    }

    public static TheoryData<string> SceneNames()
    {
        using var host = new HeadlessHost();
        UseGameContent();
        var data = new TheoryData<string>();
        foreach (var name in SceneManager.buildList.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_of_the_build_list_plays_for_three_seconds_without_warnings(string sceneName)
    {
        using var host = new HeadlessHost();
        UseGameContent();
        GameLaunch.Start();
        Assert.True(host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel() && SceneManager.GetActiveScene().name != "InitScene", 10f));
        host.Logs.Clear();

        SceneManager.LoadScene(sceneName);
        host.StepSeconds(3f);

        Assert.Equal(sceneName, SceneManager.GetActiveScene().name);
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Fact]
    public void Every_template_loads_and_copies_without_warnings()
    {
        using var host = new HeadlessHost();
        UseGameContent();
        var templates = Resources.LoadAll<GameObject>("", recursive: true);
        Assert.NotEmpty(templates);
        foreach (var template in templates)
        {
            var copy = Object.Instantiate(template);
            Assert.True(copy, template.name);
        }
        host.StepSeconds(1f);
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    [Fact]
    public void Every_settings_record_loads()
    {
        using var host = new HeadlessHost();
        UseGameContent();
        var records = Resources.LoadAll<ScriptableObject>("", recursive: true);
        Assert.Contains(records, r => r.name == "ProjectSettings");
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }
}

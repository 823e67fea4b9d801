/*
 * Builds a throwaway content root in the temp folder from copies of the shipped hero art, prefabs
 * and animators, adds a hand-written scene with two entries, then loads that scene and checks the
 * live objects. CopyFolder fills the root, ContentDatabase.UseRoot has to point at it before
 * SceneManager.LoadScene runs, and the finally block deletes it whether or not the checks pass.
 */
namespace PlumboStory.Tests.Content;

/// <summary>
/// A scene file places characters by naming their templates: each copy wakes as a hero of its type with its parts,
/// at the entry's place, under the entry's name.
/// </summary>
public class HeroesInSceneFilesTests
{
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps the subfolders, so from/A/b.png lands at
            // to/A/b.png.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void A_scene_that_names_hero_templates_loads_them_as_heroes_where_the_entries_say()
    {
        var content = ContentRoot.Locate()!;
        // The new GUID gives each run its own folder; File.Copy does not overwrite, so a folder
        // left by an earlier run would make it throw.
        var root = Path.Combine(Path.GetTempPath(), "plumbo-heroes-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var folder in new[] { "Art/Heroes", "Prefabs/Heroes", "Animators/Heroes" })
                CopyFolder(Path.Combine(content, folder), Path.Combine(root, folder));
            Directory.CreateDirectory(Path.Combine(root, "Scenes"));
            File.WriteAllText(Path.Combine(root, "Scenes", "BuildList.json"), """{ "scenes": [ "Camp" ] }""");
            File.WriteAllText(Path.Combine(root, "Scenes", "Camp.scene.json"), """
                { "objects": [
                  { "name": "Mirla", "template": "Prefabs/Heroes/PlumboMirla", "transform": { "position": [-3, -2, 0] } },
                  { "name": "Dragon", "template": "Prefabs/Heroes/Dragon", "transform": { "position": [3, -2, 0], "scale": [1.8, 1.8, 1.8] } }
                ] }
                """);
            using var host = new HeadlessHost();
            ContentDatabase.UseRoot(root);
            SceneManager.LoadScene("Camp");
            host.StepFrames(3);

            var mirla = GameObject.Find("Mirla")!;
            var hero = mirla.GetComponent<PlumboStory.Play.Hero>()!;
            Assert.Equal(PlumboStory.Play.HeroType.PlumboMirla, hero.HeroType);
            Assert.NotNull(hero.Animations);
            Assert.Equal(new Vector3(-3, -2, 0), mirla.transform.position);
            Assert.True(GameObject.Find("Mirla/Mirla_animation/Body/Golova"));
            var dragon = GameObject.Find("Dragon")!;
            Assert.IsType<PlumboStory.Play.Dragon>(dragon.GetComponent<PlumboStory.Play.Hero>());
            Assert.Equal(new Vector3(1.8f, 1.8f, 1.8f), dragon.transform.localScale);
            Assert.True(dragon.FindChild("probka_Base"));
        }
        finally
        {
            // The host belongs to the try block, so it is already disposed here. An IOException,
            // such as from a file still held open, is swallowed so that it can't replace the
            // test's own result.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}

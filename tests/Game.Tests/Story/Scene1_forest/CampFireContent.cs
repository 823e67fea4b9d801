using System.Globalization;
using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Framework;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The camp fire's part of the play fixture: the scene with the seven children in a row (each a hero with a 1-unit
/// tap box, an animated first child and a "NumPlace" above it), the number and finger templates, and silent clips of
/// known lengths for every phrase, laugh and ambience the scene uses.
/// </summary>
internal static class CampFireContent
{
    /// <summary>Seconds of every voice phrase of the fixture.</summary>
    public const float PhraseSeconds = 1f;

    /// <summary>Seconds of every laugh.</summary>
    public const float LaughSeconds = 0.5f;

    /// <summary>The children from left to right, 1.5 units apart on the line y = -1.</summary>
    public static readonly HeroType[] Row =
    [
        HeroType.PlumboMirla, HeroType.PlumboTobrik, HeroType.DogSon, HeroType.PigSon, HeroType.GiraffeDaughter,
        HeroType.GiraffeSon, HeroType.RacoonSon,
    ];

    public static Vector3 PositionOf(HeroType type) => new((Array.IndexOf(Row, type) - 3) * 1.5f, -1f, 0f);

    /// <summary>Every phrase the scene says: the opening, the prompt, the counts, the names and the two later visits.</summary>
    public static readonly string[] Phrases =
        ["n-1", "pb-1", "pb-2", "pb-3", "pb-7", "pb-21", .. Enumerable.Range(3, 14).Select(i => "n-" + i)];

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scene's root objects.</summary>
    public static string SceneObjects()
    {
        var heroes = Row.Select(type =>
        {
            var p = PositionOf(type);
            return "{ \"name\": \"" + type + "\", \"transform\": { \"position\": [" + F(p.x) + ", " + F(p.y) + ", 0] }, " +
                "\"components\": [ { \"type\": \"PlumboStory.Play.HeroFriend\", \"fields\": { \"HeroType\": \"" + type + "\" } }, " +
                "{ \"type\": \"BoxCollider2D\", \"fields\": { \"size\": [1, 1] } } ], " +
                "\"children\": [ { \"name\": \"Body\", \"components\": [ { \"type\": \"Animator\", \"fields\": { \"runtimeAnimatorController\": { \"asset\": \"Animators/StoryHero\" } } } ] }, " +
                "{ \"name\": \"NumPlace\", \"transform\": { \"position\": [0, 1.2, 0] } } ] }";
        });
        return "{ \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"transform\": { \"position\": [0, 0, -10] }, " +
            "\"components\": [ { \"type\": \"Camera\", \"fields\": { \"orthographicSize\": 5 } }, { \"type\": \"PlumboStory.Play.CameraHelper\" } ] }, " +
            string.Join(", ", heroes);
    }

    /// <summary>Writes the templates, the heroes' animator and the clips into the fixture root.</summary>
    public static void WriteAssets(string root)
    {
        for (int n = 1; n <= 7; n++)
            Write(root, $"Prefabs/Numer{n}.template.json",
                "{ \"root\": { \"children\": [ { \"name\": \"Digit\", \"components\": [ { \"type\": \"SpriteRenderer\", \"fields\": { \"sortingOrder\": 50 } } ] }, " +
                "{ \"name\": \"Burst\", \"components\": [ { \"type\": \"ParticleSystemRenderer\", \"fields\": { \"sortingOrder\": 49 } } ] } ] } }");
        Write(root, "Prefabs/Tutorial.template.json",
            "{ \"root\": { \"children\": [ { \"name\": \"FingerIMG\", \"components\": [ { \"type\": \"SpriteRenderer\", \"fields\": { \"color\": [1, 1, 1, 0.2] } } ] } ] } }");
        // The rig's states plus the two the camp fire plays by name.
        Write(root, "Animators/StoryHero.controller.json", HeroRig.ControllerJson.Replace(
            "{ \"name\": \"FlyScared\", \"clip\": \"idle\", \"loop\": true }",
            "{ \"name\": \"FlyScared\", \"clip\": \"idle\", \"loop\": true }, { \"name\": \"Sit(SitType==0)\", \"clip\": \"idle\", \"loop\": true }, " +
            "{ \"name\": \"sitJoing\", \"clip\": \"cry\", \"transitions\": [ { \"to\": \"Sit(SitType==0)\", \"exitTime\": 1 } ] }"));
        foreach (var phrase in Phrases)
            WriteBytes(root, $"Sounds/MultiLanguage/English/{phrase}.wav", SilentWav.Of(PhraseSeconds));
        foreach (var laugh in HeroLaughs.Clips.Values)
            WriteBytes(root, $"Audio/Music/{laugh}.wav", SilentWav.Of(LaughSeconds));
        foreach (var ambience in new[] { "datel", "Ptizu" })
            WriteBytes(root, $"Audio/Music/{ambience}.wav", SilentWav.Of(0.5f));
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void WriteBytes(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}

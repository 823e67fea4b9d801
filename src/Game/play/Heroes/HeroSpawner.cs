namespace PlumboStory.Play;

/// <summary>
/// Puts one of the story's characters into a scene file: when the scene loads, the character's template
/// ("Prefabs/Heroes/&lt;HeroType&gt;", which carries its hero component) is copied as this object's only child, before
/// the scene controller collects the scene's heroes. A template without a hero component is made one (the dragon a
/// <see cref="Dragon"/>, everyone else a <see cref="HeroFriend"/>). The copy is named after this object's
/// <see cref="heroName"/> (the name the scene's code looks for), or after its type.
/// </summary>
public sealed class HeroSpawner : MonoBehaviour, IReadAheadAssets
{
    /// <summary>Folder of the character templates.</summary>
    public const string TemplateFolder = "Prefabs/Heroes/";

    /// <summary>Which character to put here.</summary>
    public HeroType heroType = HeroType.PlumboMirla;

    /// <summary>The name of the character's object; empty gives the type's name.</summary>
    public string heroName = string.Empty;

    /// <summary>The hero made, once the scene has loaded.</summary>
    public Hero? Spawned { get; private set; }

    /// <summary>The character's template, so a window reads it ahead while the scene is still being prepared.</summary>
    public void NameAssets(ICollection<string> paths)
    {
        if (heroType != HeroType.Other) paths.Add(TemplateFolder + heroType);
    }

    protected override void Awake()
    {
        if (heroType == HeroType.Other)
        {
            Debug.LogWarning("HeroSpawner: " + name + " names no character", this);
            return;
        }
        var template = Resources.Load<GameObject>(TemplateFolder + heroType);
        if (!template)
        {
            Debug.LogWarning("HeroSpawner: no character template " + TemplateFolder + heroType, this);
            return;
        }
        var copy = Object.Instantiate(template!, transform, false);
        copy.name = string.IsNullOrEmpty(heroName) ? heroType.ToString() : heroName;
        var hero = copy.GetComponent<Hero>();
        if (!hero)
        {
            copy.SetActive(false);
            hero = heroType == HeroType.Dragon ? copy.AddComponent<Dragon>() : copy.AddComponent<HeroFriend>();
            hero.HeroType = heroType;
            copy.SetActive(true);
        }
        Spawned = hero;
    }
}

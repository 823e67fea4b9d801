namespace Plumbo.Engine.Tests.Scenes;

public enum CampMood
{
    Quiet,
    Cosy,
    Loud,
}

[Serializable]
public sealed class Stone
{
    public string name = "";
    public float weight = 1f;
}

/// <summary>A component with a field of every kind a scene file can fill.</summary>
public sealed class FixtureCampfire : MonoBehaviour
{
    public float heat;
    public int logs;
    public string title = "";
    public CampMood mood;
    public Vector2 offset;
    public Color tint;
    public Color shade;
    public List<string> songs = new();
    public GameObject? flame;
    public Transform? flameTransform;
    public FixtureGlow? firstGlow;
    public FixtureGlow? secondGlow;
    public GameObject? sparkTemplate;
    public FixtureGlow? stumpGlow;
    public TextAsset? story;
    public TextAsset? phrase;
    public FixtureSettings? settings;
    public Material? glowMaterial;
    public Stone[] stones = [];
    public List<Vector2Int> corners = new();
    [SerializeField] private int secret = 0;
    public int unsetKeepsItsDefault = 42;

    public int Secret => secret;
}

/// <summary>A small component that counts its wakes, for templates that must never wake.</summary>
public sealed class FixtureGlow : MonoBehaviour
{
    [ThreadStatic] public static int Awakened;

    public float brightness = 0.1f;
    public FixtureGlow? partner;
    public GameObject? spawn;

    protected override void Awake() => Awakened++;
}

[Serializable]
public sealed class FixtureGroup
{
    public bool music;
    public float volume = 1f;
    public bool solo;
}

public enum FixtureMode
{
    Slow,
    Fast,
}

/// <summary>A settings record with its own initial values, which a file overrides field by field.</summary>
public class FixtureSettings : ScriptableObject
{
    public string first_scene_name = "MainMenu";
    public float transition_duration = 0.5f;
    public FixtureGroup[] groups = [new FixtureGroup()];
    public FixtureMode mode;
}

public sealed class DerivedFixtureSettings : FixtureSettings
{
    public int extra;
}

/// <summary>A transform class of its own, as the UI's rectangle transform is.</summary>
public sealed class FixtureRect : Transform
{
    public Vector2 anchoredPosition;
}

namespace KYV;

/// <summary>
/// A small menu that steps the platform's quality level up and down, shows its name and a bar, and stores the choice
/// under "QualitySettingsLevel". The stored level is clamped to the levels that exist (a store from another build
/// may hold more), and with a single level the bar is simply full.
/// </summary>
[DisallowMultipleComponent]
public class QualitySettingsMenu : MonoBehaviour
{
    public const string PrefKey = "QualitySettingsLevel";

    public Text? levelName;
    public RectTransform? fillProgress;
    public PointerClickHandler? increaseLevel;
    public PointerClickHandler? decreaseLevel;

    [NonSerialized] private int _targetLevel;

    /// <summary>The number of levels minus 1 (the highest index).</summary>
    [NonSerialized] public int levelCount;

    public int targetLevel { get => _targetLevel; set => _targetLevel = value; }

    protected override void Awake()
    {
        levelCount = Math.Max(0, QualityLevels.names.Count - 1);
        int current = QualityLevels.GetQualityLevel();
        int stored = Math.Clamp(PlayerPrefs.GetInt(PrefKey, current), 0, levelCount);
        if (stored != current) QualityLevels.SetQualityLevel(stored, false);
        increaseLevel?.OnClick(IncreaseLevel);
        decreaseLevel?.OnClick(DecreseLevel);
    }

    protected override void OnEnable() => SetLevel(QualityLevels.GetQualityLevel());

    protected override void OnDisable() => QualityLevels.SetQualityLevel(targetLevel, true);

    /// <summary>Shows and stores a level (clamped to the levels that exist).</summary>
    public void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, levelCount);
        targetLevel = level;
        if (fillProgress is not null) fillProgress.anchorMax = new Vector2(levelCount == 0 ? 1f : (float)level / levelCount, 1f);
        if (levelName is not null) levelName.text = GetLevelName(level);
        PlayerPrefs.SetInt(PrefKey, level);
    }

    public void IncreaseLevel(PointerEventData? data)
    {
        if (targetLevel < levelCount) SetLevel(targetLevel + 1);
    }

    public void DecreseLevel(PointerEventData? data)
    {
        if (targetLevel > 0) SetLevel(targetLevel - 1);
    }

    /// <summary>The shown name of a level: the platform's.</summary>
    public virtual string GetLevelName(int level) =>
        level >= 0 && level < QualityLevels.names.Count ? QualityLevels.names[level] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

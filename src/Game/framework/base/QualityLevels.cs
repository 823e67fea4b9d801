namespace KYV;

/// <summary>
/// The platform's quality levels (names, the current level and the switch) for this run. The desktop build has one
/// look, so the levels only record the choice; a platform with real levels installs its own with <see cref="Use"/>.
/// </summary>
public static class QualityLevels
{
    private static State S => RunLocal.Get<State>();

    /// <summary>The names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> names => S.Names;

    /// <summary>Replaces the levels of this run (at least one name); the current level is clamped into range.</summary>
    public static void Use(IReadOnlyList<string> levelNames)
    {
        if (levelNames.Count == 0)
        {
            Debug.LogError("QualityLevels: a platform needs at least one quality level; the old levels stay.");
            return;
        }
        var s = S;
        s.Names = levelNames.ToArray();
        s.Current = Math.Clamp(s.Current, 0, s.Names.Length - 1);
    }

    public static int GetQualityLevel() => S.Current;

    /// <summary>Switches to a level (clamped into range); the costly changes only matter to platforms that have them.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        var s = S;
        s.Current = Math.Clamp(level, 0, s.Names.Length - 1);
        s.LastApplied = applyExpensiveChanges;
    }

    /// <summary>Whether the last switch asked for the costly changes.</summary>
    public static bool lastSwitchApplied => S.LastApplied;

    private sealed class State
    {
        public string[] Names = ["Low", "Medium", "High"];
        public int Current = 2;
        public bool LastApplied;
    }
}

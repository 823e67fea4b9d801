using System.Reflection;
using KYV;

namespace PlumboStory.Play;

/// <summary>
/// What each check point loads and what it tells the story controllers first: the scene of the episode, and the
/// hand-over fields (a controller's State and flags) written before it loads. Controllers are found by their scene
/// file and their fields by name, so the map needs no story scene's code; a preset whose controller or field does not
/// exist (yet) is reported and skipped.
/// </summary>
public static class CheckPointPresets
{
    /// <summary>One hand-over write: the controller of <paramref name="Scene"/> gets <paramref name="Value"/> (an
    /// enumeration value's name, true or false) in its field <paramref name="Field"/>.</summary>
    public readonly record struct Preset(Scenes Scene, string Field, string Value);

    /// <summary>The scene each check point loads.</summary>
    public static readonly IReadOnlyDictionary<CheckPointTypes, Scenes> ApropriateScenes = new Dictionary<CheckPointTypes, Scenes>
    {
        [CheckPointTypes.NearFire_1] = Scenes.Scene1_forest,
        [CheckPointTypes.GiveBalls_2] = Scenes.Scene2_balls,
        [CheckPointTypes.PumpUpDragon_3] = Scenes.Scene2_balls,
        [CheckPointTypes.Batut_4] = Scenes.Scene3_batut,
        [CheckPointTypes.RunAwayChildren_5] = Scenes.Scene4_run,
        [CheckPointTypes.DrawPictures_6] = Scenes.Scene5_home,
        [CheckPointTypes.CleanPhoto_7] = Scenes.Scene5_home,
        [CheckPointTypes.FindTablet_8] = Scenes.Scene6_lunch,
        [CheckPointTypes.FindMamaVoiceOnTablet_9] = Scenes.Scene7_dragonFood,
        [CheckPointTypes.RunAwayRacoonPapa_10] = Scenes.Scene2_balls,
        [CheckPointTypes.HideFromDragon_11] = Scenes.Scene5_home,
        [CheckPointTypes.Supermarket_12] = Scenes.Scene9_supermarket,
        [CheckPointTypes.ManimizeDragon_13] = Scenes.Scene5_home,
    };

    /// <summary>The hand-over writes of each check point, in order.</summary>
    public static readonly IReadOnlyDictionary<CheckPointTypes, Preset[]> CheckPointLoadPreferences = new Dictionary<CheckPointTypes, Preset[]>
    {
        [CheckPointTypes.NearFire_1] = [new(Scenes.Scene1_forest, "State", "FirstLoading")],
        [CheckPointTypes.GiveBalls_2] = [new(Scenes.Scene2_balls, "State", "ChildrenTakesBalls")],
        [CheckPointTypes.PumpUpDragon_3] = [new(Scenes.Scene2_balls, "State", "DragonDisappionted")],
        [CheckPointTypes.Batut_4] = [],
        [CheckPointTypes.RunAwayChildren_5] = [new(Scenes.Scene4_run, "State", "ChildrenRunAway")],
        [CheckPointTypes.DrawPictures_6] = [new(Scenes.Scene5_home, "State", "DrawPicture")],
        [CheckPointTypes.CleanPhoto_7] = [new(Scenes.Scene5_home, "State", "CleanPhoto")],
        [CheckPointTypes.FindTablet_8] =
        [
            new(Scenes.Scene6_lunch, "State", "ScareAnimal"),
            new(Scenes.Scene7_dragonFood, "State", "LookingForTablet"),
        ],
        [CheckPointTypes.FindMamaVoiceOnTablet_9] =
        [
            new(Scenes.Scene6_lunch, "State", "HasTablet"),
            new(Scenes.Scene7_dragonFood, "State", "LookingForMamaVoice"),
            new(Scenes.Scene8_doorPeephole, "State", "DragonWithTablet"),
        ],
        [CheckPointTypes.RunAwayRacoonPapa_10] =
        [
            new(Scenes.Scene2_balls, "State", "DragonDemandMamaBall"),
            new(Scenes.Scene4_run, "State", "RacoonPapaRunAway"),
            new(Scenes.Scene5_home, "State", "DragonWithTablet"),
            new(Scenes.Scene5_home, "MirlaSeenDragonInPeephole", "false"),
        ],
        [CheckPointTypes.HideFromDragon_11] =
        [
            new(Scenes.Scene5_home, "State", "DragonWithMamaBallon"),
            new(Scenes.Scene5_home, "MirlaSeenDragonInPeephole", "false"),
        ],
        [CheckPointTypes.Supermarket_12] = [],
        [CheckPointTypes.ManimizeDragon_13] = [new(Scenes.Scene5_home, "State", "MamaReturned")],
    };

    /// <summary>The state machine's controller of that scene file, or none.</summary>
    public static NotEmptySceneController? ControllerOf(Scenes scene) =>
        ScenesFSM.Scenes.Values.FirstOrDefault(c => c.NameOfSceneFile == scene);

    /// <summary>Writes the check point's hand-over fields; each one that cannot be written is warned about.</summary>
    public static void Apply(CheckPointTypes checkPoint)
    {
        if (!CheckPointLoadPreferences.TryGetValue(checkPoint, out var presets)) return;
        foreach (var preset in presets) Write(preset);
    }

    private static void Write(Preset preset)
    {
        var controller = ControllerOf(preset.Scene);
        if (controller is null)
        {
            Debug.LogWarning($"Check point preset: no controller runs {preset.Scene}; {preset.Field} = {preset.Value} is skipped.");
            return;
        }
        var field = controller.GetType().GetField(preset.Field, BindingFlags.Public | BindingFlags.Instance);
        object? value = field is null ? null : Convert(field.FieldType, preset.Value);
        if (field is null || value is null)
        {
            Debug.LogWarning($"Check point preset: {controller.GetType().Name} has no field {preset.Field} that takes {preset.Value}.");
            return;
        }
        field.SetValue(controller, value);
    }

    private static object? Convert(Type type, string value)
    {
        if (type.IsEnum) return Enum.TryParse(type, value, ignoreCase: false, out var e) && Enum.IsDefined(type, e!) ? e : null;
        if (type == typeof(bool)) return bool.TryParse(value, out var b) ? b : null;
        return null;
    }
}

namespace KYV;

/// <summary>The game's sleepless offer. No scene is listed yet, so the first walk drops it and the screen sleeps after 60 s.</summary>
[InitializeSceneOffer]
public class SleeplessSceneOffer : SleeplessSceneBaseOffer
{
    /// <summary>Scenes in which the screen never sleeps.</summary>
    public readonly HashSet<string> slepless_scenes = new();

    public override ICollection<string>? ScenesList() => slepless_scenes;
}

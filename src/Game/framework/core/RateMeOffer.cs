namespace KYV;

/// <summary>The game's rate-the-app offer: after the family-home episode, the dialog scene "RateMeScene".</summary>
[InitializeSceneOffer]
public class RateMeOffer : RataMeBaseOffer
{
    public const string Scene = "RateMeScene";

    /// <summary>Leaving one of these scenes brings the dialog.</summary>
    public readonly HashSet<string> rate_me_after_end = new() { nameof(Scenes.Scene5_home) };

    public override ICollection<string>? ScenesList() => rate_me_after_end;

    public override string? OfferScene() => Scene;
}

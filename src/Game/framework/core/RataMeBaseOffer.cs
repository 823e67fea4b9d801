namespace KYV;

/// <summary>
/// The rate-the-app offer's rules: on Android, online, leaving a listed scene, while the rating counters still allow
/// the dialog, the transition is redirected to the dialog's scene; when the dialog closes the player goes on to the
/// scene they were heading for. Subclasses add conditions through the hooks.
/// </summary>
public abstract class RataMeBaseOffer : SceneOfferBase
{
    public override int priority => 50;

    /// <summary>Off Android the offer is empty and is dropped.</summary>
    public override bool IsEmpty()
    {
        if (Application.platform != RuntimePlatform.Android && !Utils.isEditor) return true;
        return base.IsEmpty();
    }

    public override bool CanBeShown(string current_scene) =>
        base.CanBeShown(current_scene)
        && ExtraConditions(current_scene, target_scene)
        && IsCanBeShown(current_scene)
        && RateMeModule.IsValidEvaluation();

    public override OfferReply OnShow(string current_scene)
    {
        string target = target_scene;
        RateMeModule.OnCloseDialogue -= OnCloseDialog;
        RateMeModule.OnCloseDialogue += OnCloseDialog;
        RateMeModule.ShowDialogue(true, true, true);
        OnShowDialog(current_scene, target);
        return base.OnShow(current_scene);
    }

    /// <summary>More conditions of a subclass.</summary>
    public virtual bool ExtraConditions(string current_scene, string target_scene) => true;

    public virtual bool IsCanBeShown(string current_scene) => true;

    /// <summary>Told when the dialog was shown, with the scene left and the one the player was heading for.</summary>
    public virtual void OnShowDialog(string current_scene, string target_scene) { }

    /// <summary>The dialog closed: continue to the scene the offer put aside.</summary>
    public void OnCloseDialog(bool positive)
    {
        RateMeModule.OnCloseDialogue -= OnCloseDialog;
        string target = SceneLoaderBase.GetSuspendedSceneName() is { Length: > 0 } suspended ? suspended : SceneLoaderBase.first_scene;
        SceneLoaderBase.SwitchToScene(target);
    }
}

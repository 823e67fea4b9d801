using PlumboStory.Ads;

namespace KYV;

// The banner's one-shot override, which story scenes set on the scene loader before they switch scenes.
public abstract partial class SceneLoader
{
    /// <summary>
    /// Hands the small banner a one-shot override for the next scene: visibility (null leaves the scene's rule),
    /// position (<see cref="AdPosition.Undefined"/>: the scene's) and size (0 x 0: unchanged). Without a banner life
    /// cycle it does nothing.
    /// </summary>
    public static void OverrideBannerSettings(bool? visible = null, AdPosition pos = AdPosition.Undefined, AdSize size = default)
    {
        if (AdsManager.smallBannerLifecycle is { } lifecycle) lifecycle.OverrideSettings(visible, pos, size);
    }
}

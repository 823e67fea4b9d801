using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// Decides whether the one small banner is visible, where it stands and how large it is: it applies per-scene rules
/// each time a transition has finished, hides the banner as soon as a transition darkens the screen, lets any higher
/// ordered view hide it, and takes one-shot overrides that a scene sets for the next scene.
/// </summary>
public abstract class BaseBannerLifecycle : IFadeCallbackReceiver, IOrderedView
{
    /// <summary>One-shot visibility override: 1 show, -1 hide, 0 none.</summary>
    protected int allow_next_show;
    protected AdPosition next_show_pos = AdPosition.Undefined;
    protected AdSize next_show_size = new(0, 0);
    protected bool visible_now;
    protected bool should_visible;
    protected AdPosition position;
    protected AdSize size;

    protected BaseBannerLifecycle(AdSize size)
    {
        // The position rule for an empty scene name; no subclass here places an unnamed scene elsewhere.
        position = AdPosition.Bottom_Centered;
        this.size = size;
        if (Utils.isEditor) NextFrameCall.Add(RefreshForCurrentScene);
    }

    public virtual void OnScreenBeganToGetDark() => Hide();

    public virtual void OnScreenBecameFullyVisible() => RefreshForCurrentScene();

    void IOrderedView.OnVisibilityChanged(bool visible) => OnVisibilityChanged(visible);

    protected virtual void OnVisibilityChanged(bool visible)
    {
        if (!should_visible || visible == visible_now) return;
        visible_now = visible;
        if (!visible)
        {
            Log(" Hidden because found view with higher order!");
            InternalHide();
        }
        else
        {
            InternalShow();
        }
    }

    /// <summary>Changes position and size (<see cref="AdPosition.Undefined"/> and 0 x 0 keep them); true when anything changed.</summary>
    public virtual bool Refresh(AdPosition ad_pos, AdSize ad_size)
    {
        bool changed = false;
        if (ad_pos != AdPosition.Undefined && ad_pos != position)
        {
            position = ad_pos;
            changed = true;
        }
        if (!IsNoSize(ad_size) && ad_size != size)
        {
            size = ad_size;
            changed = true;
        }
        return changed;
    }

    protected abstract bool InternalShow();
    protected abstract void InternalHide();
    protected abstract bool IsInternalEnabled();
    protected abstract bool IsVisibleOnScene(string scene_name);

    /// <summary>The lowest order: every other ordered view stands above the banner.</summary>
    protected virtual int GetVisibleOrder() => int.MinValue;

    protected virtual AdPosition GetPositionOnScene(string scene_name) => AdPosition.Bottom_Centered;

    protected virtual AdSize GetSizeOnScene(string scene_name) => AdSize.Standard_banner_320x50;

    /// <summary>A one-shot override for the next <see cref="RefreshForCurrentScene"/>: visibility (null: none),
    /// position (<see cref="AdPosition.Undefined"/>: none) and size (0 x 0: none).</summary>
    public void OverrideSettings(bool? visible, AdPosition pos, AdSize size)
    {
        allow_next_show = visible switch { true => 1, false => -1, null => 0 };
        next_show_pos = pos;
        next_show_size = size;
        Log(" Set Behaviour overrides to Visible " + (visible?.ToString() ?? "undefined") + " pos: " + pos + " size: " + size);
    }

    public void ResetOverride()
    {
        next_show_size = new AdSize(0, 0);
        allow_next_show = 0;
        next_show_pos = AdPosition.Undefined;
        Log(" Reset behaviour overrides");
    }

    /// <summary>Applies the rules of the active scene (or the pending override) and then forgets the override.</summary>
    public void RefreshForCurrentScene()
    {
        if (!IsInternalEnabled())
        {
            Log(" Hidden because Internal manager are Disabled!");
            return;
        }
        if (!Utils.isEditor && !Application.isMobilePlatform && !AdsSettings.IsTestAdsMode())
        {
            Log(" Hidden because current runtime platform not supported!");
        }
        else
        {
            string name = SceneManager.GetActiveScene().name;
            if (IsVisible(name))
            {
                var pos = next_show_pos != AdPosition.Undefined ? next_show_pos : GetPositionOnScene(name);
                Log(" Visible on Scene " + name + " with position " + pos);
                Refresh(pos, IsNoSize(next_show_size) ? size : next_show_size);
                Show();
            }
            else
            {
                Hide();
            }
        }
        ResetOverride();
    }

    /// <summary>Asks for the banner; it shows when no higher ordered view stands above it and the back end serves it.</summary>
    public void Show()
    {
        should_visible = true;
        if (IsInternalEnabled()) OrderedViewsManager.AddView(this, GetVisibleOrder());
    }

    public void Hide()
    {
        visible_now = false;
        should_visible = false;
        OrderedViewsManager.RemoveView(this);
        InternalHide();
    }

    public bool IsVisible() => visible_now;

    public bool ShouldVisible() => should_visible;

    /// <summary>Whether the banner shows on the scene, the pending override first.</summary>
    public bool IsVisible(string scene_name)
    {
        if (allow_next_show > 0) return true;
        if (allow_next_show < 0)
        {
            Log(" Hidden because the behavior is overridden for the current one shown!");
            return false;
        }
        if (scene_name != "InitScene" && IsVisibleOnScene(scene_name)) return true;
        Log(" Hidden because Scene " + scene_name + " in black list!");
        return false;
    }

    public AdPosition GetPosition() => position;

    public AdPosition GetPosition(string scene_name) => next_show_pos != AdPosition.Undefined ? next_show_pos : GetPositionOnScene(scene_name);

    public AdSize GetSize() => IsNoSize(next_show_size) ? size : next_show_size;

    public AdSize GetSize(string scene_name) => GetSize();

    /// <summary>Two life cycles of one class are the same view.</summary>
    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType();

    public override int GetHashCode() => GetType().GetHashCode();

    protected static bool IsNoSize(AdSize s) => s.w == 0 && s.h == 0;

    protected void Log(string text) => AdsManager.Log(GetType().Name + text);
}

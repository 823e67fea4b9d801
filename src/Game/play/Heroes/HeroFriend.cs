namespace PlumboStory.Play;

/// <summary>A friend of the family: a hero that blinks and can play mid-air tricks while it flies.</summary>
public class HeroFriend : Hero
{
    private static readonly string[] FlightStates =
        ["FlyUp(FlyState==1)", "top\\peak(FlyState==2)", "FlyDown(FlyState==3)", "FlyScared"];

    protected override void Awake()
    {
        base.Awake();
        var animator = GetComponentInChildren<Animator>(true);
        if (animator) animator!.PlayAnimationFromRandomTime("Blinking", 1);
    }

    /// <summary>True only in flight, with no trick running, in one of the flight states.</summary>
    public bool CanMakeFlip()
    {
        if (!Animations || !Animations!.Flying || Animations.MakeFlip) return false;
        foreach (var state in FlightStates)
            if (Animator.IsPlayingAnimation(state)) return true;
        return false;
    }

    /// <summary>Starts a trick when <see cref="CanMakeFlip"/>; the animation clears the trick flag when it is over.</summary>
    public void MakeFlip(FlyFlipTypes flipType)
    {
        if (!CanMakeFlip()) return;
        Animations!.MakeFlip = true;
        Animations.FlyFlipType = flipType;
    }
}

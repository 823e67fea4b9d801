namespace Plumbo.Engine;

/// <summary>What <see cref="DOTween.Init"/> returns, for setting the library up further.</summary>
public sealed class TweenSetup
{
    internal TweenSetup() { }

    /// <summary>Room to reserve for tweens and sequences. Tweens here are never pooled, so this only records intent.</summary>
    public TweenSetup SetCapacity(int tweenersCapacity, int sequencesCapacity) => this;
}

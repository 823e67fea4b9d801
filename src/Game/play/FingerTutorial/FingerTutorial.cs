namespace PlumboStory.Play;

/// <summary>
/// A chain of gesture steps played one after another by one pooled finger, repeated <see cref="SetLoops"/> times,
/// which can be shown, hidden, paused, advanced and stopped. The finger is taken from the pool when the tutorial is
/// made and given back when it stops or completes; nothing shows until <see cref="Play"/>. A hidden tutorial keeps
/// its finger and keeps running its update callback every frame.
/// </summary>
public class FingerTutorial
{
    /// <summary>Run once when the whole tutorial completes.</summary>
    public readonly List<Action> OnCompleteCallbacks = new();

    /// <summary>How many times the chain is played.</summary>
    public int loops = 1;

    public readonly Finger? finger;
    public TutorialPrimitiveBase? activePrimitive;
    public readonly TutorialPrimitiveBase? firstPrimitive;
    public readonly TutorialPrimitiveBase? lastPrimitive;
    public Tween? hideFingerTween;
    public Action? onUpdateCallback;
    public readonly List<TutorialPrimitiveBase> primitiveList;

    private bool isPlaying;
    private bool _completed;
    // Whether the finger is still ours: once given back, another tutorial may hold it.
    private bool _holdsFinger;

    /// <summary>A tutorial without steps or finger.</summary>
    public FingerTutorial()
    {
        primitiveList = new List<TutorialPrimitiveBase>();
    }

    public FingerTutorial(TutorialPrimitiveBase primitive) : this([primitive]) { }

    /// <summary>Takes a finger from the pool and chains the steps in order.</summary>
    public FingerTutorial(TutorialPrimitiveBase[] primitives)
    {
        primitiveList = new List<TutorialPrimitiveBase>(FingerUtils.Copy(primitives ?? Array.Empty<TutorialPrimitiveBase>()).Where(p => p is not null));
        if (primitiveList.Count == 0) return;
        firstPrimitive = primitiveList[0];
        finger = FingerManager.GetAvaliableFinger();
        _holdsFinger = HasFinger;
        foreach (var p in primitiveList) p.SetFinger(finger);
        for (int i = 0; i < primitiveList.Count - 1; i++)
        {
            var next = primitiveList[i + 1];
            primitiveList[i].onCompleteCallbacks.Add(() =>
            {
                activePrimitive = next;
                next.Play();
            });
        }
        // A single step loops and completes like a chain: its end is the end of a round.
        lastPrimitive = primitiveList[^1];
        lastPrimitive.onCompleteCallbacks.Add(LoopStep);
    }

    /// <summary>True after <see cref="Play"/> and <see cref="Show"/>, false once paused, hidden, stopped or completed.</summary>
    public bool IsPlaying => isPlaying;

    /// <summary>The finger this tutorial holds.</summary>
    public Finger? FingerTransform => finger;

    /// <summary>True once the last round has ended.</summary>
    public bool IsCompleted => _completed;

    /// <summary>Starts from the first step.</summary>
    public void Play()
    {
        if (!TakeFingerBack()) return;
        FingerUtils.KillAndClear(ref hideFingerTween);
        activePrimitive?.Kill();
        activePrimitive = firstPrimitive;
        _completed = false;
        activePrimitive?.Play();
        if (HasFinger) finger!.Resume();
        isPlaying = true;
    }

    /// <summary>Ends the tutorial silently and gives the finger back.</summary>
    public void Stop()
    {
        FingerUtils.KillAndClear(ref hideFingerTween);
        foreach (var p in primitiveList) p.Kill();
        ReleaseFinger();
        isPlaying = false;
    }

    /// <summary>Freezes the current step (most steps freeze only the finger).</summary>
    public void Pause()
    {
        FingerUtils.KillAndClear(ref hideFingerTween);
        activePrimitive?.Pause();
        if (_holdsFinger && HasFinger) finger!.Pause();
        isPlaying = false;
    }

    /// <summary>Shows the finger again and plays the current step from its start.</summary>
    public void Show()
    {
        if (!TakeFingerBack()) return;
        FingerUtils.KillAndClear(ref hideFingerTween);
        if (HasFinger)
        {
            finger!.Show();
            finger.Resume();
        }
        activePrimitive ??= firstPrimitive;
        activePrimitive?.Play();
        isPlaying = true;
    }

    /// <summary>Hides the finger and stops the current step; the update callback goes on every frame meanwhile.</summary>
    public void Hide()
    {
        if (!HasFinger || !_holdsFinger) return;
        finger!.Hide();
        activePrimitive?.Kill();
        FingerUtils.KillAndClear(ref hideFingerTween);
        var callback = onUpdateCallback;
        hideFingerTween = TweenCalls.Float(0f, 1f, FingerUtils.INFINITY, static _ => { })
            .SetLoops(-1)
            .SetTarget(finger)
            .OnUpdate(() => callback?.Invoke());
        isPlaying = false;
    }

    /// <summary>Ends the current step at once, so the chain moves on.</summary>
    public void NextStep()
    {
        FingerUtils.KillAndClear(ref hideFingerTween);
        activePrimitive?.Complete();
    }

    public FingerTutorial SetLoops(int loops)
    {
        this.loops = loops;
        return this;
    }

    public FingerTutorial OnComplete(Action callback)
    {
        if (callback is not null) OnCompleteCallbacks.Add(callback);
        return this;
    }

    /// <summary>Runs the callback at every update of every step (and while hidden).</summary>
    public FingerTutorial OnUpdate(Action callback)
    {
        foreach (var p in primitiveList) p.onUpdateCallbacks.Add(callback);
        onUpdateCallback = callback;
        return this;
    }

    /// <summary>Takes its place in the chain of settings like the others, but calls nothing: steps report nothing to
    /// the tutorial.</summary>
    public FingerTutorial OnStepComplete(Action callback) => this;

    private bool HasFinger => finger is not null && finger;

    private void ReleaseFinger()
    {
        if (_holdsFinger && HasFinger) finger!.Release();
        _holdsFinger = false;
    }

    // Playing a stopped or completed tutorial again takes its finger back, unless another tutorial holds it now.
    private bool TakeFingerBack()
    {
        if (_holdsFinger || !HasFinger) return true;
        if (!finger!.isAvaliable)
        {
            Debug.LogWarning("A finger tutorial was played again after its finger went to another one; it shows nothing.");
            return false;
        }
        finger.Ocupy();
        _holdsFinger = true;
        return true;
    }

    // The end of the last step: another round, or the end of the tutorial.
    private void LoopStep()
    {
        loops--;
        if (loops > 0)
        {
            activePrimitive = firstPrimitive;
            firstPrimitive!.Play();
            return;
        }
        activePrimitive?.Kill();
        FingerUtils.KillAndClear(ref hideFingerTween);
        ReleaseFinger();
        isPlaying = false;
        _completed = true;
        foreach (var callback in OnCompleteCallbacks.ToArray()) callback();
    }
}

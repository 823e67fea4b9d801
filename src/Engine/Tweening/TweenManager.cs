namespace Plumbo.Engine;

/// <summary>
/// The tweens of one runtime. Each frame it advances every top-level tween that plays, by the scaled or the
/// unscaled frame time; tweens made during a frame start counting in the next one.
/// </summary>
internal sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _ticking = new();
    private bool _dirty;

    public bool Verbose { get; set; }

    /// <summary>The ease new tweens get.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int Count => _tweens.Count(t => t.Active);

    public void Add(Tween tween)
    {
        tween.Manager = this;
        if (tween.EaseValue == Ease.Unset) tween.EaseValue = DefaultEase;
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is not null && runtime.InFrame) tween.BornFrame = runtime.TimeState.FrameCount;
        _tweens.Add(tween);
    }

    /// <summary>Takes a tween out of the top level (it joined a sequence).</summary>
    public void Detach(Tween tween)
    {
        tween.Manager = null;
        _dirty = true;
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        int frame = EngineRuntime.CurrentOrNull?.TimeState.FrameCount ?? -2;
        // A copy, since callbacks may make and kill tweens.
        _ticking.Clear();
        _ticking.AddRange(_tweens);
        foreach (var tween in _ticking)
        {
            if (!tween.Active || tween.Parent is not null || tween.BornFrame == frame) continue;
            try
            {
                tween.Tick(tween.IndependentUpdate ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                // A getter or setter that throws ends its own tween only; the others play on.
                Debug.LogError($"A tween was killed because reading or writing its value failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                tween.KillInternal();
            }
        }

        Compact();
    }

    public void ReportDeadTarget(Tween tween)
    {
        if (Verbose) Debug.Log("A tween was killed because its target was destroyed.");
    }

    /// <summary>Top-level tweens that are alive (not killed), in the order they were made.</summary>
    public List<Tween> Alive()
    {
        Compact();
        return _tweens.Where(t => t.Active && t.Parent is null).ToList();
    }

    private static readonly Predicate<Tween> IsActive = t => t.Active;

    private void Compact()
    {
        if (!_dirty && _tweens.TrueForAll(IsActive)) return;
        _tweens.RemoveAll(t => !t.Active || t.Parent is not null);
        _dirty = false;
    }
}

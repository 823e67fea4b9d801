namespace PlumboStory.Story;

/// <summary>
/// The pulsing hint of a two-year-old's shopping: the listed foods pulse until the child takes a correct food
/// (<see cref="WasTakenCorrectFood"/>), then rest for ten game seconds, then pulse again. A correct food taken
/// during the rest is remembered, so the next pulse ends in its first frame and a new rest begins.
/// </summary>
public class FoodPulsatorController : IWaiter
{
    /// <summary>Game seconds of the rest between two pulses.</summary>
    public const float QuietSeconds = 10f;

    private readonly FoodPulsator _pulsator;
    private readonly float _timeWaitToGiveHelp = QuietSeconds;
    private readonly Timer _giveHelpTimer;
    private readonly Checker _wasCoorerctFoodSelectedChecker;
    private bool _disposed;

    /// <summary>Set by the scene at every correct two-year tap; the controller clears it when it has seen it.</summary>
    public bool WasTakenCorrectFood;

    /// <summary>Makes the rest timer and the correct-food checker over the pulsator; nothing runs until <see cref="Start"/>.</summary>
    public FoodPulsatorController(FoodPulsator pulsator)
    {
        _pulsator = pulsator ?? throw new ArgumentNullException(nameof(pulsator));
        _giveHelpTimer = new Timer(_timeWaitToGiveHelp, "TimerForSelectCorrectFood", true);
        _giveHelpTimer.OnTick += GiveHelp;
        _wasCoorerctFoodSelectedChecker = new Checker(CheckWasTakenCorrectFood, TakeAwayHelp, "FoodPulsatorController");
    }

    /// <summary>True while the foods pulse (the checker waits for a correct food).</summary>
    public bool IsGivingHelp => !_disposed && _wasCoorerctFoodSelectedChecker.IsRunning;

    /// <summary>True while the rest runs.</summary>
    public bool IsResting => !_disposed && _giveHelpTimer.IsRunning;

    /// <summary>Starts pulsing at once.</summary>
    public virtual void Start() => GiveHelp();

    /// <summary>Stops pulsing, the rest and the checker.</summary>
    public virtual void Stop()
    {
        StopPulsing();
        _giveHelpTimer.Stop();
        _wasCoorerctFoodSelectedChecker.Stop();
    }

    /// <summary>Stops, then pulses again.</summary>
    public virtual void Restart()
    {
        Stop();
        GiveHelp();
    }

    /// <summary>Stops pulsing and removes the timer and the checker; later calls do nothing.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopPulsing();
        _giveHelpTimer.OnTick -= GiveHelp;
        _giveHelpTimer.Dispose();
        _wasCoorerctFoodSelectedChecker.Dispose();
    }

    private void StopPulsing()
    {
        if (_pulsator) _pulsator.StopPulsing();
    }

    private void GiveHelp()
    {
        if (_disposed) return;
        Debug.Log("<color=blue>Give Help.</color>");
        _giveHelpTimer.Stop();
        if (_pulsator) _pulsator.StartPulsing();
        _wasCoorerctFoodSelectedChecker.Start();
    }

    private bool CheckWasTakenCorrectFood()
    {
        if (!WasTakenCorrectFood) return false;
        Debug.Log("<color=blue>Was taken correct food.</color>");
        WasTakenCorrectFood = false;
        return true;
    }

    private void TakeAwayHelp()
    {
        Debug.Log("<color=blue>Take Away.</color>");
        StopPulsing();
        _giveHelpTimer.Start();
        _wasCoorerctFoodSelectedChecker.Stop();
    }
}

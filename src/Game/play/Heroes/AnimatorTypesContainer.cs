namespace PlumboStory.Play;

/// <summary>
/// Typed access to the parameters every character's animator uses: twelve flags and nine variant numbers, each
/// addressed by its name ("WalkingType" writes "WalkType"). It picks random walks and joys, and freezes the
/// animation (speed 0) while the toolkit's pause flag is up; it stays enabled then, so it hears the end of the pause.
/// A hero adds it to its first child, where the drawing and the animator are.
/// </summary>
public class AnimatorTypesContainer : PausableMonoBehaviour
{
    /// <summary>The first animator on this object or below it, found when the component is created.</summary>
    [NonSerialized] public Animator? Animator;

    [NonSerialized] private float _beforePauseSpeed = 1f;

    protected override void Awake()
    {
        Animator = GetComponentInChildren<Animator>(true);
        if (Animator is null) Debug.LogWarning($"{name} has no animator; its animation parameters go nowhere.", this);
    }

    public bool Idle { get => GetBool("Idle"); set => SetBool("Idle", value); }
    public bool Walking { get => GetBool("Walking"); set => SetBool("Walking", value); }
    public bool Final { get => GetBool("Final"); set => SetBool("Final", value); }
    public bool Flying { get => GetBool("Flying"); set => SetBool("Flying", value); }
    public bool MakeFlip { get => GetBool("MakeFlip"); set => SetBool("MakeFlip", value); }
    public bool Laughing { get => GetBool("Laughing"); set => SetBool("Laughing", value); }
    public bool Sad { get => GetBool("Sad"); set => SetBool("Sad", value); }
    public bool Joing { get => GetBool("Joing"); set => SetBool("Joing", value); }
    public bool Sitting { get => GetBool("Sitting"); set => SetBool("Sitting", value); }
    public bool Scared { get => GetBool("Scared"); set => SetBool("Scared", value); }
    public bool Talking { get => GetBool("Talking"); set => SetBool("Talking", value); }
    public bool OneTimeTransit { get => GetBool("OneTimeTransit"); set => SetBool("OneTimeTransit", value); }

    /// <summary>Read through the number's decimal text, so a number without a name comes back as that number.</summary>
    public IdleTypes IdleType
    {
        get => Enum.Parse<IdleTypes>(GetInt("IdleType").ToString(System.Globalization.CultureInfo.InvariantCulture));
        set => SetInt("IdleType", (int)value);
    }

    public WalkingTypes WalkingType { get => (WalkingTypes)GetInt("WalkType"); set => SetInt("WalkType", (int)value); }
    public FinalTypes FinalType { get => (FinalTypes)GetInt("FinalType"); set => SetInt("FinalType", (int)value); }
    public FlyingTypes FlyState { get => (FlyingTypes)GetInt("FlyState"); set => SetInt("FlyState", (int)value); }
    public FlyFlipTypes FlyFlipType { get => (FlyFlipTypes)GetInt("FlyFlipType"); set => SetInt("FlyFlipType", (int)value); }
    public LaughingTypes LaughType { get => (LaughingTypes)GetInt("LaughType"); set => SetInt("LaughType", (int)value); }
    public SadTypes SadType { get => (SadTypes)GetInt("SadType"); set => SetInt("SadType", (int)value); }
    public JoingTypes JoingType { get => (JoingTypes)GetInt("JoingType"); set => SetInt("JoingType", (int)value); }
    public SittingTypes SitType { get => (SittingTypes)GetInt("SitType"); set => SetInt("SitType", (int)value); }

    /// <summary>Walk, FastRun or RunJumping, a third each; the caller writes it.</summary>
    public WalkingTypes GetRandomHappyWalk() => Random.Range(0, 3) switch
    {
        0 => WalkingTypes.Walk,
        1 => WalkingTypes.FastRun,
        _ => WalkingTypes.RunJumping,
    };

    /// <summary>RunOOOing or RunScare, half each.</summary>
    public WalkingTypes GetRandomScaryWalk() => Random.Range(0, 2) == 0 ? WalkingTypes.RunOOOing : WalkingTypes.RunScare;

    /// <summary>JoyJumping or StandJoing, half each.</summary>
    public JoingTypes GetRandomJoingType() => Random.Range(0, 2) == 0 ? JoingTypes.JoyJumping : JoingTypes.StandJoing;

    protected override void OnPause()
    {
        base.OnPause();
        if (Animator is null) return;
        _beforePauseSpeed = Animator.speed;
        Animator.speed = 0f;
    }

    protected override void OnUnPause()
    {
        base.OnUnPause();
        if (Animator is not null) Animator.speed = _beforePauseSpeed;
    }

    private bool GetBool(string parameter) => Animator is not null && Animator.GetBool(parameter);

    private void SetBool(string parameter, bool value) => Animator?.SetBool(parameter, value);

    private int GetInt(string parameter) => Animator is null ? 0 : Animator.GetInteger(parameter);

    private void SetInt(string parameter, int value) => Animator?.SetInteger(parameter, value);
}

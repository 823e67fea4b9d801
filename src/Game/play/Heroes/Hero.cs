namespace PlumboStory.Play;

/// <summary>
/// A character of a scene. Scene controllers find the heroes of a scene by <see cref="HeroType"/> when it is entered.
/// The object carries this component and receives the voice and walking components; its first child holds the
/// drawing and the animator and is the part turned to face left or right (the art looks right when not turned).
/// From its creation a hero talks with its talking flag on, walks to points with its walking flag on and facing the
/// destination, faces the screen centre after a walk, and idles from a random point of the idle cycle.
/// </summary>
public class Hero : MonoBehaviour
{
    /// <summary>The idle state every hero starts in.</summary>
    public const string StartIdleState = "Idle0(IdleType==0)";

    private static readonly Quaternion TurnedLeft = Quaternion.Euler(0f, 180f, 0f);

    /// <summary>The first animator on the hero's object or below it.</summary>
    [NonSerialized] public Animator? Animator;

    /// <summary>The character's voice.</summary>
    [NonSerialized] public SoundBehavior? SoundBehavior;

    /// <summary>Walking to points.</summary>
    [NonSerialized] public PointWalkingBehavior? WalkingBehavior;

    /// <summary>Which character this is; set in the scene data.</summary>
    public HeroType HeroType;

    /// <summary>The animation parameters, on the first child (none when the object has no child).</summary>
    public AnimatorTypesContainer? Animations { get; private set; }

    protected override void Awake()
    {
        if (transform.childCount > 0) Animations = transform.GetChild(0).gameObject.AddComponent<AnimatorTypesContainer>();
        else Debug.LogWarning($"Hero {HeroType} ({name}) has no first child to draw and animate it.", this);
        Animator = GetComponentInChildren<Animator>(true);
        SoundBehavior = AddSoundBehavior();
        WalkingBehavior = AddPointWalkingBehavior();
        StartStateAnimationRandomTime(StartIdleState);
    }

    /// <summary>Faces the horizontal centre of the screen: heroes on the right half look left, the others right.</summary>
    public void SetOpinionDirection()
    {
        var camera = Camera.main;
        if (!this || camera is null) return;
        var centre = camera.ScreenToWorldPoint(new Vector3(Screen.width / 2, 0f, 0f));
        SetOpinionDirection(transform.position.x > centre.x ? Direction.Left : Direction.Right);
    }

    /// <summary>Faces toward a world point (left when it lies to the left of the hero, else right).</summary>
    public void SetOpinionDirection(Vector3 targetPosition) =>
        SetOpinionDirection(targetPosition.x < transform.position.x ? Direction.Left : Direction.Right);

    /// <summary>Faces left for <see cref="Direction.Left"/>, right for every other value.</summary>
    public void SetOpinionDirection(Direction direction)
    {
        if (!Animations) return;
        Animations!.transform.rotation = direction == Direction.Left ? TurnedLeft : Quaternion.identity;
    }

    /// <summary>True when the hero's first child is turned to face left.</summary>
    public bool IsFacingLeft => Animations && Quaternion.Angle(Animations!.transform.rotation, TurnedLeft) < 1f;

    /// <summary>Plays the state on layer 0 from a random point of its cycle.</summary>
    public void StartStateAnimationRandomTime(string animationName)
    {
        if (Animator) Animator!.PlayAnimationFromRandomTime(animationName, 0);
    }

    /// <summary>Sets the joy flag.</summary>
    public void Enjoy()
    {
        if (Animations) Animations!.Joing = true;
    }

    /// <summary>Hangs an object (a basket, a balloon) on the named part of the character, at a local placement.</summary>
    public void PutOnSubject(GameObject subject, string childObjName, Quaternion rotation, Vector3 position)
    {
        var part = gameObject.FindChild(childObjName);
        if (part is null) return;
        subject.transform.SetParent(part.transform, false);
        subject.transform.localRotation = rotation;
        subject.transform.localPosition = position;
    }

    /// <summary>Adds the voice; speech switches the talking flag on and off.</summary>
    public SoundBehavior AddSoundBehavior()
    {
        var voice = AddBehaviour<SoundBehavior>();
        voice.StartedSpeach += () => SetTalking(true);
        voice.FinishedSpeach += () => SetTalking(false);
        return voice;
    }

    /// <summary>Adds walking to points; its walks switch the walking flag and the facing.</summary>
    public virtual PointWalkingBehavior AddPointWalkingBehavior()
    {
        var walker = AddBehaviour<PointWalkingBehavior>();
        walker.StartedWalk += OnStartMoveToPoint;
        walker.FinishedWalk += OnFinishMove;
        return walker;
    }

    /// <summary>Adds walking in a direction; its walks switch the walking flag and the facing.</summary>
    public virtual DirectionalWalkingBehavior AddDirectionalWalkingBehavior()
    {
        var walker = AddBehaviour<DirectionalWalkingBehavior>();
        walker.StartedWalk += OnStartMoveInDirection;
        walker.FinishedWalk += OnFinishMove;
        return walker;
    }

    /// <summary>Adds walking in a direction that leaves the animation and facing alone.</summary>
    public virtual DirectionalWalkingBehavior AddDirectionalWalkingBehaviorWithoutAnim() => AddBehaviour<DirectionalWalkingBehavior>();

    public virtual JumpingBehavior AddJumpingBehavior() => AddBehaviour<JumpingBehavior>();

    public virtual SelectableBehaviour AddSelectableBehaviour() => AddBehaviour<SelectableBehaviour>();

    /// <summary>The end of a walk: the walking flag off, facing the screen centre.</summary>
    public void OnFinishMove()
    {
        if (Animations) Animations!.Walking = false;
        SetOpinionDirection();
    }

    /// <summary>The name of the character, for example "Dragon".</summary>
    public override string ToString() => HeroType.ToString();

    private T AddBehaviour<T>() where T : Component
    {
        if (GetComponent<T>() is not null)
            Debug.LogWarning(string.Format("Multiple adding behaviour components {0} to hero {1}.", typeof(T).Name, HeroType), this);
        return gameObject.AddComponent<T>();
    }

    private void SetTalking(bool talking)
    {
        if (Animations) Animations!.Talking = talking;
    }

    // The point walker reports a destination, the directional walker a unit direction: each has its own handler,
    // so a destination that happens to lie one unit from the origin is still a destination.
    private void OnStartMoveToPoint(Vector3 destination)
    {
        if (StartWalkAnimation()) SetOpinionDirection(destination);
    }

    private void OnStartMoveInDirection(Vector3 direction)
    {
        if (StartWalkAnimation()) SetOpinionDirection(direction.x < 0f ? Direction.Left : Direction.Right);
    }

    // A character in flight does not start its walk animation, and keeps its facing.
    private bool StartWalkAnimation()
    {
        if (!Animations) return false;
        Animations!.Walking = !Animations.Flying;
        return Animations.Walking;
    }
}

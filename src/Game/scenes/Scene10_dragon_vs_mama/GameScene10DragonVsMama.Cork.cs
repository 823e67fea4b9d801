using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The cork game: each tap on the dragon lets out some air, until he is his own size again.
public partial class GameScene10DragonVsMama
{
    /// <summary>The dragon's size when all the air is out.</summary>
    public const float ResultScale = 1f;

    /// <summary>What one tap takes off the dragon's scale.</summary>
    public const float DecreaseStep = 0.1f;

    /// <summary>Seconds a tap's shrink lasts; no tap counts meanwhile.</summary>
    public const float ShrinkSeconds = 0.8f;

    /// <summary>The narrator's prompt at the start and after each quiet span.</summary>
    public const string CorkPrompt = "n-68";

    /// <summary>Seconds without a touch before the prompt is said again.</summary>
    public const float CorkPromptSeconds = 5f;

    /// <summary>The effect of every tap.</summary>
    public const string DeflateEffect = "Zdyvaetsa dinozavr - здувается динозавр";

    /// <summary>The template that marks the cork, and its size there.</summary>
    public const string CorkMarkerTemplate = "MagicParticle";

    public static readonly Vector3 CorkMarkerScale = new(3f, 3f, 3f);

    private const string CorkReminderName = "Жми на пробку!";

    private bool _canBePressed;
    private bool _minimized;
    private int _corkTaps;
    private int _corkSteps;
    private float _corkStartScale;
    private TouchWaiter? _corkReminder;
    private SelectableBehaviour? _dragonTap;
    private GameObject? _corkMarker;

    /// <summary>Whether the dragon is his own size again in this visit.</summary>
    public bool DragonMinimized => _minimized;

    /// <summary>Whether a tap on the dragon would count now.</summary>
    public bool CanBePressed => _canBePressed;

    /// <summary>
    /// The shrinking taps for a start scale: whole steps of <see cref="DecreaseStep"/> down to
    /// <see cref="ResultScale"/>, none from a scale of 1 or below.
    /// </summary>
    public static int ShrinkSteps(float startScale) =>
        Math.Max(0, (int)Math.Round((startScale - (double)ResultScale) / DecreaseStep, MidpointRounding.AwayFromZero));

    /// <summary>All the taps the cork game takes from a start scale: the shrinking ones and the last one to exactly 1.</summary>
    public static int CorkTaps(float startScale) => ShrinkSteps(startScale) + 1;

    /// <summary>The scale a shrinking tap (the first is 1) goes to, counted from the start, so no error piles up.</summary>
    public static float ScaleAfterTap(float startScale, int tap) => (float)(startScale - tap * (double)DecreaseStep);

    private IEnumerator MinimizeDragon()
    {
        _minimized = false;
        if (!_dragon)
        {
            Debug.LogError("The finale has no dragon to let the air out of; the cork game is skipped.");
            yield break;
        }
        var dragon = _dragon!;
        _dragonTap = dragon.AddSelectableBehaviour();
        _corkStartScale = dragon.transform.localScale.x;
        _corkSteps = ShrinkSteps(_corkStartScale);
        _corkTaps = 0;
        Debug.Log($"<color=blue>The cork game: {_corkSteps + 1} taps from the scale {_corkStartScale}.</color>");
        _canBePressed = true;
        isAllowHelp = true;
        idleTime = 0f;
        var breath = dragon.gameObject.FindChild("breath")?.GetComponent<ParticleSystem>();
        if (!breath) Debug.LogWarning("The finale's dragon has no \"breath\" particles; the air goes out unseen.");
        _corkMarker = MakeCorkMarker(dragon);
        CurrentHelp = _corkMarker ? _corkMarker : dragon.gameObject.FindChild("probka_Base") ?? dragon.gameObject;

        var tap = _dragonTap;
        tap.Selected += _ => OnDragonTapped(tap, breath);
        StartCoroutine(Narrator.Talk(CorkPrompt));
        _corkReminder = new TouchWaiter(CorkReminderName, CorkPromptSeconds, CorkPrompt, Narrator.Instance);

        while (!_minimized) yield return null;
        EndCorkGame();
    }

    // The sparkles on the cork are what the finger points at; without them the finger points at the cork itself.
    private static GameObject? MakeCorkMarker(Dragon dragon)
    {
        var cork = dragon.gameObject.FindChild("probka_Base");
        if (!cork)
        {
            Debug.LogError("The finale's dragon has no cork \"probka_Base\"; the finger points at the dragon.");
            return null;
        }
        if (cork!.CreateChild(FindPrefabInResources(CorkMarkerTemplate)) is not { } marker) return null;
        marker.transform.localScale = CorkMarkerScale;
        foreach (var particles in marker.GetComponentsInChildren<ParticleSystemRenderer>(true)) particles.sortingOrder = 10000;
        return marker;
    }

    // The end of the game, by the last tap or by leaving the scene: no reminder, no finger, no marker, no more taps.
    private void EndCorkGame()
    {
        _corkReminder?.Dispose();
        _corkReminder = null;
        isAllowHelp = false;
        idleTime = 0f;
        _canBePressed = false;
        if (_corkMarker) Object.Destroy(_corkMarker);
        _corkMarker = null;
        CurrentHelp = null;
        if (_dragonTap) Object.Destroy(_dragonTap);
        _dragonTap = null;
    }

    private void OnDragonTapped(SelectableBehaviour tap, ParticleSystem? breath)
    {
        if (!_canBePressed || _minimized) return;
        _canBePressed = false;
        isAllowHelp = false;
        StartCoroutine(LetAirOut(tap, breath, ++_corkTaps));
    }

    private IEnumerator LetAirOut(SelectableBehaviour tap, ParticleSystem? breath, int tapNumber)
    {
        yield return null;
        SoundEffectsPlayer.Play(DeflateEffect);
        if (!_dragon) yield break;
        var body = _dragon!.transform;
        if (tapNumber <= _corkSteps)
        {
            yield return null;
            if (breath) breath!.Play();
            float scale = ScaleAfterTap(_corkStartScale, tapNumber);
            yield return body.ScaleOverSeconds(new Vector3(scale, scale, body.localScale.z), ShrinkSeconds);
            _canBePressed = true;
            isAllowHelp = true;
        }
        else
        {
            if (tap) Object.Destroy(tap);
            yield return body.ScaleOverSeconds(Vector3.one, ShrinkSeconds);
            _minimized = true;
        }
    }
}

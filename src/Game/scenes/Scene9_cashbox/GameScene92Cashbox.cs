using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The cashbox after the supermarket: the child pays <see cref="MustPayPrice"/> with coins and bills. At two the exact
/// money is laid out and each piece is tapped onto the centre panel; at five copies are dragged from the four piles,
/// and an overpayment is answered with change falling back onto the piles. The screen shows due, paid and the sign;
/// a complete payment brings the applause, the progress <see cref="CheckPointTypes.ManimizeDragon_13"/> and the map.
/// The scene runs at 1.5 times game speed.
/// </summary>
public class GameScene92Cashbox : NotEmptySceneController
{
    /// <summary>Seconds of game time without a touch before the idle finger points.</summary>
    public const float IdleHintSeconds = IdleFinger.Seconds;

    /// <summary>The game speed while the cashbox plays.</summary>
    public const float SceneTimeScale = 1.5f;

    /// <summary>The template folder of the coins and bills, under "Prefabs".</summary>
    public const string TemplateFolder = "Cashbox";

    /// <summary>The effect of an overpayment.</summary>
    public const string OverpaySound = "dety NE polychayt shariki";

    /// <summary>The effect of a complete payment.</summary>
    public const string ApplauseSound = "applause";

    /// <summary>The sign's colours: due above paid, paid above due, equal.</summary>
    public static readonly Color DueAboveColor = new(1f, 0.9215686f, 0.0156863f, 1f);
    public static readonly Color PaidAboveColor = new(1f, 0f, 0f, 1f);
    public static readonly Color EqualColor = new(0f, 1f, 0f, 1f);

    /// <summary>The denominations from the largest down, the order of the greedy split and of laying money out.</summary>
    public static readonly MoneyDenomination[] LargestFirst =
        [MoneyDenomination.Ten, MoneyDenomination.Five, MoneyDenomination.Two, MoneyDenomination.One];

    /// <summary>The amount to pay; the supermarket writes it before it loads the cashbox.</summary>
    public int MustPayPrice = 42;

    private bool _finishedPayment;
    private bool _changePending;
    private int _lastMoneyLayer = 1;

    /// <summary>What the idle finger points at.</summary>
    public List<GameObject> CurrentHelp = new();

    /// <summary>Whether the idle finger may be shown now.</summary>
    public bool isAllowHelp;

    /// <summary>Seconds without a touch, counted toward the idle finger.</summary>
    public float idleTime;

    private static readonly IReadOnlyDictionary<MoneyDenomination, string> s_moneySound = new Dictionary<MoneyDenomination, string>
    {
        [MoneyDenomination.One] = "CoinDrop_1",
        [MoneyDenomination.Two] = "CoinDrop_2",
        [MoneyDenomination.Five] = "BillCount_2",
        [MoneyDenomination.Ten] = "BillCount_3",
    };

    private static readonly IReadOnlyDictionary<MoneyDenomination, string> s_moneyPrefabs = new Dictionary<MoneyDenomination, string>
    {
        [MoneyDenomination.One] = "coint1",
        [MoneyDenomination.Two] = "coint2",
        [MoneyDenomination.Five] = "money5",
        [MoneyDenomination.Ten] = "money10",
    };

    private Dictionary<MoneyDenomination, GameObject> _currenciesAndPositions = new();
    private readonly List<DragInstantiatedPrefabBehaviour> _piles = new();
    private Action<bool>? _onPause;

    public GameScene92Cashbox() : base(Scenes.Scene9_cashbox)
    {
    }

    /// <summary>The effect each denomination makes when it is counted.</summary>
    public static IReadOnlyDictionary<MoneyDenomination, string> MoneySounds => s_moneySound;

    /// <summary>The template (and pile) name of each denomination.</summary>
    public static IReadOnlyDictionary<MoneyDenomination, string> MoneyPrefabs => s_moneyPrefabs;

    /// <summary>Whether this visit's payment is complete.</summary>
    public bool FinishedPayment => _finishedPayment;

    /// <summary>Whether change is still falling back; the piles take no drag meanwhile.</summary>
    public bool ChangePending => _changePending;

    /// <summary>Which payment game an age setting plays: taps at two, drags at five, none for any other value.</summary>
    public enum PaymentKind { Easy, Normal, None }

    /// <summary>The payment game of the age setting.</summary>
    public static PaymentKind PaymentFor(GameDifficulty difficulty) => difficulty switch
    {
        GameDifficulty.TwoYears => PaymentKind.Easy,
        GameDifficulty.FiveYears => PaymentKind.Normal,
        _ => PaymentKind.None,
    };

    /// <summary>
    /// The fewest pieces for the sum, largest first: every denomination is present, counts of 0 included. A sum of 0
    /// or less lays out nothing.
    /// </summary>
    public static Dictionary<MoneyDenomination, int> CalculateMoneyQuantityForPayment(int sum)
    {
        var result = new Dictionary<MoneyDenomination, int>();
        int left = Math.Max(0, sum);
        foreach (var denomination in LargestFirst)
        {
            int value = (int)denomination;
            result[denomination] = left / value;
            left -= result[denomination] * value;
        }
        return result;
    }

    /// <summary>The sign and its colour for due against paid.</summary>
    public static (string Sign, Color Colour) SignFor(int due, int paid) =>
        due > paid ? (">", DueAboveColor) : paid > due ? ("<", PaidAboveColor) : ("=", EqualColor);

    public override IEnumerator RunScenario()
    {
        Time.timeScale = SceneTimeScale;
        PauseManager.OnPause += _onPause ??= OnPause;
        _finishedPayment = false;
        _changePending = false;
        _currenciesAndPositions = new Dictionary<MoneyDenomination, GameObject>();
        foreach (var (denomination, name) in s_moneyPrefabs)
            if (Find(name) is { } pile) _currenciesAndPositions[denomination] = pile;
            else Debug.LogError("The cashbox scene lacks the pile " + name + ".");

        // An emptied cart has nothing to pay: straight to the applause, at either age.
        if (MustPayPrice <= 0) Debug.Log("Nothing to pay at the cashbox: " + MustPayPrice);
        else if (PaymentFor(GameOptions.GameDifficulty.Value) == PaymentKind.Normal) yield return PayNormal();
        else if (PaymentFor(GameOptions.GameDifficulty.Value) == PaymentKind.Easy) yield return PayEasy();

        yield return Applause();
        GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.ManimizeDragon_13);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
    }

    /// <summary>Leaving the cashbox: normal game speed, no finger, no piles listening.</summary>
    public override void ReleaseScene()
    {
        base.ReleaseScene();
        if (_onPause is not null) PauseManager.OnPause -= _onPause;
        Time.timeScale = 1f;
        isAllowHelp = false;
        CurrentHelp.Clear();
        idleTime = 0f;
        _piles.Clear();
    }

    // The pause gives back normal speed when it ends; the cashbox wants its own again.
    private void OnPause(bool paused)
    {
        if (!paused && ScenesFSM.CurrentSceneController == this) Time.timeScale = SceneTimeScale;
    }

    protected override void Update() => HelpOnIdle(true);

    /// <summary>
    /// The idle finger: any press, hold, release or touch, an empty target list or a forbidden hint starts the count
    /// again; 5 s of game time without any of them ask for the finger on <see cref="CurrentHelp"/>.
    /// </summary>
    public void HelpOnIdle(bool showOnce)
    {
        if (IdleFinger.Due(ref idleTime, isAllowHelp, CurrentHelp is { Count: > 0 })) AskForHelp(new List<GameObject>(CurrentHelp), showOnce, 1f, WhereToTapType.Tap);
    }

    private static PaymentScreen? Screen()
    {
        var screen = Object.FindObjectOfType<PaymentScreen>();
        if (!screen) Debug.LogError("The cashbox scene has no payment screen.");
        return screen;
    }

    private IEnumerator PayEasy()
    {
        _finishedPayment = false;
        var screen = Screen();
        if (!screen) yield break;
        screen!.MustPayMoney.Value = MustPayPrice;
        ChangeEqualitySymbol();
        var split = CalculateMoneyQuantityForPayment(MustPayPrice);
        var parent = new GameObject("MoneyParent");
        CurrentHelp.Clear();
        foreach (var denomination in LargestFirst)
        {
            if (!_currenciesAndPositions.TryGetValue(denomination, out var pile)) continue;
            if (PrefabManager.GetPrefab(TemplateFolder, s_moneyPrefabs[denomination]) is not { } template) continue;
            for (int i = 0; i < split[denomination]; i++)
            {
                var at = pile.transform.position + new Vector3(Random.Range(-0.2f, 0.2f), Random.Range(-0.2f, 0.2f), -3f);
                var piece = Object.Instantiate(template, at, Quaternion.Euler(0f, 0f, Random.Range(-30f, 20f)));
                piece.transform.SetParent(parent.transform, true);
                var selectable = piece.AddComponent<SelectableBehaviour>();
                CurrentHelp.Add(piece);
                selectable.Selected += _ => OnPieceTapped(piece, selectable);
            }
        }
        foreach (var pile in _currenciesAndPositions.Values)
            for (int i = pile.transform.childCount - 1; i >= 0; i--) Object.Destroy(pile.transform.GetChild(i).gameObject);
        // Without a pile or a template the laid-out money cannot make the sum: the child would wait for ever.
        int laidOut = CurrentHelp.Sum(p => p.GetComponent<Money>() is { } m ? m.GetAmount() : 0);
        if (laidOut != MustPayPrice)
        {
            Debug.LogError("The cashbox laid out " + laidOut + " of " + MustPayPrice + "; a pile or template is missing, the payment is skipped.");
            CurrentHelp.Clear();
            yield break;
        }

        isAllowHelp = true;
        while (!_finishedPayment) yield return null;
        isAllowHelp = false;
    }

    private void OnPieceTapped(GameObject piece, SelectableBehaviour selectable)
    {
        if (!piece || !selectable) return;
        if (piece.GetComponentInChildren<SpriteRenderer>() is { } sprite) sprite.sortingOrder = _lastMoneyLayer;
        _lastMoneyLayer++;
        CurrentHelp.Remove(piece);
        Object.Destroy(selectable);
        var panel = Find("CenterPanel");
        if (!panel)
        {
            Debug.LogError("The cashbox scene has no CenterPanel.");
            return;
        }
        var to = panel!.transform.position + new Vector3(Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f), 0f);
        StartCoroutine(piece.transform.MoveOverSeconds(to, 1f).Append(() =>
        {
            if (!piece) return;
            CountOffMoney(piece.GetComponent<Money>());
            ChangeEqualitySymbol();
            _finishedPayment = IsSumEqual();
        }));
    }

    private IEnumerator PayNormal()
    {
        _finishedPayment = false;
        var money = Find("Money");
        var screen = Screen();
        var panel = Find("CenterPanel");
        var target = panel ? panel!.GetComponent<Collider2D>() : null;
        if (!money || !screen || !target)
        {
            Debug.LogError("The cashbox scene lacks Money, its screen or the CenterPanel's collider; nothing is paid.");
            yield break;
        }
        screen!.MustPayMoney.Value = MustPayPrice;
        ChangeEqualitySymbol();
        CurrentHelp.Clear();
        _piles.Clear();
        for (int i = 0; i < money!.transform.childCount; i++)
        {
            var pile = money.transform.GetChild(i).gameObject;
            var template = PrefabManager.GetPrefab(TemplateFolder, pile.name);
            if (!template) continue;
            var drag = pile.AddComponentWithInit<DragInstantiatedPrefabBehaviour>(d =>
            {
                d.PrafabToInstantiate = template;
                d.TargetCollider2D = target;
            });
            _piles.Add(drag);
            CurrentHelp.Add(pile);
            drag.FinishedSuccessfully += OnCopyDropped;
            drag.FinishedUnSuccessfully += copy => { if (copy) Object.Destroy(copy); };
        }

        if (_piles.Count == 0)
        {
            Debug.LogError("The cashbox has no pile to take money from; the payment is skipped.");
            yield break;
        }
        isAllowHelp = true;
        while (!_finishedPayment) yield return null;
        isAllowHelp = false;
        SetPilesDraggable(false);
    }

    // The piles listen only while a drop can still change the payment: not during change, not once it is paid.
    private void SetPilesDraggable(bool on)
    {
        foreach (var pile in _piles)
            if (pile) pile.enabled = on;
    }

    private void OnCopyDropped(GameObject copy)
    {
        var screen = Screen();
        var money = copy ? copy.GetComponent<Money>() : null;
        if (!screen || !money || _finishedPayment || _changePending)
        {
            if (copy) Object.Destroy(copy);
            return;
        }
        int paid = screen!.PaidMoney.Value + money!.GetAmount();
        int due = screen.MustPayMoney.Value;
        CountOffMoney(money);
        ChangeEqualitySymbol();
        if (paid == due)
        {
            _finishedPayment = true;
            SetPilesDraggable(false);
        }
        else if (paid > due)
        {
            SoundEffectsPlayer.Play(OverpaySound);
            _changePending = true;
            SetPilesDraggable(false);
            StartCoroutine(ReturnChange(paid - due).Append(() =>
            {
                _changePending = false;
                _finishedPayment = IsSumEqual();
                if (!_finishedPayment) SetPilesDraggable(true);
            }));
        }
    }

    private IEnumerator ReturnChange(int changeSum)
    {
        yield return new WaitForSeconds(1f);
        var split = CalculateMoneyQuantityForPayment(changeSum);
        var moves = new List<CoroutineTracker>();
        foreach (var denomination in LargestFirst)
        {
            if (!_currenciesAndPositions.TryGetValue(denomination, out var pile)) continue;
            var template = PrefabManager.GetPrefab(TemplateFolder, s_moneyPrefabs[denomination]);
            for (int i = 0; i < split[denomination]; i++)
            {
                if (template)
                {
                    var piece = Object.Instantiate(template!, pile.transform.position + new Vector3(0f, 10f, 0f), Quaternion.identity);
                    var value = (int)denomination;
                    var move = piece.transform.MoveOverSeconds(pile, 2f).Append(() =>
                    {
                        if (Screen() is { } screen) screen.PaidMoney.Value -= value;
                        SoundEffectsPlayer.Play(s_moneySound[denomination]);
                        ChangeEqualitySymbol();
                        if (piece) Object.Destroy(piece);
                    }).GetTrack();
                    moves.Add(move);
                    StartCoroutine(move.CoroutineTarget);
                }
                yield return new WaitForSeconds(0.5f);
            }
        }
        while (moves.Any(m => !m.IsCoroutineFinished)) yield return null;
    }

    private void CountOffMoney(Money? money)
    {
        if (!money || Screen() is not { } screen) return;
        screen.PaidMoney.Value += money!.GetAmount();
        SoundEffectsPlayer.Play(s_moneySound[money.Denomination]);
    }

    private void ChangeEqualitySymbol()
    {
        if (Screen() is not { } screen) return;
        var (sign, colour) = SignFor(screen.MustPayMoney.Value, screen.PaidMoney.Value);
        screen.CenterText.Value = sign;
        if (screen.GetComponent<SpriteRenderer>() is { } sprite) sprite.color = colour;
    }

    private bool IsSumEqual() => Screen() is { } screen && screen.MustPayMoney.Value == screen.PaidMoney.Value;

    private IEnumerator Applause()
    {
        SoundEffectsPlayer.Play(ApplauseSound);
        if (Find("well_done") is { } wellDone && wellDone.GetComponent<SpriteRenderer>() is { } sprite)
        {
            var start = sprite.color;
            float t = 0f;
            while (t < 1.5f && sprite)
            {
                t += Time.deltaTime;
                sprite.color = new Color(start.r, start.g, start.b, Mathf.Lerp(start.a, 1f, Mathf.Clamp01(t / 1.5f)));
                yield return null;
            }
        }
        yield return new WaitForSeconds(1f);
    }
}

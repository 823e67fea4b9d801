using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The search for mama's voice: the tablet's button brings one character onto the tablet (its "download" caption) and
// plays its voice (its "play" caption); every voice but mama's is turned down, and mama always comes last.
public partial class GameScene7DragonFood
{
    /// <summary>The name of mama's character among the tablet's.</summary>
    public const string MamaName = "Plumbo_mama";

    /// <summary>The text key of the button's caption while it brings the next character onto the tablet.</summary>
    [LocalizedTextKey] public const string DownloadCaptionKey = "tablet_download";

    /// <summary>The text key of the button's caption while it plays the character's voice.</summary>
    [LocalizedTextKey] public const string PlayCaptionKey = "tablet_play";

    private const string JoyState = "StandJoing(JoingType==0)";
    private const string DownloadEffect = "knopka";
    private const string PlayEffect = "knopka 1-2-3";

    private readonly string _notMamaSound = "n-55";

    private readonly Dictionary<HeroType, string> _tabletPhrases = new()
    {
        [HeroType.DogSon] = "mp-3",
        [HeroType.RacoonPapa] = "mp-4",
        [HeroType.GiraffeSon] = "mp-5",
        [HeroType.PlumboMama] = "mp-6",
    };

    private bool _buttonPressed;

    /// <summary>The voice the tablet plays for the character, or none for a character it has no voice of.</summary>
    public string? TabletPhrase(HeroType type) => _tabletPhrases.GetValueOrDefault(type);

    /// <summary>The characters in the order the tablet offers them: as they are, mama (the first so named) moved last.</summary>
    public static List<GameObject> OfferOrder(IEnumerable<GameObject> characters)
    {
        var order = characters.ToList();
        var mama = order.FirstOrDefault(c => c.name == MamaName);
        if (mama is null) return order;
        order.Remove(mama);
        order.Add(mama);
        return order;
    }

    private IEnumerator FindMamaVoice()
    {
        foreach (var food in GameObject.FindGameObjectsWithTag("Food")) Object.Destroy(food);
        _foodOnTablet = GameObject.FindGameObjectsWithTag("FoodOnTablet").ToList();
        foreach (var food in _foodOnTablet) Object.Destroy(food);
        _foodOnTablet.Clear();
        yield return PresentTablet();
        yield return Narrator.Talk("pb-15");

        var tablet = _tablet!;
        var characters = tablet.FindChild("Characters") is { } holder ? OfferOrder(holder.GetChildrenFirstLevel()) : new List<GameObject>();
        var mama = characters.FirstOrDefault(c => c.name == MamaName);
        var button = tablet.FindChild("Button");
        var text = tablet.FindChild("Text")?.GetComponent<TextMesh>();
        if (button is null || characters.Count == 0)
        {
            Debug.LogError("The tablet lacks its \"Button\" or its \"Characters\"; the story goes on at the lunch.");
            while (SceneLoaderBase.IsLoadingLevel()) yield return null;
            ToLunch();
            yield break;
        }
        // The tablet's own tap area is the eating game's; here it would catch the presses meant for its button.
        if (tablet.GetComponent<Collider2D>() is { } tabletArea) tabletArea.enabled = false;
        button.AddComponentIfNotExist<BoxCollider2D>().enabled = true;
        var buttonTap = button.AddComponentIfNotExist<SelectableBehaviour>();
        buttonTap.Selected += _ => _buttonPressed = true;
        yield return Narrator.Talk("pb_bd-5");

        CurrentHelp.Clear();
        CurrentHelp.Add(button);
        foreach (var character in characters)
        {
            var hero = character.GetComponent<Hero>();
            yield return WaitForPress(buttonTap, text, DownloadCaptionKey);
            SoundEffectsPlayer.Play(DownloadEffect);
            if (character.GetComponent<LayerSorter>() is { } sorter) sorter.AdditionalOrder = 1000;
            character.SetActive(true);
            yield return WaitForPress(buttonTap, text, PlayCaptionKey);
            SoundEffectsPlayer.Play(PlayEffect);
            if (hero && hero!.Animator) StartCoroutine(hero.Animator!.PlayAnimation(JoyState, true));
            if (hero && TabletPhrase(hero!.HeroType) is { } phrase) yield return Narrator.Talk(phrase);
            else Debug.LogError("The tablet has no voice for " + character.name + ".");
            if (character == mama) continue;
            yield return Narrator.Talk(_notMamaSound);
            Object.Destroy(character);
        }
        yield return Narrator.Talk("n-56");
        yield return WaitForJoyEnd(mama ? mama!.GetComponent<Hero>() : null);
        ToLunch();
    }

    // The flag is cleared right before the wait, so presses during a sound or a phrase are not remembered.
    private IEnumerator WaitForPress(SelectableBehaviour buttonTap, TextMesh? text, string captionKey)
    {
        if (text) text!.text = LocalizationManager.GetString(captionKey);
        _buttonPressed = false;
        buttonTap.enabled = true;
        isAllowHelp = true;
        while (!_buttonPressed) yield return null;
        isAllowHelp = false;
    }

    // At most one length of the joy: a looping or re-entered state must not hold the story on the tablet.
    private static IEnumerator WaitForJoyEnd(Hero? mama)
    {
        if (!mama || mama!.Animator is not { } animator) yield break;
        float limit = animator.IsPlayingAnimation(JoyState) ? animator.GetCurrentAnimatorStateInfo(0).length : 0f;
        for (float waited = 0f; waited < limit && animator && animator.IsPlayingAnimation(JoyState); waited += Time.deltaTime)
            yield return null;
    }

    private static void ToLunch()
    {
        var lunch = ScenesFSM.Get<GameScene6Lunch>();
        lunch.State = GameScene6LunchStates.HasTablet;
        ScenesFSM.LoadScene(lunch);
    }
}

using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The small button group in a screen corner of the map and the story scenes: the sound switch (stored as
/// "sounds_on"), the exit (a story scene goes to the map, the map to the main menu) and the menu button that folds the
/// group out and in. Its canvas is drawn through the scene camera above the full-screen darkener.
/// </summary>
public sealed class CornerButtons : MonoBehaviour
{
    /// <summary>The canvas order of the group: above the darkener's 10000.</summary>
    public const int SortingOrder = 10010;

    private bool _isHiden = true;
    private Image? _soundOn, _soundOff;

    protected override void Awake()
    {
        _soundOn = gameObject.FindChild("SoundOn")?.GetComponent<Image>();
        _soundOff = gameObject.FindChild("SoundOff")?.GetComponent<Image>();
        OnClick("ButtonSound", () => SetSoundValue(!GameOptions.IsMusic.Value));
        OnClick("ButtonExit", Exit);
        OnClick("ButtonMenu", FoldOrUnfold);
        SetSoundValue(GameOptions.IsMusic.Value);
    }

    protected override void Start()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (!canvas) return;
        canvas!.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.sortingLayerName = "UI";
        canvas.planeDistance = 10f;
        canvas.sortingOrder = SortingOrder;
        canvas.worldCamera = Camera.main;
    }

    private void OnClick(string buttonName, Action action)
    {
        var button = gameObject.FindChild(buttonName)?.GetComponent<Button>();
        if (button) button!.onClick.AddListener(() => action());
    }

    /// <summary>Stores the sound switch and shows exactly one of the two icons.</summary>
    public void SetSoundValue(bool value)
    {
        GameOptions.IsMusic.Value = value;
        if (_soundOn) _soundOn!.enabled = value;
        if (_soundOff) _soundOff!.enabled = !value;
    }

    private static void Exit()
    {
        if (ScenesFSM.CurrentSceneController is GameScene0GameMap)
            ScenesFSM.LoadScene(ScenesFSM.Get<MainMenuController>());
        else
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
    }

    private void FoldOrUnfold()
    {
        var menu = GameObject.Find("Menu");
        var animator = menu ? menu!.GetComponent<Animator>() : null;
        if (animator) animator!.Play(_isHiden ? "ButtonMenu" : "ButtonMenu_exit");
        else Debug.LogWarning("CornerButtons: no animator on the scene object Menu", this);
        _isHiden = !_isHiden;
    }
}

using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The dial ran out: the to-cashbox button, or the repeat panel when nothing was bought.
public partial class GameScene91Supermarket
{
    /// <summary>What the time-out shows.</summary>
    public enum TimeOutChoice { ToCashboxButton, RepeatPanel }

    /// <summary>
    /// The time-out's choice: the repeat panel only when neither the cart nor its open view holds a food (foods in
    /// an open view are in the cart as far as the child can see).
    /// </summary>
    public static TimeOutChoice TimeOutFor(bool cartEmpty, int foodsInView) =>
        cartEmpty && foodsInView == 0 ? TimeOutChoice.RepeatPanel : TimeOutChoice.ToCashboxButton;

    private void OnTimeEnd()
    {
        if (_shoppingEnded || _timedOut || !_cart || ScenesFSM.CurrentSceneController != this) return;
        _timedOut = true;
        if (TimeOutFor(_cart!.IsCartEmpty(), _cart.CountFoodInContent()) == TimeOutChoice.RepeatPanel) ShowRepeatPanel();
        else ShowToCashboxButton();
    }

    private void ShowToCashboxButton()
    {
        if (_mama!.gameObject.FindChild("ToCashboxButton") is not { } button) return;
        AdsManager.HideSmallBanner();
        button.SetActive(true);
        var selectable = button.AddComponent<SelectableBehaviour>();
        selectable.Selected += _ =>
        {
            if (_shoppingEnded || !button) return;
            _goToCashboxAfterButtonPressed = true;
            Object.Destroy(button);
        };
    }

    private void ShowRepeatPanel()
    {
        _mama!.gameObject.DestroyIfExist<DirectionalWalkingBehavior>();
        RemoveEveryTap();
        DisposePulsing();
        isAllowHelp = false;
        StartCoroutine(_cart!.CloseContentIfOpened());
        if (_mama.gameObject.FindChild("RepeatPanel") is not { } panel) return;
        panel.SetActive(true);
        var buttons = new List<SelectableBehaviour>();
        foreach (var (name, replay) in new[] { ("RepeatButton", true), ("ContinueButton", false) })
        {
            if (panel.FindChild(name) is not { } button) continue;
            StartCoroutine(TransformInstruments.PulseEternally(button));
            var selectable = button.AddComponent<SelectableBehaviour>();
            buttons.Add(selectable);
            selectable.Selected += _ => ChooseAfterRepeatPanel(replay, buttons);
        }
    }

    // One choice only: a quick second tap on either button could store the progress and then replay.
    private void ChooseAfterRepeatPanel(bool replay, List<SelectableBehaviour> buttons)
    {
        if (_repeatChoiceMade) return;
        _repeatChoiceMade = true;
        foreach (var button in buttons)
            if (button) button.enabled = false;
        if (replay)
        {
            ScenesFSM.LoadScene(this);
            return;
        }
        GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.ManimizeDragon_13);
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
    }

    // Nothing but what the story adds next reacts to taps any more: road foods (hidden ones too), the cart, the button.
    private static void RemoveEveryTap()
    {
        foreach (var selectable in Object.FindObjectsOfType<SelectableBehaviour>(true)) Object.Destroy(selectable);
    }
}

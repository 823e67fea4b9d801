/*
 * Tests the three components that display loading progress: an image fill, a percentage text and a
 * bar stretched by its anchor. Indicators builds one of each under a common root, and the tests
 * either run a real transition through LoaderRun or call the update methods directly. Hiding and
 * showing the root switches all three together.
 */
using KYV;

namespace PlumboStory.Tests.Framework;

public class LoadingIndicatorTests
{
    private sealed class Indicators
    {
        public readonly GameObject Root = new("LoadingUI");
        public readonly Image Fill;
        public readonly Text Percent;
        public readonly RectTransform Bar;

        public Indicators()
        {
            // The transition replaces the active scene; without this the indicators would be
            // destroyed with it before the checks read them.
            Object.DontDestroyOnLoad(Root);
            var fill = new GameObject("Fill", typeof(RectTransform));
            fill.transform.SetParent(Root.transform);
            // The graphic is added first, so it is already present when the component that drives
            // it wakes.
            Fill = fill.AddComponent<Image>();
            fill.AddComponent<LoadingIndicator>();
            var percent = new GameObject("Percent", typeof(RectTransform));
            percent.transform.SetParent(Root.transform);
            Percent = percent.AddComponent<Text>();
            percent.AddComponent<LoadingPercent>();
            var bar = new GameObject("Bar", typeof(RectTransform));
            bar.transform.SetParent(Root.transform);
            Bar = (RectTransform)bar.transform;
            bar.AddComponent<LoadingProgressRect>();
        }
    }

    [Fact]
    public void Indicators_follow_a_transition_and_start_from_zero_when_shown_again()
    {
        using var run = new LoaderRun();
        var ui = new Indicators();
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        Assert.Equal(1f, ui.Fill.fillAmount);
        Assert.Equal((100f).ToString("0.0") + "%", ui.Percent.text);
        Assert.Equal(new Vector2(1f, 1f), ui.Bar.anchorMax);

        // The values still show the finished load at this point; switching the root off and on
        // must bring them back to zero.
        ui.Root.SetActive(false);
        ui.Root.SetActive(true);
        Assert.Equal(0f, ui.Fill.fillAmount);
        Assert.Equal(string.Empty, ui.Percent.text);
        Assert.Equal(new Vector2(0f, 1f), ui.Bar.anchorMax);
    }

    [Fact]
    public void Hidden_indicators_no_longer_follow()
    {
        using var run = new LoaderRun();
        var ui = new Indicators();
        // Hidden before the switch, the indicators must miss the reports of the whole transition
        // and keep their starting values.
        ui.Root.SetActive(false);
        SceneLoaderBase.SwitchToScene("GameMap");
        run.Settle();
        Assert.Equal(0f, ui.Fill.fillAmount);
        Assert.Equal(string.Empty, ui.Percent.text);
    }

    [Theory]
    [InlineData(0.01f, "1.0%")]
    [InlineData(0.456f, "45.6%")]
    [InlineData(0.5f, "50.0%")]
    [InlineData(1f, "100.0%")]
    public void The_percentage_has_one_decimal(float progress, string expected)
    {
        using var run = new LoaderRun(staticAwake: false);
        var ui = new Indicators();
        // The handlers are called directly, so no transition is needed: 0.456 gives 45.6% and a
        // right anchor of 0.456.
        ui.Percent.GetComponent<LoadingPercent>()!.UpdatePercent(progress);
        ui.Bar.GetComponent<LoadingProgressRect>()!.OnLoadProgressChange(progress);
        // The text follows the current culture, so the expected point is swapped for its
        // separator, for example 45,6%.
        Assert.Equal(expected.Replace(".", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator), ui.Percent.text);
        Assert.Equal(progress, ui.Bar.anchorMax.x);
    }
}

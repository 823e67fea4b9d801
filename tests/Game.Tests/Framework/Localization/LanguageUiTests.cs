/*
 * Checks the interface parts that show or change the language: keyed labels, toggles, the flag
 * button and the sliding panel with its list. The constructor writes the tables, Start picks a
 * language, and Make builds a component on an inactive object so that its fields are filled before
 * it wakes. A test then changes the language through Languages.SetLanguage or a toggle and reads
 * the result from the components, stepping frames where the result needs time.
 */
using KYV;
using L = KYV.Languages.Language;

namespace PlumboStory.Tests.Framework.Localization;

public class LanguageUiTests : LocalizationFixture
{
    public LanguageUiTests()
    {
        Content.Write("LanguageText/TextEnglish.json", JsonTable(("title", "Plumbo"), ("play_btn", "Play")))
               .Write("LanguageText/TextRussian.json", JsonTable(("title", "Плюмбо"), ("play_btn", "Играть")))
               .Write("LanguageText/TextGerman.json", JsonTable(("title", "Plumbo DE")));
        Content.Use();
    }

    private static void Start(L lang) => LocalizationManager.Initialize(new LocalizationResources(), lang);

    /// <summary>An object whose components wake only once <paramref name="setUp"/> has filled their fields.</summary>
    private static T Make<T>(string name, Transform? parent, Action<T>? setUp, params Type[] more) where T : Component
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Adding a component to an active object would wake it at once, before the parent and the
        // fields are set.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        // The companions go on before T, so setUp and the waking T can find them with
        // GetComponent, as Label does with its Text.
        foreach (var t in more) go.AddComponent(t);
        var c = (T)go.AddComponent(typeof(T));
        setUp?.Invoke(c);
        // The components wake inside this call, so whatever they do on waking, even switching the
        // object off again, has happened when Make returns.
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Writes the scene text inside setUp, before the key component wakes, so that it stands for
    /// the text laid out in the scene, which is kept when the key has no entry.
    /// </summary>
    private static Text Label(string key, string sceneText)
    {
        var key_ = Make<LanguageTextKey>("Label", null, k => { k.text_key = key; k.GetComponent<Text>()!.text = sceneText; }, typeof(Text));
        return key_.GetComponent<Text>()!;
    }

    [Fact]
    public void A_text_shows_the_current_language_and_follows_every_change()
    {
        Start(L.English);
        var label = Label("title", "laid out");
        Assert.Equal("Plumbo", label.text);
        Languages.SetLanguage(L.Russian);
        Assert.Equal("Плюмбо", label.text);
        Languages.SetLanguage(L.English);
        Assert.Equal("Plumbo", label.text);
    }

    [Fact]
    public void A_key_without_an_entry_keeps_the_scene_text_through_changes()
    {
        Start(L.English);
        var label = Label("nowhere", "laid out");
        Languages.SetLanguage(L.Russian);
        Assert.Equal("laid out", label.text);
        // The text found on waking is kept in defaultValue; changing that order would lose the
        // wording of labels without an entry.
        Assert.Equal("laid out", label.GetComponent<LanguageTextKey>()!.defaultValue);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_disabled_text_stops_listening_and_catches_up_when_enabled()
    {
        Start(L.English);
        var label = Label("title", "");
        var key = label.GetComponent<LanguageTextKey>()!;
        key.enabled = false;
        Languages.SetLanguage(L.Russian);
        // The change came while the component was off. No second change follows, so enabling it
        // has to look the key up again.
        Assert.Equal("Plumbo", label.text);
        key.enabled = true;
        Assert.Equal("Плюмбо", label.text);
    }

    [Fact]
    public void A_text_made_before_the_table_arrives_shows_it_when_it_comes()
    {
        Settings.localized_text_path = new PathInfo("https://texts.example.com/Text", string.Empty);
        // The address is the path, the language name in lower case and ".json". The fake client
        // answers only after some polls, so the label is first seen with its scene text.
        Web.Answers["https://texts.example.com/Textrussian.json"] = JsonTable(("title", "Плюмбо"));
        Start(L.Russian);
        var label = Label("title", "laid out");
        Assert.Equal("laid out", label.text);
        Assert.True(Host.StepUntil(() => label.text == "Плюмбо", 2f), "the text stayed stale after the download");
    }

    [Fact]
    public void The_older_text_component_shows_its_alias_key()
    {
        Start(L.Russian);
#pragma warning disable CS0618 // the older component is still in scenes
        // No key is given, so the component's own one decides; the expected text is the Russian
        // entry of play_btn.
        var text = Make<LanguageText>("Old", null, null, typeof(Text)).GetComponent<Text>()!;
#pragma warning restore CS0618
        Assert.Equal("Играть", text.text);
    }

    [Fact]
    public void A_toggle_for_a_language_not_offered_switches_itself_off()
    {
        Start(L.English);
        // German has a table in the constructor, yet the toggle goes off: the offered list
        // decides, not the presence of a table.
        var toggle = Make<LangToggle>("German", null, t => t.lang = L.German, typeof(Toggle));
        Assert.False(toggle.gameObject.activeSelf);
    }

    [Fact]
    public void The_current_language_toggle_is_on_and_switching_another_on_changes_the_language()
    {
        Start(L.English);
        var english = Make<LangToggle>("English", null, t => t.lang = L.English, typeof(Toggle));
        var russian = Make<LangToggle>("Russian", null, t => t.lang = L.Russian, typeof(Toggle));
        Host.Step();
        Assert.True(english.toggle!.isOn);
        Assert.False(russian.toggle!.isOn);
        // The toggle itself has to change the language, as the test makes no call to SetLanguage.
        russian.toggle.isOn = true;
        Assert.Equal(L.Russian, Languages.GetLanguage());
    }

    [Fact]
    public void A_language_toggle_is_a_toggle_button_its_animator_runs_in_real_time_and_its_pivot_is_centred()
    {
        Start(L.English);
        var toggle = Make<LangToggle>("Russian", null, t => t.lang = L.Russian, typeof(Toggle), typeof(Animator));
        Assert.IsAssignableFrom<ToggleButton>(toggle);
        // Unscaled time keeps the animation running while Time.timeScale is 0.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, toggle.GetComponent<Animator>()!.updateMode);
        Assert.Equal(new Vector2(0.5f, 0.5f), ((RectTransform)toggle.transform).pivot);
    }

    /// <summary>
    /// The sprite's name ties a flag to its language, so a flag named after no language, such as
    /// "Pirate", is only logged.
    /// </summary>
    private static Sprite Flag(string name)
    {
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }

    [Fact]
    public void The_language_button_shows_the_flag_and_native_name_and_follows_changes()
    {
        Start(L.English);
        var name = new GameObject("Name", typeof(RectTransform), typeof(Text)).GetComponent<Text>()!;
        // The button has to pass over the empty slot and the unknown name. Russian sits at index
        // 2, and is found by its name rather than by its language number.
        var flags = new[] { Flag("English"), null, Flag("Russian"), Flag("Pirate") };
        var button = Make<LangButton>("Button", null, b => { b.lang_array = flags; b.language_text = name; }, typeof(Image));
        Assert.Same(flags[0], button.GetButtonImage()!.sprite);
        Assert.Equal("Language: English", name.text);
        Assert.True(Logged(LogType.Log, "LangButton: Key are not language Pirate"));

        Languages.SetLanguage(L.Russian);
        Assert.Same(flags[2], button.img!.sprite);
        Assert.Equal("Язык: Русский", name.text);
    }

    [Fact]
    public void A_missing_flag_is_logged_and_the_old_one_stays()
    {
        Start(L.English);
        var flags = new[] { Flag("English") };
        var button = Make<LangButton>("Button", null, b => b.lang_array = flags, typeof(Image));
        Languages.SetLanguage(L.Russian);
        Assert.True(Logged(LogType.Error, "No language icon for Russian"));
        Assert.Same(flags[0], button.img!.sprite);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_language_settings_are_hidden_when_at_most_one_language_is_offered(int offered, bool shown)
    {
        // Take(1) leaves English alone and Take(2) leaves both.
        Settings.available_languages = new[] { L.English, L.Russian }.Take(offered).ToArray();
        Start(L.English);
        var settingsBlock = new GameObject("LanguageSettings");
        // The block is assigned before the button wakes and is checked without a frame in between,
        // so the choice to hide it is made on waking.
        Make<LangButton>("Button", settingsBlock.transform, b => b.parentSettings = settingsBlock, typeof(Image));
        Assert.Equal(shown, settingsBlock.activeSelf);
    }

    /// <summary>
    /// Thai and None get the English word and the enum name, while other languages bring a caption
    /// of their own. The Hindi caption has no colon, so one cannot be added to all alike.
    /// </summary>
    [Theory]
    [InlineData(L.Belarusian, "Мова: Беларуская")]
    [InlineData(L.Hindi, "भाषा हिंदी")]
    [InlineData(L.Thai, "Language: Thai")]
    [InlineData(L.None, "Language: None")]
    public void Native_language_names(L lang, string text) => Assert.Equal(text, LangButton.GetLangText(lang));

    /// <summary>
    /// Builds a 200 by 100 panel holding a clamped 100 by 100 scroll list with one toggle for each
    /// language given. The panel wakes before its list exists, so it can collect the toggles only
    /// later; the step at the end runs a frame before the test uses them.
    /// </summary>
    private (SlidingPanel Panel, ScrollRect List) Panel(L[] toggles)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var panel = Make<SlidingPanel>("Panel", canvas.transform, p => ((RectTransform)p.transform).sizeDelta = new Vector2(200, 100));
        var scroll = Make<ScrollRect>("Scroll", panel.transform, s =>
        {
            var rt = (RectTransform)s.transform;
            rt.sizeDelta = new Vector2(100, 100);
            s.horizontal = false;
            s.movementType = ScrollRect.MovementType.Clamped;
            s.viewport = rt;
        });
        var content = new GameObject("Content", typeof(RectTransform));
        var contentRect = (RectTransform)content.transform;
        contentRect.SetParent(scroll.transform, false);
        contentRect.anchorMin = new Vector2(0, 1);
        contentRect.anchorMax = new Vector2(1, 1);
        contentRect.pivot = new Vector2(0.5f, 1);
        // The horizontal anchors span the list, so a width of 0 here means the list's full width.
        // The vertical anchors meet at the top, so y is the height itself: six toggles give 600.
        contentRect.sizeDelta = new Vector2(0, 100 * toggles.Length);
        scroll.content = contentRect;
        foreach (var lang in toggles) Make<LangToggle>(lang.ToString(), contentRect, t => t.lang = lang, typeof(Toggle));
        Host.Step();
        return (panel, scroll);
    }

    [Fact]
    public void Opening_scrolls_the_list_to_the_current_language()
    {
        Settings.available_languages = [L.English, L.Russian, L.German, L.French, L.Spanish];
        // The constructor writes no French table, so it is added here, and Use follows the write.
        Content.Write("LanguageText/TextFrench.json", JsonTable(("title", "Plumbo FR")));
        Content.Use();
        Start(L.French);
        var (panel, list) = Panel([L.English, L.Russian, L.German, L.French, L.Spanish, L.Italian]);
        // Six toggles are made, but Italian is not offered and has switched itself off, which
        // leaves five.
        Assert.Equal(5, panel.children.Length);
        Assert.False(panel.sliderShown);

        panel.ShowMenu();
        Host.Step();
        // French is at index 3 of the five toggles shown, and 1 is the top of the list while 0 is
        // the bottom: 1 - 3 / 4 = 0.25.
        Assert.Equal(0.25f, list.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_panel_slides_open_in_scaled_time_and_a_second_press_reverses_from_where_it_is()
    {
        Start(L.English);
        var (panel, _) = Panel([L.English, L.Russian]);
        var slider = (RectTransform)panel.transform;
        panel.ShowMenu();
        Host.StepSeconds(0.6f);
        // The panel is 100 high and opens by its own height, so fully open means y = 100.
        Assert.Equal(new Vector3(0, 100, 0), slider.localPosition);
        Assert.False(panel.isMoving);

        panel.ShowMenu();
        Host.StepSeconds(0.25f);
        float halfway = slider.localPosition.y;
        Assert.InRange(halfway, 30f, 70f);
        // Pressed while closing: sliderShown turns at once, although the panel still has to travel
        // back from halfway.
        panel.ShowMenu();
        Assert.True(panel.sliderShown);
        Time.timeScale = 0f;
        Host.StepSeconds(1f);
        // No movement is allowed while time stands still; precision 0 compares the positions
        // rounded to whole units.
        Assert.Equal(halfway, slider.localPosition.y, 0);
        Time.timeScale = 1f;
        Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(0, 100, 0), slider.localPosition);
    }
}

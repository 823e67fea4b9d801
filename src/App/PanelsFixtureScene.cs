namespace PlumboStory.App;

/// <summary>
/// The real game start with one of the framework's panels opened over the main menu once it has arrived: "quit"
/// opens the quit question as Escape does, "warning" the "please wait" message box, "autoquit" quits as the quit
/// question's OK does. The window test looks at them
/// in the player's language.
/// </summary>
public static class PanelsFixtureScene
{
    public static void Build(string kind)
    {
        KYV.GameLaunch.Start();
        var opener = new GameObject("PanelsFixture");
        Object.DontDestroyOnLoad(opener);
        opener.AddComponent<Opener>().kind = kind;
    }

    private sealed class Opener : MonoBehaviour
    {
        public string kind = "quit";
        private bool _opened;

        protected override void Update()
        {
            if (_opened || KYV.SceneLoaderBase.IsLoadingLevel() || SceneManager.GetActiveScene().name != "MainMenu") return;
            _opened = true;
            if (kind == "autoquit")
            {
                Debug.Log("PanelsFixture: quitting from the menu.");
                Application.Quit();
                return;
            }
            if (kind == "warning")
            {
                KYV.WarningPanel.ShowPleaseWait().SetTitle(KYV.WarningPanelMessages.UpdateApplicationTitle).OnAccept(null).SetProgress(0.7f);
                return;
            }
            var menu = new GameObject("QuitMenu").AddComponent<KYV.QuitMenu>();
            menu.ShowQuitDialogue();
        }
    }
}

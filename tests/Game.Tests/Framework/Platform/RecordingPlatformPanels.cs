/*
 * Stands in for the platform's dialogs: the Show methods build a Panel, append it to Shown and
 * return it, so a test can find the panel and invoke its callbacks as a tap would. Closing only
 * clears the exists flag, so Shown keeps closed panels in order while Open filters them out.
 */
using KYV;

namespace PlumboStory.Tests.Framework.Platform;

/// <summary>Panels that record what was shown and let a test press their buttons.</summary>
public sealed class RecordingPlatformPanels : IPlatformPanels
{
    public sealed class Panel(string kind, string message, bool dismissible) : IShownPanel
    {
        public string Kind { get; } = kind;
        public string Message { get; } = message;
        public bool Dismissible { get; } = dismissible;
        public Action? Accept;
        public Action<bool>? AcceptToggle;
        public Action? Cancel;
        public bool exists { get; private set; } = true;
        public void Close() => exists = false;

        /// <summary>A tap on the dimmed background.</summary>
        public void TapBackground()
        {
            if (Dismissible) Close();
        }
    }

    public readonly List<Panel> Shown = new();

    public IEnumerable<Panel> Open => Shown.Where(p => p.exists);

    public IShownPanel ShowUpdateApplication(bool dismissible, Action accept, Action cancel) =>
        Add(new Panel("update", "", dismissible) { Accept = accept, Cancel = cancel });

    public IShownPanel ShowWaitingForNetwork(string message) => Add(new Panel("waiting", message, false));

    public IShownPanel ShowWiFiRecommendation(string message, string toggleLabel, Action<bool> accept, Action cancel)
    {
        var panel = new Panel("wifi", message, false);
        // The handler runs before the close, so it still finds this panel in Open, and a handler
        // that throws leaves it open. The update panel's callbacks are stored bare and close
        // nothing themselves.
        panel.AcceptToggle = on => { accept(on); panel.Close(); };
        panel.Cancel = () => { cancel(); panel.Close(); };
        return Add(panel);
    }

    private Panel Add(Panel p)
    {
        Shown.Add(p);
        return p;
    }
}

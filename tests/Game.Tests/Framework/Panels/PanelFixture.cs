using KYV;
using Plumbo.Engine.InputSources;

namespace PlumboStory.Tests.Framework.Panels;

/// <summary>A headless run on the game's own content (its panel templates), with helpers to build and press panels.</summary>
public abstract class PanelFixture : FrameworkFixture
{
    protected const float Frame = 1f / 60f;

    protected PanelFixture() : base(Frame) { }

    protected ScriptedInputSource Input => (ScriptedInputSource)Host.Runtime.GetService<IInputSource>()!;

    protected static PointerEventData Press => new(EventSystem.current);

    /// <summary>A dialogue panel of type <typeparamref name="T"/> with a body and a blocker, set up before it wakes.</summary>
    protected static T BuildPanel<T>(Action<T>? configure = null) where T : DialoguePanel
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var root = new GameObject("Panel", typeof(RectTransform));
        root.transform.SetParent(canvas.transform, false);
        root.SetActive(false);
        var blocker = new GameObject("Blocker", typeof(RectTransform), typeof(Image));
        blocker.transform.SetParent(root.transform, false);
        var body = new GameObject("Body", typeof(RectTransform), typeof(Image));
        body.transform.SetParent(root.transform, false);
        var panel = root.AddComponent<T>();
        panel.pannel = (RectTransform)body.transform;
        panel.blocker = blocker;
        configure?.Invoke(panel);
        root.SetActive(true);
        return panel;
    }

    protected static void PressBlocker(DialoguePanel panel) => panel.blocker!.GetComponent<PointerClickHandler>()!.OnPointerClick(Press);

    /// <summary>Every warning panel object on the service canvas (the shown ones and those still hiding).</summary>
    protected static List<WarningPanel> PanelsOnCanvas() =>
        ServiceContainer.canvas_container.GetComponentsInChildren<WarningPanel>(true).Where(p => p && !p.disposed).ToList();
}

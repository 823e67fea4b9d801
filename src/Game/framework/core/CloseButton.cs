namespace KYV;

/// <summary>The rate dialog's close button; with nobody listening it goes to the project's first scene.</summary>
public class CloseButton : MonoBehaviour
{
    /// <summary>The close button was pressed.</summary>
    public static event Action OnClose
    {
        add => RunLocal.Get<Slot>().Close += value;
        remove => RunLocal.Get<Slot>().Close -= value;
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(Press);
    }

    public void Press()
    {
        if (RunLocal.Get<Slot>().Close is { } close) close();
        else SceneLoaderBase.SwithToFirstScene();
    }

    private sealed class Slot
    {
        public Action? Close;
    }
}

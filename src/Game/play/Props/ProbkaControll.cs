namespace PlumboStory.Play;

/// <summary>The dragon's cork: its child "probka_InAss", switched on and off by the ball-fair story.</summary>
public sealed class ProbkaControll : MonoBehaviour
{
    private GameObject? _probka;

    protected override void Start() => _probka = gameObject.FindChild("probka_InAss");

    public void ActiveProbka() => Set(true);

    public void DesActiveProbka() => Set(false);

    private void Set(bool active)
    {
        // A call before the start hook finds the cork itself.
        _probka ??= gameObject.FindChild("probka_InAss");
        if (_probka) _probka!.SetActive(active);
    }
}

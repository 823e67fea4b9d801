namespace KYV;

/// <summary>
/// The scene loader's download text on the framework's one-line service message: at the bottom centre of the service
/// canvas, the text aligned to the upper right.
/// </summary>
public sealed class ServiceMessageLoadingView : ILoadingMessageView
{
    private const int BottomCentre = 7;
    private const int UpperRight = 2;

    public void Show(string message) => ServiceMessage.Show(message).SetPosition(BottomCentre).SetAlligment(UpperRight);

    public void SetText(string message)
    {
        if (ServiceMessage.agent is { } shown && shown) shown.SetMessage(message);
    }

    public void Hide() => ServiceMessage.Hide();
}

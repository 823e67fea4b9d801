namespace KYV;

/// <summary>
/// Where the loader shows how much of a download has arrived while a transition runs: the framework's one-line
/// service message. The panels layer registers its message with <see cref="SceneLoaderBase.loading_message_view"/>;
/// without one the text is simply not shown.
/// </summary>
public interface ILoadingMessageView
{
    /// <summary>Shows the message anchored to the bottom centre, its text aligned to the upper right.</summary>
    void Show(string message);

    /// <summary>Replaces the text of the shown message.</summary>
    void SetText(string message);

    /// <summary>Hides the shown message.</summary>
    void Hide();
}

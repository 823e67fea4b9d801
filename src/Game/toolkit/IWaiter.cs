namespace PlumboStory.Toolkit;

/// <summary>A disposable waiting object that its owner starts, stops and restarts.</summary>
public interface IWaiter : IDisposable
{
    void Start();
    void Stop();
    void Restart();
}

namespace KYV;

/// <summary>A message panel that was put on screen; the framework closes it when its reason is gone.</summary>
public interface IShownPanel
{
    /// <summary>False once the panel was closed (by the user or by <see cref="Close"/>).</summary>
    bool exists { get; }

    void Close();
}

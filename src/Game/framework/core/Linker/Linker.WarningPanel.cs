namespace Linker;

/// <summary>The concrete message-box component the template "WarningPanel" carries.</summary>
public class WarningPanel : KYV.WarningPanel
{
    public WarningPanel() : base() { }
}

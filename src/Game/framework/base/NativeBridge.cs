namespace KYV;

/// <summary>The native bridge of the current run: the desktop one unless a test (or a device host) puts in another.</summary>
public static class NativeBridge
{
    /// <summary>The bridge the framework's plugin calls use in this run.</summary>
    public static INativeBridge current
    {
        get => RunLocal.Get<Slot>().Bridge;
        set => RunLocal.Get<Slot>().Bridge = value ?? new DesktopNativeBridge();
    }

    private sealed class Slot
    {
        public INativeBridge Bridge = new DesktopNativeBridge();
    }
}

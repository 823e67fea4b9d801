using System.Runtime.CompilerServices;

namespace Plumbo.Engine;

/// <summary>
/// Adds the UI and immediate-mode GUI modules to every host, so behaviours that only draw with <c>OnGUI</c> (and
/// scenes whose canvases come later) need nobody to add them. Both cost nothing while nothing uses them.
/// </summary>
internal static class UiHostSetup
{
    // The engine is a library, but these steps must be in place before any host is made, without a call from the
    // executable; a module initializer is the one hook that runs early enough.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        HostSetup.Headless.Add(AddModules);
        HostSetup.Windowed.Add(AddModules);
    }

    private static void AddModules(EngineRuntime runtime)
    {
        runtime.GetOrAddModule<UiModule>();
        runtime.GetOrAddModule<ImmediateGuiModule>();
    }
}

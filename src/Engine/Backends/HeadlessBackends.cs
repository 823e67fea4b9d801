using System.Runtime.CompilerServices;
using Plumbo.Engine.Audio;
using Plumbo.Engine.InputSources;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Fills a headless runtime's back-end slots: the headless graphics device (1280x720), a scripted input source and
/// the silent audio device; and adds the input module so the first frame already takes a snapshot. Registered with
/// <see cref="HostSetup.Headless"/> when the engine loads, so every <see cref="HeadlessHost"/> gets it.
/// </summary>
public static class HeadlessBackends
{
    public static void Install(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        if (runtime.GetService<IGraphicsDevice>() is null) runtime.SetService<IGraphicsDevice>(new HeadlessGraphicsDevice());
        if (runtime.GetService<IInputSource>() is null) runtime.SetService<IInputSource>(new ScriptedInputSource());
        if (runtime.GetService<IAudioDevice>() is null) runtime.SetService<IAudioDevice>(new SilentAudioDevice());
        runtime.GetOrAddModule<InputModule>();
        runtime.GetOrAddModule<AudioModule>();
    }

#pragma warning disable CA2255 // The engine registers its own headless back ends with its own host; nothing else runs here.
    [ModuleInitializer]
    internal static void Register() => HostSetup.Headless.Add(Install);
#pragma warning restore CA2255
}

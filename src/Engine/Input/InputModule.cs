using Plumbo.Engine.InputSources;

namespace Plumbo.Engine;

/// <summary>
/// Takes one input snapshot at the start of every frame from the runtime's <see cref="IInputSource"/> service (a
/// scripted source is put there when the host gave none), so every reader in the frame sees the same presses.
/// Hosts add it when they start, so the first frame already has a snapshot.
/// </summary>
public sealed class InputModule : IEngineModule
{
    private readonly EngineRuntime _runtime;
    private readonly InputSnapshotBuilder _builder = new();

    public InputModule()
    {
        _runtime = EngineRuntime.Current;
    }

    /// <summary>The module of the current runtime, added on first use.</summary>
    public static InputModule Current => EngineRuntime.Current.GetOrAddModule<InputModule>();

    /// <summary>First in the frame: everything else reads the snapshot.</summary>
    public int Order => -1000;

    /// <summary>The snapshot of the current frame.</summary>
    public InputSnapshot Snapshot => _builder.Current;

    public IInputSource Source
    {
        get
        {
            var source = _runtime.GetService<IInputSource>();
            if (source is null)
            {
                source = new ScriptedInputSource();
                _runtime.SetService(source);
            }
            return source;
        }
    }

    public void BeginFrame() => _builder.Next(Source.Poll());
}

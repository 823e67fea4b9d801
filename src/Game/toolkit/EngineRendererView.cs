using System.Runtime.CompilerServices;

namespace PlumboStory.Toolkit;

/// <summary>
/// The toolkit's view of one of the engine's renderers (sprites, texts, lines, particles). The alpha is that of the
/// renderer's own material instance, so fading one object never fades another that shares its material asset.
/// One view per renderer, so the fades' start-alpha table keys stay the same across calls.
/// </summary>
public sealed class EngineRendererView : IToolkitRenderer
{
    private static readonly ConditionalWeakTable<Renderer, EngineRendererView> Views = new();

    private EngineRendererView(Renderer renderer) => Renderer = renderer;

    public Renderer Renderer { get; }

    public static EngineRendererView For(Renderer renderer) => Views.GetValue(renderer, static r => new EngineRendererView(r));

    public Bounds bounds => Renderer ? Renderer.bounds : default;

    public float MaterialAlpha
    {
        get => Renderer ? Renderer.material.color.a : 0f;
        set
        {
            if (!Renderer) return;
            var material = Renderer.material;
            var c = material.color;
            c.a = value;
            material.color = c;
        }
    }
}

using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Puts a camera canvas's drawing into its camera's pass, so it sorts with sprites by sorting layer and order
/// (at equal layer and order the canvas draws over them). The UI adds it to canvases drawn through a camera.
/// </summary>
internal sealed class CanvasCameraRenderer : Renderer
{
    private const long SerialBase = 1L << 60;

    public override Bounds bounds
    {
        get
        {
            if (transform is not RectTransform rt) return new Bounds(transform.position, Vector3.zero);
            var c = new Vector3[4];
            rt.GetWorldCorners(c);
            var b = new Bounds(c[0], Vector3.zero);
            for (int i = 1; i < 4; i++) b.Encapsulate(c[i]);
            return b;
        }
    }

    internal override void Collect(RenderPass pass)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || pass.Camera is null) return;
        var list = UiModule.Current.DrawList;
        long serial = SerialBase;
        var ops = list.Ops;
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            if (op.Camera != pass.Camera || op.Canvas is null || op.Canvas.rootCanvas != canvas) continue;
            UiScreenOverlay.Add(pass, list, op, new DrawSortKey(op.SortingLayer, op.SortingOrder, serial++));
        }
        if (serial > SerialBase) MarkShown(pass);
    }
}

namespace Plumbo.Engine;

/// <summary>
/// One entry of a <see cref="UiDrawList"/>; <see cref="Source"/> is the graphic (or GUI style) that painted it,
/// <see cref="Camera"/> the camera whose pass draws it (null: the screen overlay, after every camera).
/// </summary>
public readonly record struct UiDrawOp(
    UiDrawOpKind Kind, int VertexStart, int VertexCount, Sprite? Sprite,
    string? Text, Font? Font, Vector2 TextTopLeft, float TextSize, Color32 Color,
    int SortingLayer, int SortingOrder, object? Source, Canvas? Canvas, Camera? Camera);

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plumbo.Engine;

/// <summary>Conversions between the engine's vectors and Aether's; angles are degrees outside, radians inside.</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.x, v.y);

    public static Vector2 ToEngine(this AVector2 v) => new(v.X, v.Y);
}

using System.Globalization;

namespace Plumbo.Engine;

/// <summary>
/// A rotation stored as a unit quaternion. Euler angles are in degrees and apply about Z first, then X,
/// then Y. == is approximate (nearly the same rotation with the same sign); Equals is exact.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>, IFormattable
{
    // Dot products above 1 - this count as the same rotation.
    private const float DotEpsilon = 0.000001f;

    /// <summary>Vector part, x.</summary>
    public float x;

    /// <summary>Vector part, y.</summary>
    public float y;

    /// <summary>Vector part, z.</summary>
    public float z;

    /// <summary>Scalar part.</summary>
    public float w;

    /// <summary>Creates a quaternion from raw components; use <see cref="Euler(float, float, float)"/> or <see cref="AngleAxis"/> for rotations.</summary>
    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>No rotation.</summary>
    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>Component by index: 0 x, 1 y, 2 z, 3 w.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException($"Quaternion index {index} is out of range."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException($"Quaternion index {index} is out of range.");
            }
        }
    }

    /// <summary>
    /// The rotation as Euler angles in degrees, each in [0, 360). Setting it replaces the rotation with
    /// <see cref="Euler(Vector3)"/> of the value.
    /// </summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    /// <summary>This rotation with its length brought back to 1 (identity if it has no length).</summary>
    public readonly Quaternion normalized => Normalize(this);

    /// <summary>Brings the length back to 1, undoing drift from repeated multiplication.</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary>The rotation by z degrees about Z, then x about X, then y about Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        double hx = x * Math.PI / 360.0;
        double hy = y * Math.PI / 360.0;
        double hz = z * Math.PI / 360.0;
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);

        // Expanded qY * qX * qZ.
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>The rotation for Euler angles in degrees (see <see cref="Euler(float, float, float)"/>).</summary>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>A rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        if (n.sqrMagnitude == 0f)
        {
            return identity;
        }

        double half = angle * Math.PI / 360.0;
        float s = (float)Math.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, (float)Math.Cos(half));
    }

    /// <summary>The opposite rotation.</summary>
    public static Quaternion Inverse(Quaternion rotation)
    {
        float sqr = Dot(rotation, rotation);
        if (sqr == 0f)
        {
            return identity;
        }

        return new Quaternion(-rotation.x / sqr, -rotation.y / sqr, -rotation.z / sqr, rotation.w / sqr);
    }

    /// <summary>Four-component dot product; near ±1 means nearly the same rotation.</summary>
    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The angle in degrees needed to turn one rotation into the other, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = Math.Min(Math.Abs(Dot(a, b)), 1f);
        return dot > 1f - DotEpsilon ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>The quaternion scaled to length 1, or identity if it has no length.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float mag = MathF.Sqrt(Dot(q, q));
        if (mag < Mathf.Epsilon)
        {
            return identity;
        }

        return new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    /// <summary>Spherical interpolation along the shorter arc, with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc, without clamping t.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        double dot = Dot(a, b);
        double sign = 1.0;
        if (dot < 0.0)
        {
            // q and -q are the same rotation; flipping keeps us on the shorter arc.
            dot = -dot;
            sign = -1.0;
        }

        double wa, wb;
        if (dot > 0.9995)
        {
            // Nearly parallel: the sine below would divide by almost zero, and straight blending is as good.
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            double theta = Math.Acos(dot);
            double sinTheta = Math.Sin(theta);
            wa = Math.Sin((1.0 - t) * theta) / sinTheta;
            wb = Math.Sin(t * theta) / sinTheta;
        }

        wb *= sign;
        return Normalize(new Quaternion(
            (float)(wa * a.x + wb * b.x),
            (float)(wa * a.y + wb * b.y),
            (float)(wa * a.z + wb * b.z),
            (float)(wa * a.w + wb * b.w)));
    }

    /// <summary>Blends the components and renormalises: cheaper than <see cref="Slerp"/>, t clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends the components and renormalises, without clamping t.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float sign = Dot(a, b) < 0f ? -1f : 1f;
        float s = 1f - t;
        float u = t * sign;
        return Normalize(new Quaternion(s * a.x + u * b.x, s * a.y + u * b.y, s * a.z + u * b.z, s * a.w + u * b.w));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return SlerpUnclamped(from, to, Math.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The shortest rotation that turns direction <paramref name="fromDirection"/> into <paramref name="toDirection"/>.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        Vector3 from = fromDirection.normalized;
        Vector3 to = toDirection.normalized;
        if (from.sqrMagnitude == 0f || to.sqrMagnitude == 0f)
        {
            return identity;
        }

        float dot = Vector3.Dot(from, to);
        if (dot >= 1f - DotEpsilon)
        {
            return identity;
        }

        if (dot <= -1f + DotEpsilon)
        {
            // Opposite directions: any axis at right angles works; pick one that is not parallel to from.
            Vector3 axis = Vector3.Cross(Vector3.right, from);
            if (axis.sqrMagnitude < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.up, from);
            }

            return AngleAxis(180f, axis);
        }

        Vector3 c = Vector3.Cross(from, to);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    /// <summary>
    /// The rotation that points the local forward (+Z) along <paramref name="forward"/> with local up as close
    /// to <paramref name="upwards"/> as possible. Identity for a zero forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f)
        {
            return identity;
        }

        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f)
        {
            // Up is parallel to forward, so it cannot fix the roll; the shortest turn is the sensible answer.
            return FromToRotation(Vector3.forward, f);
        }

        r = r.normalized;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>Like <see cref="LookRotation(Vector3, Vector3)"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>Applies <paramref name="rhs"/> first, then <paramref name="lhs"/>.</summary>
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs) => new(
        lhs.w * rhs.x + lhs.x * rhs.w + lhs.y * rhs.z - lhs.z * rhs.y,
        lhs.w * rhs.y + lhs.y * rhs.w + lhs.z * rhs.x - lhs.x * rhs.z,
        lhs.w * rhs.z + lhs.z * rhs.w + lhs.x * rhs.y - lhs.y * rhs.x,
        lhs.w * rhs.w - lhs.x * rhs.x - lhs.y * rhs.y - lhs.z * rhs.z);

    /// <summary>Rotates a point or direction.</summary>
    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        // v' = v + 2w(u x v) + 2u x (u x v), with u the vector part.
        float tx = 2f * (rotation.y * point.z - rotation.z * point.y);
        float ty = 2f * (rotation.z * point.x - rotation.x * point.z);
        float tz = 2f * (rotation.x * point.y - rotation.y * point.x);
        return new Vector3(
            point.x + rotation.w * tx + (rotation.y * tz - rotation.z * ty),
            point.y + rotation.w * ty + (rotation.z * tx - rotation.x * tz),
            point.z + rotation.w * tz + (rotation.x * ty - rotation.y * tx));
    }

    /// <summary>True when both describe nearly the same rotation with the same sign.</summary>
    public static bool operator ==(Quaternion lhs, Quaternion rhs) => Dot(lhs, rhs) > 1f - DotEpsilon;

    public static bool operator !=(Quaternion lhs, Quaternion rhs) => !(lhs == rhs);

    /// <summary>Exact component-wise equality.</summary>
    public readonly bool Equals(Quaternion other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString(null, null);

    /// <summary>Formats each component with <paramref name="format"/> (default "F5"), invariant culture.</summary>
    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"({x.ToString(format, formatProvider)}, {y.ToString(format, formatProvider)}, "
            + $"{z.ToString(format, formatProvider)}, {w.ToString(format, formatProvider)})";
    }

    internal static Quaternion FromNumerics(System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Rotation matrix with columns r, u, f; m[row][column].
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        float trace = m00 + m11 + m22;

        // Branch on the largest diagonal term so the square root never sees a tiny or negative number.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            return Normalize(new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s));
        }

        if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            return Normalize(new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s));
        }

        if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            return Normalize(new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s));
        }

        float s3 = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
        return Normalize(new Quaternion((m02 + m20) / s3, (m12 + m21) / s3, 0.25f * s3, (m10 - m01) / s3));
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        double x = q.x, y = q.y, z = q.z, w = q.w;
        double norm = x * x + y * y + z * z + w * w;
        if (norm == 0.0)
        {
            return Vector3.zero;
        }

        // Rotation-matrix terms of R = Ry * Rx * Rz (scaled so that non-unit input still works).
        double s = 2.0 / norm;
        double m00 = 1.0 - s * (y * y + z * z);
        double m01 = s * (x * y - w * z);
        double m02 = s * (x * z + w * y);
        double m10 = s * (x * y + w * z);
        double m11 = 1.0 - s * (x * x + z * z);
        double m12 = s * (y * z - w * x);
        double m22 = 1.0 - s * (x * x + y * y);

        double sinX = Math.Clamp(-m12, -1.0, 1.0);
        double ax, ay, az;
        if (Math.Abs(sinX) < 1.0 - 1e-6)
        {
            ax = Math.Asin(sinX);
            ay = Math.Atan2(m02, m22);
            az = Math.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: Y and Z turn about the same axis, so put it all into Y.
            ax = sinX > 0.0 ? Math.PI / 2.0 : -Math.PI / 2.0;
            ay = sinX > 0.0 ? Math.Atan2(m01, m00) : Math.Atan2(-m01, m00);
            az = 0.0;
        }

        return new Vector3(WrapDegrees(ax), WrapDegrees(ay), WrapDegrees(az));
    }

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * 180.0 / Math.PI % 360.0;
        if (degrees < 0.0)
        {
            degrees += 360.0;
        }

        float result = (float)degrees;

        // A value a hair below zero wraps to a float that rounds to exactly 360.
        return result >= 360f ? 0f : result;
    }
}

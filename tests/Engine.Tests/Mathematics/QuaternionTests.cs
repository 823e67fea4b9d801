/*
 * Pins the conventions of the engine's Quaternion: Euler angles are in degrees and turn about Z,
 * then X, then Y, and a product applies its right operand first. The tests build rotations with
 * Euler or another factory and judge them mostly by where they send a vector or by the angle
 * between two rotations, because one rotation has two sets of components with opposite signs.
 * System.Numerics gives a second opinion on the order of axes and on conversion. The tests share
 * no state that changes, just a table of angles and a tolerance.
 */
namespace Plumbo.Engine.Tests;

public class QuaternionTests
{
    /// <summary>
    /// In degrees, for comparing rotations through Quaternion.Angle. Sines, cosines and products
    /// leave rounding behind, so an exact zero would be too much to ask.
    /// </summary>
    private const float AngleTolerance = 0.01f;

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            (expected - actual).magnitude <= tolerance,
            $"expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    // Angles already in the form eulerAngles reports (x outside (90, 270)) must come back unchanged.
    public static TheoryData<float, float, float> CanonicalAngles => new()
    {
        { 0f, 0f, 0f },
        { 10f, 20f, 30f },
        { 0f, 180f, 0f },
        { 0f, 0f, 90f },
        { 45f, 90f, 0f },
        { 350f, 10f, 200f },
        { 300f, 270f, 359f },
        { 85f, 123f, 321f },
        { 275f, 5f, 179f },
    };

    [Theory]
    [MemberData(nameof(CanonicalAngles))]
    public void EulerAnglesReturnsTheAnglesARotationWasBuiltFrom(float x, float y, float z)
    {
        Vector3 angles = Quaternion.Euler(x, y, z).eulerAngles;

        // Looser than the default of 1e-4 because these are degrees up to 359 and not coordinates
        // of about unit size.
        AssertClose(new Vector3(x, y, z), angles, 0.01f);
    }

    // Angles with x in (90, 270), or at the poles, have another triple for the same rotation: only the rotation
    // has to survive the round trip, and the reported angles must stay in [0, 360).
    [Theory]
    [InlineData(120f, 30f, 40f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(-45f, -90f, -10f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(270f, 45f, 60f)]
    [InlineData(720f, 400f, -30f)]
    public void EulerAnglesRoundTripKeepsTheRotation(float x, float y, float z)
    {
        Quaternion original = Quaternion.Euler(x, y, z);

        Vector3 angles = original.eulerAngles;

        // The triple may differ from the input: (120, 30, 40) and (60, 210, 220) are the same
        // rotation. The angles are therefore turned back into a rotation and the two rotations
        // compared.
        Assert.True(Quaternion.Angle(original, Quaternion.Euler(angles)) < AngleTolerance, angles.ToString("F4"));
        for (int i = 0; i < 3; i++)
        {
            // InRange includes both ends, so the upper limit sits just under 360 to catch an angle
            // that should have wrapped to 0.
            Assert.InRange(angles[i], 0f, 359.9999f);
        }
    }

    [Fact]
    public void SettingEulerAnglesReplacesTheRotation()
    {
        Quaternion q = Quaternion.Euler(10f, 20f, 30f);

        // The old rotation must be dropped. Combined with it, the new quarter turn would not bring
        // right exactly onto up.
        q.eulerAngles = new Vector3(0f, 0f, 90f);

        AssertClose(Vector3.up, q * Vector3.right);
    }

    [Fact]
    public void HalfTurnAboutTheVerticalAxisMirrorsHorizontally()
    {
        AssertClose(new Vector3(-1f, 0f, 0f), Quaternion.Euler(0f, 180f, 0f) * new Vector3(1f, 0f, 0f));
    }

    [Fact]
    public void QuarterTurnAboutZTurnsRightIntoUp()
    {
        // Fixes the direction of positive angles: about Z they turn +x towards +y. A half turn
        // cannot show this, since it ends in the same place either way.
        AssertClose(new Vector3(0f, 1f, 0f), Quaternion.Euler(0f, 0f, 90f) * new Vector3(1f, 0f, 0f));
    }

    // Each case gives a different answer if the axes are applied in any order other than Z, X, Y.
    [Theory]
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    public void EulerAppliesZThenXThenY(
        float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        // In the first row Z takes right to up, then X takes up to forward, (0, 0, 1). With X
        // first, right would lie on the turning axis and stay, and Z would then leave it at up.
        AssertClose(new Vector3(rx, ry, rz), Quaternion.Euler(ex, ey, ez) * new Vector3(vx, vy, vz));
    }

    // System.Numerics' yaw-pitch-roll applies roll (Z), then pitch (X), then yaw (Y): the same order, found independently.
    [Theory]
    [MemberData(nameof(CanonicalAngles))]
    public void EulerMatchesYawPitchRoll(float x, float y, float z)
    {
        // CreateFromYawPitchRoll wants radians and takes the turn about Y first, hence the
        // conversion and the order y, x, z.
        System.Numerics.Quaternion expected = System.Numerics.Quaternion.CreateFromYawPitchRoll(
            y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        Assert.True(Quaternion.Angle(Quaternion.FromNumerics(expected), Quaternion.Euler(x, y, z)) < AngleTolerance);
    }

    [Fact]
    public void ProductAppliesTheRightHandRotationFirst()
    {
        Quaternion turnZ = Quaternion.Euler(0f, 0f, 90f);
        Quaternion turnY = Quaternion.Euler(0f, 90f, 0f);

        // right -> up (about Z), then up stays up (about Y).
        AssertClose(Vector3.up, turnY * turnZ * Vector3.right);

        // right -> back (about Y), then back stays back (about Z).
        AssertClose(Vector3.back, turnZ * turnY * Vector3.right);
    }

    [Fact]
    public void EqualityIsApproximateButEqualsIsExact()
    {
        Quaternion a = Quaternion.Euler(0f, 0f, 90f);
        // Built from an axis and an angle, so its last bits may differ from the Euler result. The
        // approximate == has to call them equal all the same.
        Quaternion b = Quaternion.AngleAxis(90f, Vector3.forward);
        Quaternion nudged = new(a.x + 1e-5f, a.y, a.z, a.w);

        Assert.True(a == b);
        Assert.True(a == nudged);
        Assert.False(a.Equals(nudged));
        // The tolerance must still tell one degree apart, although the dot product of these two
        // rotations is as high as 0.99996.
        Assert.True(a != Quaternion.Euler(0f, 0f, 91f));
    }

    [Fact]
    public void SlerpHalfWayIsHalfTheAngle()
    {
        Quaternion to = Quaternion.Euler(0f, 0f, 90f);

        Quaternion half = Quaternion.Slerp(Quaternion.identity, to, 0.5f);

        Assert.Equal(45f, Quaternion.Angle(Quaternion.identity, half), 2);
        // Being 45 degrees from both ends of a 90 degree turn puts the result on the direct path
        // between them, and not merely at the right distance from the start.
        Assert.Equal(45f, Quaternion.Angle(half, to), 2);
        AssertClose(new Vector3(1f, 1f, 0f).normalized, half * Vector3.right);
    }

    [Fact]
    public void SlerpTakesTheShortArcEvenWhenTheTargetHasTheOtherSign()
    {
        Quaternion to = Quaternion.Euler(0f, 0f, 90f);
        // Negating all four components leaves the rotation as it is but makes the dot product with
        // identity negative. Interpolating without flipping the sign would take the long way, and
        // halfway would be a turn of -135 degrees instead of 45.
        Quaternion sameRotationNegated = new(-to.x, -to.y, -to.z, -to.w);

        Quaternion half = Quaternion.Slerp(Quaternion.identity, sameRotationNegated, 0.5f);

        AssertClose(new Vector3(1f, 1f, 0f).normalized, half * Vector3.right);
    }

    [Fact]
    public void SlerpAndLerpClampT()
    {
        Quaternion to = Quaternion.Euler(0f, 0f, 90f);

        Assert.True(Quaternion.Slerp(Quaternion.identity, to, 2f) == to);
        Assert.True(Quaternion.Lerp(Quaternion.identity, to, -1f) == Quaternion.identity);
    }

    [Fact]
    public void InverseUndoesTheRotation()
    {
        Quaternion q = Quaternion.Euler(30f, 60f, 10f);
        Vector3 v = new(1f, 2f, 3f);

        AssertClose(v, Quaternion.Inverse(q) * (q * v));
        // The comparison is the approximate ==, since the product leaves small rounding remainders
        // in the components.
        Assert.True(q * Quaternion.Inverse(q) == Quaternion.identity);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(100f, 90f)]
    public void RotateTowardsStopsAtTheTarget(float maxDegrees, float expectedAngle)
    {
        Quaternion to = Quaternion.Euler(0f, 0f, 90f);

        Quaternion result = Quaternion.RotateTowards(Quaternion.identity, to, maxDegrees);

        // The turn is limited to maxDegrees but ends at the target: 30 of the 90 degrees are used
        // in the first case, while 100 would pass the target and so gives 90.
        Assert.Equal(expectedAngle, Quaternion.Angle(Quaternion.identity, result), 2);
    }

    /// <summary>
    /// In the second and third rows the directions are opposite. Their cross product is zero and
    /// gives no turning axis, so some perpendicular axis has to be found another way.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -3f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 4f)]
    public void FromToRotationTurnsOneDirectionIntoTheOther(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        Vector3 from = new(fx, fy, fz);
        Vector3 to = new(tx, ty, tz);

        // Both sides are normalized because a rotation keeps length, while the inputs here differ
        // in length.
        AssertClose(to.normalized, Quaternion.FromToRotation(from, to) * from.normalized);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUp()
    {
        Quaternion q = Quaternion.LookRotation(Vector3.right, Vector3.up);

        AssertClose(Vector3.right, q * Vector3.forward);
        AssertClose(Vector3.up, q * Vector3.up);
    }

    [Fact]
    public void LookRotationOfZeroIsIdentity()
    {
        // A zero vector cannot be normalized into a direction, so identity is expected rather than
        // NaN components.
        Assert.True(Quaternion.LookRotation(Vector3.zero, Vector3.up) == Quaternion.identity);
    }

    [Fact]
    public void NumericsConversionKeepsTheSameRotation()
    {
        Quaternion q = Quaternion.Euler(20f, 40f, 60f);
        Vector3 v = new(1f, -2f, 0.5f);

        // Here System.Numerics does the rotating, so a swapped or negated component in the
        // conversion would send v somewhere else than the engine's own product does.
        System.Numerics.Vector3 viaNumerics = System.Numerics.Vector3.Transform(v.ToNumerics(), q.ToNumerics());

        AssertClose(q * v, Vector3.FromNumerics(viaNumerics));
        Assert.True(q.ToNumerics().ToEngine() == q);
    }
}

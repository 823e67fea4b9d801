/*
 * Pins the numeric behaviour of the engine's math types: scalar helpers, vectors, colours,
 * animation curves, rectangles and boxes. Each test builds its own values, calls one or a few
 * operations and compares the results with literals worked out beforehand, so no test depends on
 * another. The AssertClose overloads absorb float error for vectors and colours, and xUnit's
 * precision argument, a number of decimal places, does so for scalars. Assert.Equal without a
 * precision goes through Equals and demands an exact match, so choosing between these forms is
 * part of what a test claims.
 */
using System.Globalization;

namespace Plumbo.Engine.Tests;

public class MathTypesTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference, so errors on the three axes add up: 5e-5
    /// on each axis gives about 8.7e-5 and passes, 1e-4 on two axes gives about 1.41e-4 and fails.
    /// F5 is used in the message because the default format shows two decimals and would print a
    /// near miss as two equal vectors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(
            (expected - actual).magnitude <= tolerance,
            $"expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
    }

    /// <summary>
    /// Unlike the vector overload, this checks each channel by itself, with alpha at index 3. The
    /// looser 1e-3 is still finer than one 8-bit step (1/255, about 0.0039), so a channel that is
    /// off by one byte level fails.
    /// </summary>
    private static void AssertClose(Color expected, Color actual, float tolerance = 1e-3f)
    {
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Math.Abs(expected[i] - actual[i]) <= tolerance, $"expected {expected} but got {actual}");
        }
    }

    // ---- Mathf ----

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.6f, -3)]
    public void RoundToIntRoundsHalvesToEven(float value, int expected)
    {
        // A half goes to its even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2. Rounding
        // halves away from zero would fail on 0.5 and 2.5.
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    /// <summary>
    /// Differs from the % operator for negative input: -1 with length 3 gives 2, where % gives -1.
    /// The length itself wraps to 0, as 7.5 with length 2.5 shows: three whole lengths and nothing
    /// left.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 1f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-0.5f, 1f, 0.5f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(725f, 360f, 5f)]
    public void RepeatWrapsIntoTheRangeFromZero(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);
    }

    /// <summary>
    /// A triangle wave whose period is twice the length. With length 2, t = 3 is one past the top
    /// and comes back to 1, t = 4 is at 0 again, and 5.5 is 1.5 into the next period. Negative t
    /// mirrors, so -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn is +180 from either side. From 350 to
    /// 10 the raw difference is -340, and one added turn makes it 20; from 45 to -405 it is -450,
    /// which becomes -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, -405f, -90f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);
    }

    [Fact]
    public void AngleHelpersCrossZeroInsteadOfGoingTheLongWay()
    {
        // The result is not wrapped back below 360: half of the 20 degrees between the angles is
        // added to 350, which gives 360 and not 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 3);
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f), 3);
        // The step of 50 is larger than the 20 degrees left, so the target comes back as it was
        // passed, 10 and not the equivalent 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 50f), 3);
    }

    /// <summary>
    /// Differs from Math.Sign, which returns 0 for zero. Multiplying by this result therefore keeps
    /// a magnitude intact even when the tested value is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignCountsZeroAsPositive(float value, float expected)
    {
        Assert.Equal(expected, Mathf.Sign(value));
    }

    /// <summary>
    /// The tolerance has to grow with the operands: a gap of about 0.0001 is accepted at 1000 but
    /// refused at 1. Next to zero even 1e-5 counts as a real difference.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0001f, false)]
    [InlineData(0f, 1e-5f, false)]
    public void ApproximatelyAllowsOnlyFloatNoise(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    /// <summary>
    /// The range may run downwards: from 20 to 10, the value 12.5 has covered 7.5 of 10, so 0.75. A
    /// value past the end is held at 1. With equal ends the division would be 0 / 0, and 0 is
    /// expected instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 25f, 1f)]
    [InlineData(20f, 10f, 12.5f, 0.75f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void InverseLerpIsClampedAndSafeForAnEmptyRange(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 4);
    }

    /// <summary>
    /// A value that is already a power of two is its own next power, so 8 gives 8 while 7 also
    /// gives 8. The closest one goes by distance: 5 is 1 away from 4 and 3 away from 8. Zero and
    /// negative input give 0 for both and do not count as powers.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 1, 1, true)]
    [InlineData(5, 4, 8, false)]
    [InlineData(7, 8, 8, false)]
    [InlineData(8, 8, 8, true)]
    [InlineData(1000, 1024, 1024, false)]
    [InlineData(1025, 1024, 2048, false)]
    [InlineData(-4, 0, 0, false)]
    public void PowersOfTwo(int value, int closest, int next, bool isPower)
    {
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
    }

    [Fact]
    public void MinAndMaxOfNoValuesAreZero()
    {
        // An empty array gives 0 here, where LINQ's Min and Max would throw for these element
        // types.
        Assert.Equal(0f, Mathf.Min(Array.Empty<float>()));
        Assert.Equal(0, Mathf.Max(Array.Empty<int>()));
        Assert.Equal(-3, Mathf.Min(4, -3, 7));
        Assert.Equal(7.5f, Mathf.Max(4f, -3f, 7.5f));
    }

    [Fact]
    public void SmoothDampArrivesWithoutOvershootingAndRespectsMaxSpeed()
    {
        const float dt = 1f / 60f;
        const float maxSpeed = 20f;
        // SmoothDamp keeps its progress in velocity from one call to the next, so the same
        // variable must be passed on every frame. Resetting it inside the loop would restart the
        // motion from rest each time.
        float value = 0f, velocity = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            float previous = value;
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, maxSpeed, dt);
            Assert.True(value <= 10f, $"overshot to {value} on frame {frame}");
            // At 20 units per second and 60 frames per second, one frame may cover about 0.333
            // units. The extra 1 percent allows for float rounding.
            Assert.True(value - previous <= maxSpeed * dt * 1.01f, $"moved too fast on frame {frame}");
        }

        // The 240 frames amount to four seconds, many times the smoothing time of 0.3, so the
        // value has to be at the target to two decimals by now.
        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void Vector3SmoothDampArrivesWithoutOvershooting()
    {
        const float dt = 1f / 60f;
        Vector3 target = new(3f, -4f, 0f);
        Vector3 value = Vector3.zero, velocity = Vector3.zero;
        for (int frame = 0; frame < 240; frame++)
        {
            // An infinite maximum speed takes the limit out of play, so this test covers the
            // smoothing alone.
            value = Vector3.SmoothDamp(value, target, ref velocity, 0.25f, Mathf.Infinity, dt);
            // The motion starts at the origin, so target is also the direction of travel. The dot
            // product of what is left with that direction turns negative once the value has gone
            // past, and the small allowance covers rounding near arrival.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, $"overshot to {value} on frame {frame}");
        }

        AssertClose(target, value, 1e-3f);
    }

    // ---- Vectors ----

    [Fact]
    public void VectorEqualityIsApproximateButEqualsIsExact()
    {
        Vector3 a = new(1f, 2f, 3f);
        // Near 1 a float step is about 1.2e-7, so adding 1e-6 really stores a different number.
        // The operator has to overlook that difference and Equals has to see it, while the 0.001
        // used for apart lies outside the operator's tolerance.
        Vector3 nearly = new(1f + 1e-6f, 2f, 3f);
        Vector3 apart = new(1.001f, 2f, 3f);

        Assert.True(a == nearly);
        Assert.False(a.Equals(nearly));
        Assert.True(a != apart);
        Assert.True(new Vector2(1f, 2f) == new Vector2(1f, 2f + 1e-6f));
        Assert.False(new Vector2(1f, 2f).Equals(new Vector2(1f, 2f + 1e-6f)));
    }

    /// <summary>
    /// Angle has no sign, while SignedAngle is positive from +x towards +y and negative on the way
    /// back. Opposite directions give +180, length plays no part, as (1, 1) and (2, 2) show, and a
    /// zero vector, which has no direction, gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, 90f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f, 180f)]
    [InlineData(1f, 1f, 2f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    public void AnglesBetweenDirections(float ax, float ay, float bx, float by, float unsigned, float signed)
    {
        Vector2 a = new(ax, ay), b = new(bx, by);

        Assert.Equal(unsigned, Vector2.Angle(a, b), 2);
        Assert.Equal(signed, Vector2.SignedAngle(a, b), 2);
        // The Vector2 arguments widen to Vector3 with z = 0, so turning about forward must agree
        // with the two-dimensional answers.
        Assert.Equal(unsigned, Vector3.Angle(a, b), 2);
        Assert.Equal(signed, Vector3.SignedAngle(a, b, Vector3.forward), 2);
    }

    [Fact]
    public void CrossOfUpAndForwardIsRight()
    {
        // LookRotation and SignedAngle rely on this handedness.
        AssertClose(Vector3.right, Vector3.Cross(Vector3.up, Vector3.forward));
    }

    [Fact]
    public void NormalizingATinyVectorGivesZeroRatherThanNaN()
    {
        // The input is tiny but not zero, so a minimum length decides here and not a test for
        // zero. Plain division by the length would turn this vector into (1, 0, 0), a full-size
        // direction made from what is probably rounding noise.
        Assert.Equal(Vector3.zero, new Vector3(1e-7f, 0f, 0f).normalized);
        Vector2 v = new(1e-7f, 0f);
        // Normalize changes the vector in place, so it needs a variable, whereas the normalized
        // property returns a new value.
        v.Normalize();
        Assert.Equal(Vector2.zero, v);
        AssertClose(new Vector3(0.6f, 0.8f, 0f), new Vector3(3f, 4f, 0f).normalized);
    }

    [Fact]
    public void MoveTowardsAndClampMagnitudeNeverPassTheirLimit()
    {
        Vector2 target = new(10f, 0f);
        Assert.Equal(new Vector2(3f, 0f), Vector2.MoveTowards(Vector2.zero, target, 3f));
        // One unit is left and the step allows 3, so the result has to be the target itself,
        // compared exactly.
        Assert.Equal(target, Vector2.MoveTowards(new Vector2(9f, 0f), target, 3f));
        AssertClose(new Vector3(0f, 2f, 0f), Vector3.ClampMagnitude(new Vector3(0f, 5f, 0f), 2f));
        // A vector shorter than the limit keeps its length of 1; it is not stretched to 2.
        AssertClose(new Vector3(0f, 1f, 0f), Vector3.ClampMagnitude(new Vector3(0f, 1f, 0f), 2f));
    }

    [Fact]
    public void LerpClampsButLerpUnclampedExtrapolates()
    {
        // With t = 1.5, Lerp stops at b, while LerpUnclamped carries on to 1.5 times b, (3, 6, 9).
        // A negative t extends backwards past the start in the same way.
        Vector3 a = Vector3.zero, b = new(2f, 4f, 6f);
        AssertClose(b, Vector3.Lerp(a, b, 1.5f));
        AssertClose(new Vector3(3f, 6f, 9f), Vector3.LerpUnclamped(a, b, 1.5f));
        Assert.Equal(new Vector2(-1f, -2f), Vector2.LerpUnclamped(Vector2.zero, new Vector2(2f, 4f), -0.5f));
    }

    [Fact]
    public void ReflectionAndProjection()
    {
        // Reflection takes away twice the part along the normal: (1, -1) has -1 along up, so y
        // gains 2 and becomes 1.
        Assert.Equal(new Vector2(1f, 1f), Vector2.Reflect(new Vector2(1f, -1f), Vector2.up));
        // A quarter turn counter-clockwise maps (x, y) to (-y, x).
        Assert.Equal(new Vector2(-2f, 1f), Vector2.Perpendicular(new Vector2(1f, 2f)));
        AssertClose(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.up));
        // The axis has length 2 on purpose. The dot product is 6, dividing by the squared length 4
        // gives 1.5, and 1.5 times the axis gives 3; code that assumed a unit axis would give 12.
        AssertClose(new Vector3(3f, 0f, 0f), Vector3.Project(new Vector3(3f, 4f, 5f), new Vector3(2f, 0f, 0f)));
        AssertClose(new Vector3(0f, 4f, 5f), Vector3.ProjectOnPlane(new Vector3(3f, 4f, 5f), Vector3.right));
        // A zero axis has a squared length of 0 and would lead to a division by zero, so a zero
        // vector is expected.
        Assert.Equal(Vector3.zero, Vector3.Project(Vector3.one, Vector3.zero));
    }

    [Fact]
    public void ConversionsBetweenVectorKinds()
    {
        // The declared types differ from the constructed ones, so these four lines compile only
        // while the implicit conversions exist. Widening fills z with 0, and narrowing drops it.
        Vector3 widened = new Vector2(1f, 2f);
        Vector2 narrowed = new Vector3(1f, 2f, 3f);
        Vector2 fromInt = new Vector2Int(3, -4);
        Vector3 fromInt3 = new Vector3Int(1, 2, 3);

        Assert.Equal(new Vector3(1f, 2f, 0f), widened);
        Assert.Equal(new Vector2(1f, 2f), narrowed);
        Assert.Equal(new Vector2(3f, -4f), fromInt);
        Assert.Equal(new Vector3(1f, 2f, 3f), fromInt3);
        Assert.Equal(5f, new Vector2Int(3, -4).magnitude);
        // Floor goes towards negative infinity, so -0.5 becomes -1; a plain cast to int would give
        // 0.
        Assert.Equal(new Vector2Int(-1, 2), Vector2Int.FloorToInt(new Vector2(-0.5f, 2.9f)));
        // Uses the same halves-to-even rule as Mathf.RoundToInt: 2.5 goes to 2 and 3.5 to 4.
        Assert.Equal(new Vector3Int(2, 4, 0), Vector3Int.RoundToInt(new Vector3(2.5f, 3.5f, -0.4f)));
    }

    [Fact]
    public void ToStringIgnoresTheCurrentCulture()
    {
        // The current culture outlives this method, so it is restored in the finally block even
        // when an assertion throws. Otherwise later code on the same thread could format numbers
        // the German way.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma as decimal separator, so a ToString that followed the current
            // culture would print 1,50.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            Assert.Equal("(1.50, -2.00)", new Vector2(1.5f, -2f).ToString());
            Assert.Equal("(1.50, 2.00, 3.25)", new Vector3(1.5f, 2f, 3.25f).ToString());
            // The three-argument constructor leaves alpha at 1. Colours print three decimals,
            // vectors two and quaternions five.
            Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
            Assert.Equal("(0.00000, 0.00000, 0.00000, 1.00000)", Quaternion.identity.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    // ---- Colour ----

    public static TheoryData<string, float, float, float, float> ParsableColors => new()
    {
        { "#F00", 1f, 0f, 0f, 1f },
        { "#ff0000", 1f, 0f, 0f, 1f },
        { "#00FF0080", 0f, 1f, 0f, 128f / 255f },
        { "#0F08", 0f, 1f, 0f, 136f / 255f },
        { "#123456", 0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 1f },
        { "red", 1f, 0f, 0f, 1f },
        { "White", 1f, 1f, 1f, 1f },
        { "green", 0f, 128f / 255f, 0f, 1f },
        { "orange", 1f, 165f / 255f, 0f, 1f },
    };

    /// <summary>
    /// In the short forms each digit is doubled, so the 8 in #0F08 becomes 0x88, or 136 of 255.
    /// Alpha is 1 when it is not given. Names ignore case, and green has the HTML value of 128
    /// rather than full intensity.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParsableColors))]
    public void ParsesHtmlColours(string text, float r, float g, float b, float a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out Color color));
        AssertClose(new Color(r, g, b, a), color);
    }

    /// <summary>
    /// Refused are digit counts of 0, 2, 5 and 7, digits that are not hexadecimal, hex text without
    /// its # and unknown names. Null returns false as well, instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData("F00")]
    [InlineData("blurple")]
    public void RejectsMalformedColours(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out Color color));
        // The out value is set on failure too: a caller that ignores the return value gets a fully
        // transparent colour.
        Assert.Equal(Color.clear, color);
    }

    /// <summary>
    /// Channels are clamped before they are scaled, so 2 becomes FF and -1 becomes 00. Scaling
    /// rounds to the nearest byte: 0.5 * 255 is 127.5 and gives 80 hex (128), and 0.2 * 255 is 51,
    /// or 33 hex.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "FF8000", "FF8000FF")]
    [InlineData(0f, 0f, 0f, 0f, "000000", "00000000")]
    [InlineData(2f, -1f, 0.2f, 0.5f, "FF0033", "FF003380")]
    public void FormatsHtmlColoursClampedAndRounded(float r, float g, float b, float a, string rgb, string rgba)
    {
        Color color = new(r, g, b, a);

        Assert.Equal(rgb, ColorUtility.ToHtmlStringRGB(color));
        Assert.Equal(rgba, ColorUtility.ToHtmlStringRGBA(color));
        // The text survives the round trip though the floats do not: 0.5 comes back as 128/255,
        // which formats as 80 again. That is why the strings are compared and not the colours.
        Assert.True(ColorUtility.TryParseHtmlString("#" + rgba, out Color parsed));
        Assert.Equal(ColorUtility.ToHtmlStringRGBA(color), ColorUtility.ToHtmlStringRGBA(parsed));
    }

    /// <summary>
    /// Hue is a fraction of a full turn, so green is 1/3. In the last row the largest channel is
    /// 0.4 and the smallest 0.2: value is 0.4, saturation 0.2 / 0.4 = 0.5, and hue (2 + 0.1 / 0.2)
    /// / 6 = 0.41667. Grey has no hue and reports 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.41666666f, 0.5f, 0.4f)]
    public void HsvRoundTrip(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hue, out float saturation, out float value);

        Assert.Equal(h, hue, 4);
        Assert.Equal(s, saturation, 4);
        Assert.Equal(v, value, 4);
        // The way back starts from the expected literals and not from the computed ones, so an
        // error in one direction cannot be cancelled by the same error in the other.
        AssertClose(new Color(r, g, b), Color.HSVToRGB(h, s, v));
    }

    [Fact]
    public void HueOfOneWrapsBackToRed()
    {
        // Hue 1 is a full turn and so equals hue 0. Code that splits the circle into six sectors
        // numbered 0 to 5 meets sector 6 here.
        AssertClose(Color.red, Color.HSVToRGB(1f, 1f, 1f));
    }

    [Fact]
    public void Color32ConversionClampsAndRounds()
    {
        Color32 c = new Color(2f, -1f, 0.5f, 1f);

        Assert.Equal(new Color32(255, 0, 128, 255), c);
        // The Color32 converts back implicitly for this call. Green returns as 128/255, about
        // 0.502, and not the 0.5 it started from.
        AssertClose(new Color(1f, 0f, 128f / 255f, 1f), c);
    }

    [Fact]
    public void ColourLerpClampsAndDerivedValues()
    {
        AssertClose(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        AssertClose(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.black, Color.white, 0.5f));
        Assert.Equal(1f, Color.white.grayscale, 4);
        // Compared exactly, because the largest channel is handed back as stored and not
        // calculated.
        Assert.Equal(0.7f, new Color(0.2f, 0.7f, 0.1f).maxColorComponent);
    }

    // ---- AnimationCurve ----

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    public void LinearCurveIsStraightAndHoldsItsEnds(float time, float expected)
    {
        // The slope is 10 / 2 = 5, so time 0.5 gives 2.5. Before the first key and after the last
        // the end values hold; extending the line would give -5 at -1 and 15 at 3.
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 10f).Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOutFollowsASmoothStep(float time, float expected)
    {
        // The expected values follow 3t^2 - 2t^3: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 4);
    }

    [Fact]
    public void CurvePassesThroughEveryKeyAndUsesItsTangents()
    {
        // A key takes time, value, incoming slope and outgoing slope; the one given just time and
        // value behaves as flat. On a cubic Hermite segment the middle is the mean of the end
        // values plus (outgoing slope - incoming slope) * duration / 8, so the first segment gives
        // 0.5 + 2 / 8 = 0.75.
        AnimationCurve curve = new(
            new Keyframe(0f, 0f, 0f, 2f),
            new Keyframe(1f, 1f, 0f, 0f),
            new Keyframe(3f, -2f));

        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(-2f, curve.Evaluate(3f), 5);

        // Leaving the first key with slope 2 and arriving flat lifts the middle above the straight line's 0.5.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 4);

        // Flat tangents on both ends of the second segment: the middle is the mean of its ends.
        Assert.Equal(-0.5f, curve.Evaluate(2f), 4);
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // An infinite outgoing slope holds the left value for the whole segment, and the jump
        // comes exactly at the next key. Fed into the cubic formula, infinity would spoil every
        // point in between.
        AnimationCurve curve = new(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysStaySortedAndDuplicateTimesAreRefused()
    {
        AnimationCurve curve = new();

        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, curve.Evaluate(5f));
        Assert.Equal(0, curve.AddKey(2f, 20f));
        // AddKey returns the index at which the key ended up. Time 1 sorts before time 2, so it
        // gets index 0 again, and the earlier key moves to index 1.
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(2, curve.AddKey(3f, 30f));
        // Minus one means the time is taken. The existing key is left alone, which is why the
        // curve still gives 20 at time 2 further down.
        Assert.Equal(-1, curve.AddKey(2f, 99f));

        Assert.Equal(3, curve.length);
        Assert.Equal(new[] { 1f, 2f, 3f }, curve.keys.Select(k => k.time));
        Assert.Equal(20f, curve.Evaluate(2f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }

    [Fact]
    public void ChangingTheReturnedKeysArrayDoesNotChangeTheCurve()
    {
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        Keyframe[] keys = curve.keys;
        // This writes straight into the returned array. If the curve handed out its own storage,
        // Evaluate(1) would now give 100.
        keys[1].value = 100f;

        Assert.Equal(1f, curve.Evaluate(1f));
    }

    // ---- Rect and Bounds ----

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(5f, 2.5f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(0f, 5f, false)]
    [InlineData(-0.01f, 1f, false)]
    [InlineData(1f, -0.01f, false)]
    public void RectContainsItsMinimumEdgesButNotItsMaximumEdges(float x, float y, bool expected)
    {
        // Contains is half-open on both axes, so a point on the border between two adjoining
        // rectangles belongs to one of them and not to both.
        Rect rect = new(0f, 0f, 10f, 5f);

        Assert.Equal(expected, rect.Contains(new Vector2(x, y)));
        // The Vector3 overload ignores z, and 123 is there to show it.
        Assert.Equal(expected, rect.Contains(new Vector3(x, y, 123f)));
    }

    [Theory]
    [InlineData(10f, 0f, 5f, 5f, false)]
    [InlineData(9.9f, 0f, 5f, 5f, true)]
    [InlineData(-5f, -5f, 5f, 5f, false)]
    [InlineData(2f, 1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 20f, 20f, true)]
    public void RectsOverlapOnlyWhenTheyShareArea(float x, float y, float width, float height, bool expected)
    {
        Rect rect = new(0f, 0f, 10f, 5f);
        Rect other = new(x, y, width, height);

        Assert.Equal(expected, rect.Overlaps(other));
        // Overlap must not depend on which side asks. The row that encloses rect completely
        // matters for this, because none of the outer rectangle's corners lies inside the inner
        // one.
        Assert.Equal(expected, other.Overlaps(rect));
    }

    [Fact]
    public void RectEdgeSettersKeepTheOppositeEdge()
    {
        Rect rect = Rect.MinMaxRect(0f, 0f, 10f, 4f);

        // Moving one edge has to change the size as well: with xMin at 2 the right edge stays at
        // 10, so the width drops from 10 to 8.
        rect.xMin = 2f;
        rect.yMax = 6f;

        Assert.Equal(new Rect(2f, 0f, 8f, 6f), rect);
        // Setting the center moves the rectangle without resizing it: 0 - 8 / 2 = -4 and 0 - 6 / 2
        // = -3.
        rect.center = Vector2.zero;
        Assert.Equal(new Rect(-4f, -3f, 8f, 6f), rect);
    }

    [Fact]
    public void FlippedRectContainsPointsOnlyWhenInverseIsAllowed()
    {
        // Starts at (10, 5) and extends back to the origin, so it covers x from 0 to 10 and y from
        // 0 to 5. The plain test fails because no x is both at least 10 and below 0.
        Rect flipped = new(10f, 5f, -10f, -5f);
        Vector3 inside = new(5f, 2f, 0f);

        Assert.False(flipped.Contains(inside));
        Assert.True(flipped.Contains(inside, allowInverse: true));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, -1f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0f, -1.01f, 0f, false)]
    [InlineData(0f, 0f, 1.01f, false)]
    public void BoundsContainsItsFaces(float x, float y, float z, bool expected)
    {
        // The second argument is the full size, so the box runs from -1 to 1 on each axis. Unlike
        // Rect, it contains its maximum faces too.
        Bounds box = new(Vector3.zero, new Vector3(2f, 2f, 2f));

        Assert.Equal(expected, box.Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void BoundsTouchingFacesIntersect()
    {
        Bounds box = new(Vector3.zero, new Vector3(2f, 2f, 2f));

        // This box runs from x = 1 to 3 and shares just the plane x = 1, which is enough here,
        // although Rect.Overlaps refuses touching edges. Centred at 2.1 it starts at 1.1, which
        // leaves a gap.
        Assert.True(box.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        Assert.False(box.Intersects(new Bounds(new Vector3(2.1f, 0f, 0f), new Vector3(2f, 2f, 2f))));
    }

    [Fact]
    public void BoundsGrowToIncludeWhatTheyEncapsulate()
    {
        Bounds box = new(Vector3.zero, new Vector3(2f, 2f, 2f));

        box.Encapsulate(new Vector3(3f, 0f, 0f));
        AssertClose(new Vector3(-1f, -1f, -1f), box.min);
        AssertClose(new Vector3(3f, 1f, 1f), box.max);

        // The added box reaches from y = 4.5 to 5.5, so max.y is the one limit that moves.
        box.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 1f)));
        AssertClose(new Vector3(3f, 5.5f, 1f), box.max);

        // The amount is the total growth per axis, half of it on each side: 2 moves min from -1 to
        // -2.
        box.Expand(2f);
        AssertClose(new Vector3(-2f, -2f, -2f), box.min);
    }

    [Fact]
    public void BoundsMinSetterKeepsMax()
    {
        Bounds box = new(Vector3.zero, new Vector3(2f, 2f, 2f));

        // The box now runs from x = -3 to 1, so both center and size have to change. A setter that
        // just shifted the box would drag max along.
        box.min = new Vector3(-3f, -1f, -1f);

        AssertClose(new Vector3(1f, 1f, 1f), box.max);
        AssertClose(new Vector3(-1f, 0f, 0f), box.center);
    }

    /// <summary>
    /// The first point is 4 beyond the x face and 2 beyond the z face, so the squared distance is
    /// 16 + 4 = 20, and its y of 0.5 is already in range and stays. A point inside or on a corner
    /// is its own closest point, at distance 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, -3f, 1f, 0.5f, -1f, 20f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(-1f, 1f, 1f, -1f, 1f, 1f, 0f)]
    public void BoundsClosestPointAndDistance(
        float px, float py, float pz, float cx, float cy, float cz, float sqrDistance)
    {
        Bounds box = new(Vector3.zero, new Vector3(2f, 2f, 2f));
        Vector3 point = new(px, py, pz);

        AssertClose(new Vector3(cx, cy, cz), box.ClosestPoint(point));
        Assert.Equal(sqrDistance, box.SqrDistance(point), 4);
    }
}

/*
 * Checks how KeyCurve samples a value between timed keys: linear, stepped and smooth, clamped
 * outside the keys or wrapped round a cycle, with equal key times and with keys it must refuse.
 */
using Engine;

namespace Engine.Tests.Animation;

public class KeyCurveTests
{
    private static readonly Func<float, float, float, float> Lerp = static (a, b, t) => a + (b - a) * t;

    /// <summary>
    /// The keys are out of order on purpose, so every sample also depends on the constructor
    /// sorting them into 0, 10, 0 at times 0, 0.5 and 1.
    /// </summary>
    private static KeyCurve<float> Curve(Interpolation mode = Interpolation.Linear)
        => new([(0.5f, 10f), (0f, 0f), (1f, 0f)], Lerp, mode);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(0.75f, 5f)]
    [InlineData(3f, 0f)]
    public void LinearCurveBlendsBetweenSortedKeysAndHoldsOutside(float time, float expected)
        => Assert.Equal(expected, Curve().Sample(time), 0.0001f);

    /// <summary>
    /// Step takes the new value at the key's own time. Smooth eases the blend: 0.125 is a quarter
    /// of the way to 0.5, and 3·0.25² − 2·0.25³ = 0.15625 of 10 gives 1.5625.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Step, 0.4f, 0f)]
    [InlineData(Interpolation.Step, 0.5f, 10f)]
    [InlineData(Interpolation.Smooth, 0.125f, 1.5625f)]
    public void StepAndSmoothInterpolation(Interpolation mode, float time, float expected)
        => Assert.Equal(expected, Curve(mode).Sample(time), 0.0001f);

    /// <summary>
    /// The way back spans 0.75 s. Time 0.75 is a third along it, giving 6.6667; time 0.1 counts as
    /// 1.1, which is 0.8 along, giving 2.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 6.6667f)]
    [InlineData(1f, 3.3333f)]
    [InlineData(0.1f, 2f)]
    [InlineData(0.3f, 2f)]
    public void LoopingSampleBlendsFromTheLastKeyBackToTheFirst(float time, float expected)
    {
        // Keys at 0.25 (0) and 0.5 (10) in a 1 s cycle: after 0.5 the value returns to 0 by 1.25,
        // which is 0.25 of the next cycle; before 0.25 it is still on that way back.
        var curve = new KeyCurve<float>([(0.25f, 0f), (0.5f, 10f)], Lerp);
        Assert.Equal(expected, curve.Sample(time, 1f), 0.001f);
    }

    [Fact]
    public void KeysWithEqualTimesJumpInTheOrderGiven()
    {
        var curve = new KeyCurve<float>([(0f, 0f), (0.5f, 1f), (0.5f, 5f), (1f, 5f)], Lerp);
        // Just before the shared time the curve still heads for the earlier key's 1; at that time
        // the later key's 5 applies.
        Assert.Equal(0.9f, curve.Sample(0.45f), 0.0001f);
        Assert.Equal(5f, curve.Sample(0.5f), 0.0001f);
    }

    [Fact]
    public void CurveRejectsEmptyOrNonFiniteKeys()
    {
        Assert.Throws<ArgumentException>(() => new KeyCurve<float>([], Lerp));
        Assert.Throws<ArgumentException>(() => new KeyCurve<float>([(float.NaN, 1f)], Lerp));
    }
}

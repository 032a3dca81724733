/*
 * Checks curve evaluation between keys, at the keys and beyond the ends, for straight lines and
 * for Hermite segments shaped by their tangents.
 */
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Tests.Tweening;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void ALinearCurveInterpolatesAndHoldsItsEnds(float time, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 0f, 1f, 2f).Evaluate(time), 4);

    [Fact]
    public void HermiteSegmentsFollowTheirTangents()
    {
        var flat = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 4);
        // With both tangents flat the cubic is 3t² - 2t³, which gives 0.028 at 0.1.
        Assert.True(flat.Evaluate(0.1f) < 0.1f, "flat tangents start slowly");

        // Three keys: up with slope 2 through the middle key, down again.
        var hill = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(2f, 1f, 0f, 0f), new Keyframe(1f, 0.5f, 1f, 1f));
        // The keys were passed in the order 0, 2, 1, so the curve has to sort them by time.
        Assert.Equal([0f, 1f, 2f], hill.Keys.Select(k => k.Time));
        Assert.Equal(0.5f, hill.Evaluate(1f), 4);
        // From time 1 to 2 the value goes from 0.5 to 1, leaving with slope 1 and arriving with
        // slope 0. Halfway that gives 0.25 + 0.125 + 0.5 = 0.875, against 0.75 on the chord.
        Assert.True(hill.Evaluate(1.5f) > 0.75f, "the middle key's slope carries the curve above the chord");
        Assert.Equal(2f, hill.Duration);
    }
}

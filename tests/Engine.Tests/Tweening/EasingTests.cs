/*
 * Checks the easing functions in two ways: rules that hold for every member of Ease, and known
 * values or overshoot for chosen ones.
 */
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a new member is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndStaysFinite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped to the nearer end, even for curves that overshoot in
        // between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        for (var t = 0.01f; t < 1f; t += 0.01f)
        {
            var value = Easing.Evaluate(ease, t);
            // The bounds are wider than 0 to 1 because back and elastic curves leave that range on
            // purpose.
            Assert.True(float.IsFinite(value) && value > -1f && value < 2f, $"{ease}({t}) = {value}");
        }

        // Continuity at the ends: no jump just inside them (circular curves are steep there).
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // A circular ease-in is about 1 - sqrt(0.00002) = 0.9955 here, which is why the tolerance
        // is as wide as 0.01.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// OutQuad gives 1 - 0.5² = 0.75. OutBounce at 0.5 is in its second arc: 7.5625 × (0.5 -
    /// 1.5/2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void MidpointsMatchTheirFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershootWhileSineDoesNot()
    {
        // One sample past the limit is enough for the back and elastic curves, while the sine
        // curve must stay inside at all 99.
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.OutBack, i / 100f) > 1f);
        Assert.Contains(Enumerable.Range(1, 99), i => Easing.Evaluate(Ease.InElastic, i / 100f) < 0f);
        Assert.All(Enumerable.Range(1, 99), i => Assert.InRange(Easing.Evaluate(Ease.InOutSine, i / 100f), 0f, 1f));
    }
}

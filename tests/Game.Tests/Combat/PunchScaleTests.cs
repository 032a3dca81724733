using System.Numerics;

namespace Turnbuckle.Game.Tests.Combat;

/// <summary>A change of a fighter's size plays as a little punch, then settles at the new size.</summary>
public sealed class PunchScaleTests
{
    /// <summary>
    /// A second change comes <paramref name="framesBetween"/> frames into the first one's 0.2 s punch
    /// (or into its 0.1 s settle): the first change is done with at once, so the second punch
    /// wobbles about the first size and ends there before it settles at the second.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(15)]
    public void A_second_size_change_punches_about_the_first_size_and_settles_at_its_own(int framesBetween)
    {
        using var arena = new CombatArena(seed: 5);
        var model = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ).Animation!;
        arena.Frames(3);
        var start = model.Transform.LocalScale.X;

        model.SetAddScale(1.5f);
        arena.Frames(framesBetween);
        model.SetAddScale(2f);
        arena.Frames(12);
        Assert.Equal(start * 1.5f, model.Transform.LocalScale.X, 3);

        arena.Seconds(0.3f);
        Assert.Equal(start * 2f, model.Transform.LocalScale.X, 3);
    }
}

/*
 * Checks the velocity Movement gives a unit's body when it walks, is knocked back or is knocked
 * out, and when a wall or a running knock-back holds it still. Each test spawns the player in an
 * arena of its own and runs three frames before acting. Velocities are read right after the call,
 * with no frame between, so they show what Movement set and not what the physics made of it.
 */
using System.Numerics;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

/// <summary>The player's unit on a bare floor, walking along −Z (speed 3, stay distance 0.75, knock-back 4).</summary>
public sealed class MovementTests
{
    /// <summary>
    /// Y is left out, so any vertical motion does not count as walking speed. The unit must already
    /// have a body.
    /// </summary>
    private static float Speed(Unit unit) => new Vector2(unit.Movement.Body!.Velocity.X, unit.Movement.Body.Velocity.Z).Length();

    [Fact]
    public void Walking_forwards_and_backwards_at_half_speed_with_nothing_of_the_units_own_in_the_way()
    {
        using var arena = new CombatArena();
        var unit = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        arena.Frames(3);

        unit.Movement.ChangeDirection(MovementDirection.FORWARD);
        unit.Movement.Move();
        Assert.Equal(3f, Speed(unit), 1e-3f);
        Assert.True(unit.Movement.Body!.Velocity.Z < 0f);

        unit.Movement.ChangeDirection(MovementDirection.BACKWARD);
        unit.Movement.Move();
        Assert.Equal(1.5f, Speed(unit), 1e-3f);
        Assert.True(unit.Movement.Body.Velocity.Z > 0f);
        // 7 is not a defined direction, and it must be refused by name instead of being read as
        // some default.
        Assert.Throws<ArgumentOutOfRangeException>("dir", () => unit.Movement.GetDirection((MovementDirection)7));
    }

    [Fact]
    public void A_wall_within_the_stay_distance_stops_the_walk_and_a_knock_back_into_it_only_locks()
    {
        using var arena = new CombatArena();
        // The wall is 0.2 deep about z = -0.6, so its near face is at -0.5, inside the stay
        // distance of 0.75.
        arena.Wall(new Vector3(0, 1.5f, -0.6f), new Vector3(4, 3, 0.2f));
        var unit = arena.Spawn("@units/player", Vector3.Zero, Vector3.UnitZ);
        arena.Frames(3);
        unit.Movement.Stay();

        // Facing away from the wall: the knock-back would go into it.
        unit.Movement.KnockBack(power: true, knockout: false);
        Assert.Equal(0f, Speed(unit), 1e-4f);
        Assert.True(unit.Movement.IsKnockBack());
        // The way along +Z is free, so only the knock-back's lock can be what keeps the speed at
        // 0.
        unit.Movement.MoveInDirection(Vector3.UnitZ, 1f);
        Assert.Equal(0f, Speed(unit), 1e-4f);
        // The extra 0.02 s is a little more than one frame, enough for the lock to have run out
        // when it is read.
        arena.Seconds(Movement.KnockBackSeconds + 0.02f);
        Assert.False(unit.Movement.IsKnockBack());

        // Turned round, the unit has the wall in front and open floor behind, so the two direction
        // checks swap their answers.
        unit.Movement.LookAtDirection(-Vector3.UnitZ);
        unit.Movement.Move();
        Assert.Equal(0f, Speed(unit), 1e-4f);
        Assert.False(unit.Movement.CanMoveInDirection(-Vector3.UnitZ));
        Assert.True(unit.Movement.CanMoveBackDirection());
    }

    [Fact]
    public void A_knock_back_pushes_and_locks_while_a_knock_out_goes_along_the_facing_twice_as_hard_through_walls()
    {
        using var arena = new CombatArena();
        var unit = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        arena.Frames(3);

        unit.Movement.KnockBack(power: false, knockout: false);
        // A knock-back goes against the facing: looking along -Z, the unit is pushed at +4.
        Assert.Equal(4f, unit.Movement.Body!.Velocity.Z, 1e-3f);
        unit.Movement.Dash(-Vector3.UnitZ);
        Assert.False(unit.Movement.IsInDash);

        arena.Wall(new Vector3(0, 1.5f, -0.5f), new Vector3(4, 3, 0.2f));
        unit.Movement.Stay();
        // A knock-out goes along the facing instead, at 2 x 4 = 8 towards -Z, although the wall's
        // near face is only 0.4 ahead.
        unit.Movement.KnockBack(power: false, knockout: true);
        Assert.Equal(-8f, unit.Movement.Body.Velocity.Z, 1e-3f);
    }
}

/*
 * Follows loot pieces from their hop out to their end: arriving at the player with a puff, losing
 * the player on the way, or having none at all. Make instantiates a piece that is destroyed when
 * it is done, while the pool test takes its coin from InstancePools, where the end of a flight
 * parks the object for the next show. Both ways set the player before Init starts the piece, and
 * then run frames under a limit until it is gone or inactive.
 */
using System.Numerics;
using Turnbuckle.Content.Loot;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Game.Tests.Loot;

public sealed class LootPieceTests : IDisposable
{
    private readonly HeadlessRunner _run = new(seed: 5);

    public LootPieceTests() => LootContent.Register(_run.Host.Resources);

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(LootContent.CoinPath)]
    [InlineData(LootContent.CoinStackPath)]
    [InlineData(LootContent.KeyPath)]
    public void A_piece_hops_out_flies_into_the_player_and_vanishes_with_a_puff(string template)
    {
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(3f, 0f, 0f);
        var piece = Make(template, player);
        var start = piece.Transform.Position;

        var closest = float.MaxValue;
        var farthestFromStart = 0f;
        var flew = _run.RunUntil(() =>
        {
            // Checked first, so that the position of a destroyed piece is not read; returning true
            // ends the run.
            if (!piece.IsAlive())
            {
                return true;
            }

            closest = MathF.Min(closest, Vector3.Distance(piece.Transform.Position, player.Transform.Position));
            // Taking the height out leaves the distance over the ground, so a high hop on the spot
            // would not count as moving away.
            farthestFromStart = MathF.Max(farthestFromStart, Vector3.Distance(piece.Transform.Position with { Y = 0f }, start));
            return false;
        }, maxFrames: 60 * 6);

        Assert.True(flew);
        Assert.InRange(farthestFromStart, 0.9f, 3.5f);  // it hopped away from where it was made
        Assert.True(closest < 0.3f, $"it came within {closest} m of the player");
        Assert.Contains(_run.Host.Scenes.FindAll<Turnbuckle.Engine.Effects.ParticleEmitter>(), e => e.IsAlive());
    }

    [Fact]
    public void A_piece_whose_player_is_gone_mid_flight_is_destroyed_without_a_puff()
    {
        var player = new SceneObject("Player");
        var piece = Make(LootContent.CoinPath, player);
        Assert.True(_run.RunUntil(() => piece.IsFlying, maxFrames: 60 * 5));
        // One more frame puts the piece properly under way. After the player is destroyed, two
        // frames leave room for the destruction and for the piece to react to it.
        _run.Step();
        EngineObject.Destroy(player);
        _run.Step();
        _run.Step();

        Assert.False(piece.IsAlive());
        // A puff would mean that the piece had ended as if it had arrived.
        Assert.DoesNotContain(_run.Host.Scenes.FindAll<Turnbuckle.Engine.Effects.ParticleEmitter>(), e => e.IsAlive());
    }

    [Fact]
    public void A_piece_with_no_player_to_fly_to_is_destroyed_when_its_flight_would_begin()
    {
        var piece = Make(LootContent.KeyPath, player: null);
        Assert.True(_run.RunUntil(() => !piece.IsAlive(), maxFrames: 60 * 5));
    }

    [Fact]
    public void A_coin_given_back_to_its_pools_flies_again_as_a_fresh_one_and_reuses_its_puff()
    {
        var pools = new InstancePools(_run.Host.Resources);
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(3f, 0f, 0f);

        var first = Show(pools, new Vector3(-2f, 0f, 0f));
        // Inactive yet alive means parked in the pools; without pools the piece would have been
        // destroyed here.
        Assert.False(first.Piece.SceneObject.ActiveInHierarchy);
        Assert.True(first.Piece.SceneObject.IsAlive());
        var model = first.Piece.Design!;
        // Counted after the first puff was made and before the second show, so a second puff made
        // from new would raise the number.
        var emitters = Emitters();
        // Parked where the flight ended, its model spun and slid; taken again, all of it starts afresh.
        var second = Show(pools, new Vector3(0f, 0f, -2f));

        Assert.Same(first.Piece, second.Piece);
        Assert.Same(model, second.Piece.Design);
        foreach (var show in new[] { first, second })
        {
            // The two shows start at different places, (-2, 0, 0) and (0, 0, -2), so a start
            // position left over from the first flight would be caught in the second.
            Assert.Equal(show.At, show.StartPosition);
            Assert.Equal(Quaternion.Identity, show.ModelRotationAtStart);
            Assert.Equal(0f, show.ModelOffsetAtStart.X, 1e-4f);
            Assert.Equal(0f, show.ModelOffsetAtStart.Z, 1e-4f);
            Assert.InRange(show.FarthestFromStart, 0.9f, 2.3f);  // the hop out, before the flight
            Assert.True(show.Flew);
            Assert.True(show.Closest < 0.3f, $"it came within {show.Closest} m of the player");
            Assert.Equal(1, show.LivePuffs);
        }

        // The first puff went back to the pools after its second, so the second show took it again:
        // parked now are the coin and that one puff.
        Assert.Equal(emitters, Emitters());
        Assert.Equal(2, pools.ParkedCount);

        int Emitters() => _run.Host.Scenes.FindAll<Turnbuckle.Engine.Effects.ParticleEmitter>(includeInactive: true).Count(e => e.IsAlive());

        (LootPiece Piece, Vector3 At, Vector3 StartPosition, Quaternion ModelRotationAtStart, Vector3 ModelOffsetAtStart,
            float FarthestFromStart, bool Flew, float Closest, int LivePuffs) Show(InstancePools from, Vector3 at)
        {
            // Runs one whole show and returns what was measured. The pools are handed to the piece
            // before Init, so that it goes back to them at the end and is not destroyed.
            var piece = from.Take(LootContent.CoinPath, at, Quaternion.Identity).GetComponent<LootPiece>()!;
            piece.Pools = from;
            piece.Player = player.Transform;

            piece.Init(true, true, 0f);
            // Read straight after Init and before any frame, so these are the values the flight
            // starts from; on a reused piece they would betray remains of the last one.
            var start = piece.StartPosition;
            var rotation = piece.Design!.LocalRotation;
            var offset = piece.Design.LocalPosition;
            var closest = float.MaxValue;
            var farthest = 0f;
            var flew = false;
            var done = _run.RunUntil(() =>
            {
                // A pooled piece stays alive, so the end of its flight shows as its object going
                // inactive.
                if (!piece.SceneObject.ActiveInHierarchy)
                {
                    return true;
                }

                flew |= piece.IsFlying;
                closest = MathF.Min(closest, Vector3.Distance(piece.Transform.Position, player.Transform.Position));
                // Only the hop is measured. The flight to the player would add its own distance
                // and blur the upper limit of 2.3.
                if (!piece.IsFlying)
                {
                    farthest = MathF.Max(farthest, Vector3.Distance(piece.Transform.Position with { Y = 0f }, at));
                }

                return false;
            }, maxFrames: 60 * 6);
            Assert.True(done);
            // Counted before the wait below, while the puff is still active.
            var puffs = _run.Host.Scenes.FindAll<Turnbuckle.Engine.Effects.ParticleEmitter>().Count(e => e.IsAlive() && e.SceneObject.ActiveInHierarchy);
            // Runs past the puff's lifetime so that it is parked before the next show. Otherwise
            // the second show would find none to reuse and make another.
            _run.RunSeconds(piece.DestroyFxSeconds + 0.1);
            return (piece, at, start, rotation, offset, farthest, flew, closest, puffs);
        }
    }

    private LootPiece Make(string template, SceneObject? player)
    {
        var piece = _run.Host.Resources.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<LootPiece>()!;
        piece.Player = player?.Transform;
        piece.Init(true, true, 0f);
        return piece;
    }
}

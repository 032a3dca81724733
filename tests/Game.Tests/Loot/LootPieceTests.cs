using System.Numerics;
using Turnbuckle.Content.Loot;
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
            if (!piece.IsAlive())
            {
                return true;
            }

            closest = MathF.Min(closest, Vector3.Distance(piece.Transform.Position, player.Transform.Position));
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
        _run.Step();
        EngineObject.Destroy(player);
        _run.Step();
        _run.Step();

        Assert.False(piece.IsAlive());
        Assert.DoesNotContain(_run.Host.Scenes.FindAll<Turnbuckle.Engine.Effects.ParticleEmitter>(), e => e.IsAlive());
    }

    [Fact]
    public void A_piece_with_no_player_to_fly_to_is_destroyed_when_its_flight_would_begin()
    {
        var piece = Make(LootContent.KeyPath, player: null);
        Assert.True(_run.RunUntil(() => !piece.IsAlive(), maxFrames: 60 * 5));
    }

    private LootPiece Make(string template, SceneObject? player)
    {
        var piece = _run.Host.Resources.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<LootPiece>()!;
        piece.Player = player?.Transform;
        piece.Init(true, true, 0f);
        return piece;
    }
}

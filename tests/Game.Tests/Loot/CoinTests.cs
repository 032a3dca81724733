/*
 * Checks how a coin is picked up and how the counter's coin icon flips, on a headless host whose
 * frames run only when a test asks. The pickup tests call OnTriggerEnter themselves instead of
 * moving bodies into each other, then step once so that a collected coin is gone. The flip test
 * samples the icon's transform between frames and measures the flip on the host's unscaled clock.
 */
using System.Numerics;
using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Fighters;
using Turnbuckle.Content.Figures;
using Turnbuckle.Content.Loot;
using Turnbuckle.Content.Scenes.Combat;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Game.Tests.Loot;

public sealed class CoinTests : IDisposable
{
    private readonly HeadlessRunner _run = new(seed: 4);

    public CoinTests()
    {
        // xUnit builds the class anew for each test, so this content belongs to that test's host
        // alone. It has to be registered before Instantiate looks a path up.
        LootContent.Register(_run.Host.Resources);
        LootContent.RegisterCounterIcons(_run.Host.Resources);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_coin_touched_by_several_parts_of_a_fighter_in_one_step_is_collected_once()
    {
        var configs = new Configs();
        configs.Load(new MemoryStream(ConfigBundle.ReadBytes()));
        FigureContent.Register(_run.Host.Resources);
        FighterContent.Register(_run.Host.Resources);
        StandInBrain.Register(_run.Host.Resources, "PlayerBrain", "OpponentBrain", "IdleBrain");
        var spawner = new SceneObject("Spawner").AddComponent<CharacterSpawner>();
        spawner.Configs = configs;
        spawner._configPathForJoystickControl = "@units/player";
        var unit = spawner.Spawn();
        var session = new SceneObject("Session").AddComponent<Session>();
        var coin = _run.Host.Resources.Instantiate(LootContent.PickUpCoinPath).GetComponent<Coin>()!;
        coin.Session = session;
        coin.amount = 3;
        var reported = new List<int>();
        coin.OnCollect += reported.Add;

        var parts = unit.GetComponentsInChildren<Collider>(includeInactive: true);
        // With a single collider the test would prove nothing. The loop below touches the coin
        // with all of them before a frame runs.
        Assert.True(parts.Count > 1);
        foreach (var part in parts)
        {
            coin.OnTriggerEnter(part);
        }

        _run.Step();
        Assert.Equal([3], reported);
        // The amount of 3 goes to OnCollect, while the session counts one coin for the pickup.
        Assert.Equal(1u, session.EarnedCoins);
        Assert.False(coin.IsAlive());
    }

    [Fact]
    public void Something_that_is_no_fighter_does_not_collect_a_coin()
    {
        var coin = _run.Host.Resources.Instantiate(LootContent.PickUpCoinPath).GetComponent<Coin>()!;
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        coin.OnTriggerEnter(wall);
        _run.Step();
        Assert.False(coin.isCollected);
        Assert.True(coin.IsAlive());
    }

    [Fact]
    public void A_second_flip_within_the_first_is_ignored_and_the_icon_ends_as_it_began()
    {
        var rig = _run.Host.Resources.Instantiate(LootContent.CoinCameraPath).GetComponent<CoinCamera>()!;
        var view = rig.View!;
        var scale = view.LocalScale;
        Assert.NotNull(rig.CreateTexture());

        rig.RotateCoin();
        var peak = 0f;
        var turned = 0f;
        // The predicate runs between frames, which lets it record the largest scale and turn
        // during the first 0.2 s.
        _run.RunUntil(() =>
        {
            peak = MathF.Max(peak, view.LocalScale.X / scale.X);
            turned = MathF.Max(turned, Rotations.AngleDegrees(Quaternion.Identity, view.LocalRotation));
            return _run.Host.Time.UnscaledTime > 0.2f;
        });
        rig.RotateCoin(); // ignored: the first flip runs
        var endsAt = _run.Host.Time.UnscaledTime;
        Assert.True(_run.RunUntil(() => !rig.IsFlipping, maxFrames: 120));

        // No frame ran before the flip, so the clock reads the flip's own length. Had the second
        // call at 0.2 s restarted it, the end would come about 0.2 s late, far outside the 0.05 s
        // margin.
        Assert.InRange(_run.Host.Time.UnscaledTime, CoinCamera.FlipSeconds - 0.05f, CoinCamera.FlipSeconds + 0.05f);
        Assert.True(endsAt < CoinCamera.FlipSeconds);
        Assert.InRange(peak, 1.15f, CoinCamera.PulseScale + 1e-3f);
        Assert.True(turned > 45f);
        Assert.Equal(Quaternion.Identity, view.LocalRotation);
        Assert.Equal(scale, view.LocalScale);
    }
}

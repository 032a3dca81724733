/*
 * Checks the burst of coins shown over a window. ScreenCoins hangs real coins on the main camera,
 * films them with a second camera into a texture, and shows that texture in an overlay image
 * inside the window. The constructor builds the least scene this needs: a main camera, and a
 * canvas holding a window that already has a child.
 */
using Turnbuckle.Content.Loot;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Game.Tests.Loot;

public sealed class ScreenCoinsTests : IDisposable
{
    private readonly HeadlessRunner _run = new(seed: 2);
    private readonly Camera _main;
    private readonly SceneObject _window;

    public ScreenCoinsTests()
    {
        LootContent.Register(_run.Host.Resources);
        _main = new SceneObject("Main Camera").AddComponent<Camera>();
        _main.IsMain = true;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        _window = canvas.CreateChild("Window");
        _window.AddComponent<RectTransform>().StretchToParent();
        // Gives the overlay something to cover: it has to be added after this button.
        _window.CreateChild("Button").AddComponent<Image>();
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_burst_is_filmed_on_the_interface_layer_and_shown_over_the_window()
    {
        var coins = _window.AddComponent<ScreenCoins>();
        coins.Init(15);

        Assert.Equal(15, coins.Coins.Count);
        Assert.All(coins.Coins, c => Assert.Same(_main.Transform, c.Transform.Parent));
        Assert.All(coins.Coins, c => Assert.All(c.GetComponentsInChildren<Renderer>(), r => Assert.Equal(PhysicsLayers.UI, r.SceneObject.Layer)));
        // Later children are drawn over earlier ones, so the overlay must be the last.
        var overlay = _window.Transform.GetChild(_window.Transform.ChildCount - 1).SceneObject;
        Assert.Equal(ScreenCoins.OverlayName, overlay.Name);
        var filming = _main.GetComponentsInChildren<Camera>().Single(c => !ReferenceEquals(c, _main));
        // The mask holds the interface layer alone, so the second camera sees the coins without
        // the rest of the world.
        Assert.Equal(1 << PhysicsLayers.UI, filming.CullingMask);
        Assert.Same(filming.TargetTexture, overlay.GetComponent<Image>()!.Texture);
    }

    [Fact]
    public void Every_coin_reports_once_and_hiding_the_window_takes_the_rest_and_the_filming_camera_away()
    {
        var coins = _window.AddComponent<ScreenCoins>();
        coins.Init(6);
        var run = coins.StartRoutine(coins.MoveCoins());
        Assert.True(_run.RunUntil(() => !run.IsRunning, maxFrames: 600));
        _run.Step();
        Assert.Equal(6, coins.Arrived);
        Assert.DoesNotContain(_run.Host.Scenes.FindAll<Coin>(), c => c.IsAlive() && !c.IsDestroying);

        // These coins are never sent off, so hiding the window has to remove them by itself.
        coins.Init(4);
        _window.SetActive(false);
        _run.Step();
        Assert.DoesNotContain(_run.Host.Scenes.FindAll<Coin>(), c => c.IsAlive() && !c.IsDestroying);
        // Only the main camera may be left.
        Assert.Single(_run.Host.Scenes.FindAll<Camera>(), c => c.IsAlive());
    }
}

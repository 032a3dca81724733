/*
 * Covers ads placed on surfaces inside the game: turning a tap into a point between 0 and 1,
 * showing the surfaces in place of the cross-promotion, and handing the camera to the in-game ad
 * SDK. The geometry is checked directly on the static Normalise. The other tests build small
 * scenes and step the runner so that the components do their work, and therefore set up objects
 * and fields before the first step.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>The in-game advertising components: start-up, the cross-promotion swap and clicks on a UI surface.</summary>
public sealed class InGameAdsTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, -100f, -50f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 100f, 50f, 1f, 1f)]
    [InlineData(0f, 0f, 50f, 75f, 0.25f, 0.75f)]
    [InlineData(1f, 1f, -200f, -100f, 0f, 0f)]
    public void A_point_of_the_surface_is_normalised_from_its_top_left(float pivotX, float pivotY, float localX, float localY,
        float x, float y)
    {
        // Each coordinate is the local one divided by the size, plus the pivot: 50 / 200 + 0 =
        // 0.25 and 75 / 100 + 0 = 0.75. Points on the edge belong to the surface and give exactly
        // 0 or 1.
        var point = MenuUnitClickHandler.Normalise(new Vector2(localX, localY), new Vector2(200f, 100f), new Vector2(pivotX, pivotY));

        Assert.NotNull(point);
        Assert.Equal(x, point.Value.X, 1e-5f);
        Assert.Equal(y, point.Value.Y, 1e-5f);
    }

    [Fact]
    public void A_point_outside_the_surface_is_no_click()
    {
        // Just past the right edge, 101 / 200 + 0.5 = 1.005; the next point lies just past the
        // top, -51 / 100 + 0.5 = -0.01. One coordinate out of range is enough for null.
        Assert.Null(MenuUnitClickHandler.Normalise(new Vector2(101f, 0f), new Vector2(200f, 100f), new Vector2(0.5f, 0.5f)));
        Assert.Null(MenuUnitClickHandler.Normalise(new Vector2(0f, -51f), new Vector2(200f, 100f), new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void A_tap_on_a_ui_surface_reaches_its_unit_as_a_normalised_point()
    {
        using var ads = new AdsHarness();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var surface = canvas.SceneObject.CreateChild("Surface");
        surface.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(400f, 200f), new Vector2(100f, 300f));
        surface.AddComponent<Image>();
        var unit = surface.AddComponent<InGameAdUnit>();
        surface.AddComponent<MenuUnitClickHandler>();
        ads.Runner.Step();

        // The surface covers 400 by 200 design pixels from (100, 300), so the tap lands at (200 -
        // 100) / 400 = 0.25 and (450 - 300) / 200 = 0.75.
        ads.Runner.Input.Tap(ads.Host.Ui.DesignToScreen(new Vector2(200f, 450f)));
        ads.Runner.RunFrames(3);

        Assert.NotNull(unit.LastClick);
        // The tolerance is wider than in the direct test because the point has gone to screen
        // pixels and back.
        Assert.Equal(0.25f, unit.LastClick.Value.X, 1e-3f);
        Assert.Equal(0.75f, unit.LastClick.Value.Y, 1e-3f);
    }

    [Fact]
    public void Ad_surfaces_replace_the_cross_promotion_and_the_sdk_gets_the_main_camera()
    {
        using var ads = new AdsHarness();
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        main.IsMain = true;
        var holder = new SceneObject("Surfaces");
        var promo = holder.CreateChild("CrossPromo");
        var surface = holder.CreateChild("Surface");
        surface.AddComponent<InGameAdUnit>();
        surface.SetActive(false);
        // An inactive child without an ad unit, to show that the helper switches on the ad
        // surfaces and not every child.
        var plain = holder.CreateChild("Plain");
        plain.SetActive(false);
        holder.AddComponent<InGameAdsInitHelper>()._crossPromo = promo;
        var starter = new SceneObject("InGameAds").AddComponent<InitializeInGameAdsSDK>();

        ads.Runner.Step();

        Assert.True(surface.ActiveSelf);
        Assert.False(plain.ActiveSelf);
        Assert.False(promo.ActiveSelf);
        Assert.Same(main, starter.GameCamera);
        var inGame = (RecordingInGameAds)OutsideServices.Current.InGameAds;
        // The order counts: the SDK must have its camera before it is initialised.
        Assert.Equal(["camera Main Camera", "init unknown unknown"], inGame.Calls);
    }

    [Fact]
    public void Without_ad_surfaces_the_cross_promotion_stays()
    {
        using var ads = new AdsHarness();
        var holder = new SceneObject("Surfaces");
        var promo = holder.CreateChild("CrossPromo");
        // The holder has no child with an ad unit, and that alone must keep the promotion visible.
        holder.AddComponent<InGameAdsInitHelper>()._crossPromo = promo;

        ads.Runner.Step();

        Assert.True(promo.ActiveSelf);
    }
}

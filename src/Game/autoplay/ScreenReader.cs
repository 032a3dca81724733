/*
 * Turns the running game's UI and fight scene into a plain snapshot that a bot can decide from.
 * Read clears the caller's ScreenView, then fills it in stages: time, visible windows, classified
 * buttons, coins, fight controls and finally the fighters. A stage whose source is missing or
 * hidden leaves the value that Clear set, so null or false there means "not on screen". Two local
 * functions bring UI objects and world points into the same design-pixel space, while distances
 * are measured in world space.
 */
using System.Globalization;
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Shop;

namespace Turnbuckle.Game.Autoplay;

/// <summary>
/// Takes the picture the bot plays from: it only looks (window stack, the buttons a press would
/// reach, where the renderer puts the fighters) and changes nothing in the game.
/// </summary>
public sealed class ScreenReader(EngineHost host)
{
    /// <summary>
    /// Scratch list refilled by each Read, so its contents matter only during the call and two
    /// Reads on one reader must not overlap.
    /// </summary>
    private readonly List<Button> _buttons = [];

    /// <summary>Fills <paramref name="view"/> with the last frame drawn.</summary>
    public void Read(ScreenView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Clear();
        view.Time = host.Time.UnscaledTimeAsDouble;
        var ui = host.Ui;
        var windows = GameAccess.Windows;
        // Without a window manager the view stays cleared apart from Time, so no fight is reported
        // either.
        if (windows is null)
        {
            return;
        }

        foreach (var window in windows.VisibleWindows)
        {
            view.Windows.Add(window.GetType().Name);
        }

        _buttons.Clear();
        ui.CollectReachableButtons(_buttons);
        foreach (var button in _buttons)
        {
            var graphic = button.TargetGraphic ?? button.GetComponent<Graphic>();
            // A button with no graphic at all does not match this pattern and is kept; only a
            // graphic known not to have been drawn drops it.
            if (graphic is { WasDrawn: false })
            {
                continue;
            }

            var role = ButtonRole.Plain;
            var progress = 1f;
            // The reference check singles out the card's own close button; another button inside
            // the card falls through to the chest test and otherwise stays Plain.
            if (button.GetComponentInParent<SponsoredCard>() is { } card && ReferenceEquals(card.CloseButton, button))
            {
                role = card.Kind == AdCardKind.RewardedVideo ? ButtonRole.VideoClose : ButtonRole.AdClose;
                // A card without a progress bar counts as full.
                progress = card.Progress?.FillAmount ?? 1f;
            }
            else if (button.GetComponentInParent<ChestView>() is { } chest)
            {
                if (chest.IsOpen())
                {
                    continue;
                }

                role = ButtonRole.Chest;
            }

            var price = 0;
            if (button.GetComponentInParent<ItemIcon>() is { } item)
            {
                var forSale = item.NotBoughtStateContainer is { ActiveInHierarchy: true };
                // Ownership is tested first, so the no-money mark matters only while the item is
                // still for sale. This overrides a role set above.
                role = !forSale ? ButtonRole.ShopItemOwned
                    : item.NoMoneyImage is { SceneObject.ActiveInHierarchy: true } ? ButtonRole.ShopItemDear
                    : ButtonRole.ShopItemForSale;
                if (forSale && item.PriceText is { } text)
                {
                    // A failed parse sets price to 0. "250" gives 250, but "1,200" gives 0 because
                    // this style accepts no thousands separators.
                    int.TryParse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out price);
                }
            }

            var owner = button.GetComponentInParent<Window>()?.GetType().Name ?? string.Empty;
            view.Buttons.Add(new ScreenButton(button.Name, owner, Design(button.SceneObject), role, progress, price));
        }

        if (windows.GetWindow<CoinsCounterWindow>() is { } counter && counter.IsVisible() && counter.CoinsCount is { } coins
            && int.TryParse(coins.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown))
        {
            view.Coins = shown;
        }

        view.Joystick = windows.GetWindow<JoystickWindow>() is { } stick && stick.IsVisible();
        if (windows.GetWindow<RushTimerModeWindow>() is { } rush && rush.IsVisible())
        {
            view.RushGauge = true;
            // Without a tap button the middle of the design area is used, (540, 960) for
            // 1080×1920. Clear does not reset RushTap, so read it only while RushGauge is true.
            view.RushTap = rush.TapButton is { } tap ? Design(tap.SceneObject) : ui.DesignSize / 2f;
        }

        if (windows.GetWindow<SliderControlWindow>() is { } slider && slider.IsVisible() && slider.Control is { } control)
        {
            foreach (var item in control.GetComponentsInChildren<SliderItem>())
            {
                view.SliderItems.Add(Design(item.SceneObject));
            }
        }

        var ropes = windows.GetWindow<RopePusherWindow>();
        view.RopeCharging = ropes is { Showing: not null } && ropes.IsVisible();
        // Both fighters and a camera are needed; otherwise Fight stays null.
        if (GameAccess.Session?.Level is Level level && level.Player is { } player && level.ActiveOpponent is { } opponent
            && host.Render.MainCamera is { } camera)
        {
            var at = player.Transform.Position;
            var fight = new FightPicture
            {
                Player = Project(camera, at),
                Opponent = Project(camera, opponent.Transform.Position),
                Distance = Floor(at, opponent.Transform.Position),
                PlayerStanding = player.IsAlive && !player.IsKnockout,
                OpponentStunned = opponent.IsStun,
                OpponentDown = opponent.IsKnockout || !opponent.IsAlive,
            };
            // When no post is found, Post stays null and PostDistance stays 0, so test Post before
            // trusting the distance.
            if (level is FightLevel { Arena: { } arena } && arena.GetClosestJumpPoint(at) is { } post)
            {
                fight.Post = Project(camera, post.Position);
                fight.PostDistance = Floor(at, post.Position);
            }

            // Rope positions are read even while the rope window is hidden; visibility affects
            // only RopeCharging.
            if (ropes is not null)
            {
                var best = float.MaxValue;
                foreach (var rope in ropes.Ropes)
                {
                    var centre = rope.GetPosition();
                    var distance = Floor(at, centre);
                    // The strict comparison keeps the first of equally near ropes: distances 3, 2,
                    // 2 pick the second. With no ropes, Rope stays null.
                    if (distance < best)
                    {
                        best = distance;
                        fight.Rope = Project(camera, centre);
                        fight.RopeDistance = distance;
                    }
                }
            }

            view.Fight = fight;
        }

        Vector2 Design(Engine.Scenes.SceneObject sceneObject) => ui.ScreenToDesign(ui.ScreenCenterOf(sceneObject));

        Vector2 Project(Engine.Rendering.Camera cam, Vector3 world)
        {
            var screen = cam.WorldToScreenPoint(world);
            return ui.ScreenToDesign(new Vector2(screen.X, screen.Y));
        }
    }

    /// <summary>
    /// Height is ignored by comparing X and Z only: (0, 5, 0) and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Floor(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

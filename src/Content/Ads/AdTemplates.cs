using System.Numerics;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Ads;

namespace Turnbuckle.Content.Ads;

/// <summary>
/// The look of the desktop ad stand-in: the full-screen sponsored card (rewarded videos and
/// interstitials) and the bottom banner strip, registered under their resource paths.
/// </summary>
public static class AdTemplates
{
    private static readonly Color Backdrop = Color.FromHex("#0E1020").WithAlpha(0.94f);
    private static readonly Color Panel = Color.FromHex("#FFF6E0");
    private static readonly Color Ink = Color.FromHex("#2A2140");
    private static readonly Color Accent = Color.FromHex("#FF7A1A");
    private static readonly Color Track = Color.FromHex("#E3D6B8");
    private static readonly Color Fill = Color.FromHex("#3CC36B");
    private static readonly Color CloseColour = Color.FromHex("#E8415A");

    /// <summary>Registers the card and the banner with <paramref name="resources"/>.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate<SponsoredCard>(SponsoredCard.TemplatePath, BuildCard);
        resources.RegisterTemplate<BannerStrip>(BannerStrip.TemplatePath, BuildBanner);
    }

    private static void BuildCard(SceneObject root)
    {
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Canvas>().SortOrder = SponsoredCard.CanvasSortOrder;

        // The backdrop catches every touch: nothing behind the card can be pressed.
        var backdrop = UiBuilder.Image(root, "Backdrop", Backdrop);
        UiBuilder.Stretch(backdrop);

        var panel = UiBuilder.Image(root, "Panel", Panel, ImageShape.RoundedRectangle, 48f);
        UiBuilder.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(900f, 1240f));

        var title = UiBuilder.Text(panel.SceneObject, "Title", SponsoredCard.RewardedTitle, 76f, Ink, bold: true);
        UiBuilder.Place(title, new Vector2(0.5f, 0f), new Vector2(820f, 120f), new Vector2(0f, 60f));

        // The "video": a big play badge on a coloured screen; a tap on it is a tap on the ad.
        var screen = UiBuilder.Image(panel.SceneObject, "Ad", Accent, ImageShape.RoundedRectangle, 36f);
        UiBuilder.Place(screen, new Vector2(0.5f, 0f), new Vector2(780f, 600f), new Vector2(0f, 210f));
        var body = screen.SceneObject.AddComponent<Button>();
        body.TargetGraphic = screen;
        var play = UiBuilder.Image(screen.SceneObject, "PlayBadge", Color.White);
        play.Sprite = PlayBadge();
        play.RaycastTarget = false;
        UiBuilder.Place(play, new Vector2(0.5f, 0.5f), new Vector2(260f, 260f));

        var track = UiBuilder.Image(panel.SceneObject, "ProgressTrack", Track, ImageShape.RoundedRectangle, 20f);
        UiBuilder.Place(track, new Vector2(0.5f, 0f), new Vector2(780f, 40f), new Vector2(0f, 850f));
        track.RaycastTarget = false;
        var progress = UiBuilder.Image(track.SceneObject, "Progress", Fill, ImageShape.RoundedRectangle, 20f);
        UiBuilder.Stretch(progress);
        progress.FillMethod = ImageFillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;

        var countdown = UiBuilder.Text(panel.SceneObject, "Countdown", string.Empty, 56f, Ink, bold: true);
        UiBuilder.Place(countdown, new Vector2(0.5f, 0f), new Vector2(780f, 90f), new Vector2(0f, 920f));

        var close = UiBuilder.Image(panel.SceneObject, "Close", CloseColour, ImageShape.RoundedRectangle, 44f);
        UiBuilder.Place(close, new Vector2(0.5f, 1f), new Vector2(420f, 130f), new Vector2(0f, -50f));
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        var label = UiBuilder.Text(close.SceneObject, "Label", "Close", 60f, Color.White, bold: true);
        UiBuilder.Stretch(label);

        var card = root.AddComponent<SponsoredCard>();
        card.Title = title;
        card.Progress = progress;
        card.Countdown = countdown;
        card.CloseButton = closeButton;
        card.Body = body;
    }

    private static void BuildBanner(SceneObject root)
    {
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Canvas>().SortOrder = BannerStrip.CanvasSortOrder;

        var strip = UiBuilder.Image(root, "BannerAd", Accent, ImageShape.RoundedRectangle, 10f);
        UiBuilder.Place(strip, new Vector2(0.5f, 1f), BannerStrip.Size);
        var button = strip.SceneObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        var label = UiBuilder.Text(strip.SceneObject, "Label", "Sponsored", 26f, Color.White, bold: true);
        UiBuilder.Stretch(label);

        root.AddComponent<BannerStrip>().Body = button;
    }

    /// <summary>A white disc with a play triangle.</summary>
    private static VectorSprite PlayBadge() => new("PlayBadge",
    [
        VectorShape.Ellipse(0f, 0f, 1f, 1f, Color.White.WithAlpha(0.95f)),
        VectorShape.Polygon(Accent, new Vector2(0.38f, 0.28f), new Vector2(0.76f, 0.5f), new Vector2(0.38f, 0.72f)),
    ]);
}

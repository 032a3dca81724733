using System.Numerics;
using Turnbuckle.Content.Windows;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Services.Desktop;

namespace Turnbuckle.Content.Ads;

/// <summary>
/// The look of the desktop ad stand-in, built from the windows' blocks so it reads as part of the
/// game: the full-screen sponsored card (rewarded videos and interstitials) and the bottom banner
/// strip, registered under their resource paths.
/// </summary>
public static class AdTemplates
{
    private static readonly Vector2 CardSize = new(900f, 1180f);
    private static readonly Vector2 ScreenSize = new(780f, 560f);
    private static readonly Vector2 BarSize = new(780f, 44f);

    /// <summary>Registers the card and the banner with <paramref name="resources"/>.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate<SponsoredCard>(SponsoredCard.TemplatePath, BuildCard);
        resources.RegisterTemplate<BannerStrip>(BannerStrip.TemplatePath, BuildBanner);
    }

    private static void BuildCard(SceneObject root)
    {
        WindowUi.Root(root);
        root.AddComponent<Canvas>().SortOrder = SponsoredCard.CanvasSortOrder;

        // The dim catches every touch: nothing behind the card can be pressed while it is up.
        WindowUi.Dim(root, 0.92f);
        var card = WindowUi.Card(root, SponsoredCard.RewardedTitle, Palette.Orange, Palette.OrangeRim, CardSize, Vector2.Zero);
        var title = card.Transform.FindDeep("Title")!.SceneObject.GetComponent<Text>()!;

        // The "video": a play badge on a coloured screen; a tap on it is a tap on the ad.
        var screen = WindowUi.Box(card, "Ad", WindowUi.Top, ScreenSize, new Vector2(0f, 130f), Palette.Blue, 36f, catchesPointer: true);
        var body = screen.SceneObject.AddComponent<Button>();
        body.TargetGraphic = screen;
        WindowUi.Circle(screen.SceneObject, "Badge", WindowUi.Centre, 240f, Vector2.Zero, Color.White.WithAlpha(0.95f));
        WindowUi.Icon(screen.SceneObject, "Play", Sprites.Play, WindowUi.Centre, new Vector2(110f), new Vector2(12f, 0f))
            .Color = Palette.BlueRim;

        var track = WindowUi.Box(card, "ProgressTrack", WindowUi.Top, BarSize, new Vector2(0f, 740f), Palette.Well, BarSize.Y / 2f);
        var progress = WindowUi.Box(track.SceneObject, "Progress", WindowUi.Centre, BarSize, Vector2.Zero, Palette.Green, BarSize.Y / 2f);
        progress.FillMethod = ImageFillMethod.Horizontal;
        progress.FillAmount = 0f;

        var countdown = WindowUi.Label(card, "Countdown", string.Empty, 60f, Palette.Ink, WindowUi.Top, new Vector2(780f, 90f),
            new Vector2(0f, 810f));
        var close = WindowUi.Button(card, "Close", "Close", Palette.Red, Palette.RedRim, WindowUi.Bottom, new Vector2(440f, 150f),
            new Vector2(0f, -50f));

        var sponsored = root.AddComponent<SponsoredCard>();
        sponsored.Title = title;
        sponsored.Progress = progress;
        sponsored.Countdown = countdown;
        sponsored.CloseButton = close;
        sponsored.Body = body;
    }

    private static void BuildBanner(SceneObject root)
    {
        WindowUi.Root(root);
        root.AddComponent<Canvas>().SortOrder = BannerStrip.CanvasSortOrder;
        var strip = WindowUi.Box(root, "BannerAd", WindowUi.Bottom, BannerStrip.Size, Vector2.Zero, Palette.Orange, 10f, catchesPointer: true);
        var button = strip.SceneObject.AddComponent<Button>();
        button.TargetGraphic = strip;
        WindowUi.Label(strip.SceneObject, "Label", "Sponsored", 32f, Color.White, WindowUi.Centre, BannerStrip.Size);
        root.AddComponent<BannerStrip>().Body = button;
    }
}

/*
 * Builds the object trees of the win and lose windows, then attaches a WinWindow or LoseWindow
 * component whose fields point at the pieces just made. BuildWin sets out the strip, item goal,
 * coins and buttons, and leaves the inside of the item bar to BuildItemBar; BuildLose sets out the
 * skip offer and the continue button. Pieces that depend on later events start hidden or disabled,
 * and nothing here turns them on. Offsets are design units with y growing downwards, so pieces
 * held to the bottom edge have a negative y.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>The win and lose windows, drawn over the manager's dimming backdrop.</summary>
internal static class ResultTemplates
{
    /// <summary>
    /// Stacks the upper pieces by hand, measured from the top edge: crown 190 to 420, title 430 to
    /// 620, strip 650 to 820. No layout group spaces them, so a change of height means moving the
    /// pieces below it.
    /// </summary>
    public static void BuildWin(SceneObject root, int patternSlots)
    {
        WindowUi.Root(root);
        WindowUi.Icon(root, "Crown", Sprites.Crown, WindowUi.Top, new Vector2(300f, 230f), new Vector2(0f, 190f));
        WindowUi.Label(root, "Title", "VICTORY!", 150f, Palette.Gold, WindowUi.Top, new Vector2(1040f, 190f), new Vector2(0f, 430f));
        // The strip divides its 600 unit bar by patternSlots: 5 places stand 120 units apart, and
        // 0 gives a bar with no slots.
        ProgressionStrip.Build(root, WindowUi.Top, new Vector2(0f, 650f), patternSlots, ProgressionStrip.Leagues);

        // Covers 850 to 1020 and so overlaps NewItem at 825 to 1025; only one of the two may be
        // shown at a time.
        var itemBar = WindowUi.Group(root, "ItemProgress", WindowUi.Top, new Vector2(820f, 170f), new Vector2(0f, 850f));
        BuildItemBar(itemBar);
        // The skin just won takes the bar's place, between the strip and the coins (which start at 1035 on a 9:16 screen).
        var newItem = WindowUi.Group(root, "NewItem", WindowUi.Top, new Vector2(600f, 200f), new Vector2(0f, 825f));
        var itemImage = WindowUi.Icon(newItem, "Item", Sprites.Shirt, new Vector2(0f, 0.5f), new Vector2(200f, 200f));
        WindowUi.Label(newItem, "Caption", "NEW SKIN!", 76f, Palette.Gold, new Vector2(1f, 0.5f), new Vector2(360f, 120f));
        newItem.SetActive(false);
        itemBar.SetActive(false);

        var received = WindowUi.Pill(root, "ReceivedCoins", WindowUi.Centre, new Vector2(620f, 190f), new Vector2(0f, 170f)).SceneObject;
        WindowUi.Icon(received, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(24f, 0f));
        // Starts at 620 - 36 - 400 = 184, just past the coin, which ends at 24 + 150 = 174. A
        // wider label would run into it.
        var coins = WindowUi.Label(received, "Coins", "+0", 112f, Palette.GoldLight, new Vector2(1f, 0.5f), new Vector2(400f, 170f),
            new Vector2(-36f, 0f), align: TextAlign.Center);

        // Reward covers 430 to 640 units above the bottom edge and Collect 170 to 380, so both can
        // be visible with 50 units between them.
        var reward = WindowUi.Button(root, "Reward", "x5", Palette.Orange, Palette.OrangeRim, WindowUi.Bottom,
            new Vector2(600f, 210f), new Vector2(0f, -430f), 96f, Sprites.Video);
        // The timer and loading icon hang on the button's face, beside its own label and icon. The
        // lookup goes by child name, and without a "Face" the build stops here with a null
        // reference.
        var rewardFace = reward.SceneObject.Transform.Find("Face")!.SceneObject;
        var timer = WindowUi.Box(rewardFace, "Timer", new Vector2(0.5f, 1f), new Vector2(520f, 14f), new Vector2(0f, -18f),
            Color.White.WithAlpha(0.8f), 7f);
        timer.FillMethod = ImageFillMethod.Horizontal;
        timer.FillAmount = 0f;
        var loading = WindowUi.Icon(rewardFace, "Loading", Sprites.Loading, new Vector2(1f, 0.5f), new Vector2(90f, 90f), new Vector2(-30f, 0f));
        loading.SceneObject.SetActive(false);
        reward.SceneObject.SetActive(false);

        var collect = WindowUi.Button(root, "Collect", "COLLECT", Palette.Green, Palette.GreenRim, WindowUi.Bottom,
            new Vector2(560f, 210f), new Vector2(0f, -170f), 88f);
        collect.SceneObject.SetActive(false);

        var window = root.AddComponent<WinWindow>();
        window.CoinsCount = coins;
        window.NewItemContainer = newItem;
        window.SpriteImage = itemImage;
        window.RewardProgressView = itemBar;
        window.ReceivedCoinsContainer = received;
        window.collectButton = collect;
        window.rewardButton = reward;
        // A child that is not found leaves this field null instead of stopping the build, and the
        // same goes for RewardIcon below.
        window.RewardText = rewardFace.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        window.RewardTimeFiller = timer;
        window.RewardIcon = rewardFace.Transform.Find("Icon")?.SceneObject;
        window.LoadIcon = loading.SceneObject;
    }

    /// <summary>The item goal's bar: the skin's picture in a disc at the left, a gold bar with its percentage.</summary>
    private static void BuildItemBar(SceneObject holder)
    {
        // Held to the right of the 820 unit holder, the track starts at 140 and the 170 unit disc
        // overlaps its first 30 units. The fill is 16 units smaller each way, which leaves an 8
        // unit rim.
        var track = WindowUi.Pill(holder, "Track", new Vector2(1f, 0.5f), new Vector2(680f, 84f), Vector2.Zero);
        var fill = WindowUi.Box(track.SceneObject, "Fill", WindowUi.Centre, new Vector2(664f, 68f), Vector2.Zero, Palette.Gold, 34f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = WindowUi.Label(track.SceneObject, "Percent", "0%", 54f, Color.White, WindowUi.Centre, new Vector2(640f, 80f));
        var disc = WindowUi.Circle(holder, "Badge", new Vector2(0f, 0.5f), 170f, Vector2.Zero, Palette.PurpleRim);
        var icon = WindowUi.Icon(disc.SceneObject, "Item", Sprites.Shirt, WindowUi.Centre, new Vector2(140f, 140f));
        var bar = holder.AddComponent<ProgressBarWithPercent>();
        bar.FillingImage = fill;
        bar.PercentText = percent;
        // Both components sit on the holder, so switching that one object off hides the whole item
        // goal.
        var view = holder.AddComponent<LevelRewardProgressView>();
        view.ProgressBar = bar;
        view.itemIcon = icon;
    }

    /// <summary>
    /// Starts with the skip button disabled, its pulse off and the continue button hidden; the
    /// window component receives what it needs to change that.
    /// </summary>
    public static void BuildLose(SceneObject root)
    {
        WindowUi.Root(root);
        WindowUi.Label(root, "Title", "DEFEAT", 150f, Color.FromHex("#FF6B5E"), WindowUi.Top, new Vector2(1040f, 190f), new Vector2(0f, 400f));
        WindowUi.Label(root, "Message", "Your wrestler ran out of steam!", 58f, Color.White, WindowUi.Top, new Vector2(960f, 90f),
            new Vector2(0f, 600f), bold: false);

        var skip = WindowUi.Button(root, "Skip", "SKIP LEVEL", Palette.Orange, Palette.OrangeRim, WindowUi.Centre,
            new Vector2(720f, 220f), new Vector2(0f, 120f), 80f, Sprites.Video);
        // Scaling works about the pivot, so it must be in the middle before the pulse runs. A
        // pivot already there makes the shift zero and the button stays put.
        ProgressionStrip.Centre(skip.GetComponent<RectTransform>()!);
        skip.Interactable = false;
        var pulse = skip.SceneObject.AddComponent<ButtonPulse>();
        pulse.Peak = 1.06f;
        pulse.Enabled = false;
        var hint = WindowUi.Label(root, "SkipHint", "Watch a video to go on to the next level", 44f, Color.White.WithAlpha(0.85f),
            WindowUi.Centre, new Vector2(900f, 70f), new Vector2(0f, 270f), bold: false);

        var continueButton = WindowUi.Button(root, "Continue", "CONTINUE", Palette.Green, Palette.GreenRim, WindowUi.Bottom,
            new Vector2(560f, 210f), new Vector2(0f, -170f), 84f);
        continueButton.SceneObject.SetActive(false);

        var skipButton = skip.SceneObject.AddComponent<SkipButton>();
        skipButton.Button = skip;
        // The icon sits inside the button's face rather than directly under the button, hence the
        // deep search; if none is found the field is null.
        skipButton.Icon = skip.SceneObject.Transform.FindDeep("Icon")?.SceneObject.GetComponent<Image>();
        skipButton.Animator = pulse;
        skipButton.Loading = Sprites.Loading;
        skipButton.Loaded = Sprites.Video;

        var window = root.AddComponent<LoseWindow>();
        window.Reward = skipButton;
        window.SkipHint = hint.SceneObject;
        window.ContinueButton = continueButton;
    }
}

/*
 * Builds the object trees of the reward windows and of the smaller parts they create, then wires
 * each tree into the component that runs it. Window builders lay out empty rows and slots and give
 * their window a TemplateRef to a part's path; RegisterParts ties those paths to the builders
 * here, so it has to run before a window creates its parts. Private helpers make what several
 * builders share: the video and claim buttons, the loading dots, the buff tiles and the spark
 * burst. The class keeps no state, and the builders find some children by name ("Title", "Face",
 * "Icon"), so those names are part of the contract with WindowUi.
 */
using System.Numerics;
using game;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// The reward windows around the menu: the daily calendar and its day tiles, the offline
/// earnings, the chest room and its chests, the menu's buff panel and the purchase pop.
/// </summary>
internal static class EconomyTemplates
{
    /// <summary>
    /// Each path is used twice in this class, once to register the builder and once in the
    /// TemplateRef that asks for it: this one by BuildDaily, ChestPath by BuildChests and
    /// BuyPopPath by every buff tile.
    /// </summary>
    public const string DailyTilePath = "Windows/Parts/DailyRewardView";
    public const string ChestPath = "Windows/Parts/ChestView";
    public const string BuyPopPath = "VFX/UI/BuyPop";

    /// <summary>Registers the part templates the windows instantiate by path.</summary>
    public static void RegisterParts(Resources resources)
    {
        // Passes the builder method itself, to be given a root object; the type argument is the
        // component that BuildDailyTile adds to that root.
        resources.RegisterTemplate<DailyRewardView>(DailyTilePath, BuildDailyTile);
        resources.RegisterTemplate<ChestView>(ChestPath, BuildChest);
        // Unlike the two parts above, the component named here does not sit on the root: Burst
        // adds it to the child "Pop".
        resources.RegisterTemplate<UiBurst>(BuyPopPath, root =>
        {
            WindowUi.Root(root);
            Burst(root, "Pop", 14, 170f, Palette.GoldLight, Color.White);
        });
    }

    /// <summary>
    /// Lays out seven slots in rows of 3, 3 and 1. The rows start at 180, 525 and 870 and are 330
    /// high, so the last ends at 1200, inside the card's 1230. The slots stay empty here; the
    /// window gets the rows and the path of the tile.
    /// </summary>
    public static void BuildDaily(SceneObject root)
    {
        var card = WindowUi.Dialog(root, "DAILY REWARD", Palette.Orange, Palette.OrangeRim, new Vector2(980f, 1230f), 0.6f);
        // Moves the dialog by the card's parent, so that whatever else that parent holds moves
        // along. Negative y is upwards, which makes room for the buttons placed at the bottom of
        // the screen. The position is replaced, not added to.
        card.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -150f);
        // A dialog without a "Title" child leaves this null instead of throwing, and the window
        // then receives a null Title.
        var title = card.Transform.FindDeep("Title")?.SceneObject.GetComponent<Text>();
        WindowUi.Label(card, "Hint", "Come back every day for a bigger prize!", 38f, Palette.SoftInk, WindowUi.Top,
            new Vector2(880f, 60f), new Vector2(0f, 100f), bold: false);

        var rows = new SceneObject[3];
        for (var r = 0; r < 3; r++)
        {
            var slots = r < 2 ? 3 : 1;
            var row = WindowUi.Group(card, "Row" + (r + 1), WindowUi.Top, new Vector2(880f, 330f), new Vector2(0f, 180f + r * 345f));
            for (var i = 0; i < slots; i++)
            {
                // Three slots of 280 at steps of 300 leave gaps of 20 and end at 880, the width
                // that the single slot of the last row takes alone.
                var width = slots == 3 ? 280f : 880f;
                WindowUi.Group(row, "Slot" + (i + 1), WindowUi.TopLeft, new Vector2(width, 330f), new Vector2(i * 300f, 0f));
            }

            rows[r] = row;
        }

        // Attached to the root and not to the card, so the offsets count from the bottom of the
        // screen: the claim covers 70 to 230 above it and the video button 250 to 450.
        var buttons = VideoAndClaim(root, -250f, new Vector2(440f, 160f), -70f, 70f);

        var window = root.AddComponent<DailyWindow>();
        buttons.Give(window);
        window.ViewPrefab = new TemplateRef(DailyTilePath);
        window.Title = title;
        window.Row1 = rows[0];
        window.Row2 = rows[1];
        window.Row3 = rows[2];
    }

    /// <summary>
    /// Builds one day of the calendar. Layers are created from back to front: glow, rim,
    /// background, then the caption, icon, amount and received mark. A new tile shows neither the
    /// glow nor the mark, since both are switched off before the tile component gets them.
    /// </summary>
    public static void BuildDailyTile(SceneObject root)
    {
        WindowUi.Root(root);
        var glow = WindowUi.Layer(root, "New").AddComponent<Image>();
        glow.Color = Palette.Gold;
        glow.Shape = ImageShape.RoundedRectangle;
        glow.CornerRadius = 46f;
        glow.RaycastTarget = false;
        // The glow is 22 larger than the rim in each direction and the background 10 smaller, so
        // 11 units of gold and 5 of rim show on every side. The corner radii step down with the
        // sizes: 46, 40, 36.
        glow.GetComponent<RectTransform>()!.SizeDelta = new Vector2(22f, 22f);
        var breathe = glow.SceneObject.AddComponent<ButtonPulse>();
        breathe.Peak = 1.035f;
        breathe.Period = 1.1f;
        var rim = WindowUi.Layer(root, "Rim").AddComponent<Image>();
        rim.Color = Palette.CardRim;
        rim.Shape = ImageShape.RoundedRectangle;
        rim.CornerRadius = 40f;
        rim.RaycastTarget = false;
        // No colour is set here, unlike for the two layers behind it; the tile receives this image
        // as its Background.
        var background = WindowUi.Layer(root, "Background").AddComponent<Image>();
        background.Shape = ImageShape.RoundedRectangle;
        background.CornerRadius = 36f;
        background.RaycastTarget = false;
        background.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-10f, -10f);

        var caption = WindowUi.Label(root, "Caption", "Day 1", 44f, Palette.Ink, WindowUi.Top, new Vector2(260f, 60f), new Vector2(0f, 16f));
        var icon = WindowUi.Icon(root, "Icon", Sprites.Coin, WindowUi.Centre, new Vector2(140f, 140f), new Vector2(0f, 4f));
        var message = WindowUi.Label(root, "Amount", "100", 58f, Palette.Ink, WindowUi.Bottom, new Vector2(260f, 70f), new Vector2(0f, -16f));
        // Lies over the icon at the same offset, slightly transparent. The tick is its child, so
        // switching the marker on or off takes the tick with it.
        var marker = WindowUi.Circle(root, "Received", WindowUi.Centre, 120f, new Vector2(0f, 4f), Palette.Green.WithAlpha(0.92f));
        WindowUi.Icon(marker.SceneObject, "Tick", Sprites.Check, WindowUi.Centre, new Vector2(76f, 76f));
        marker.SceneObject.SetActive(false);
        glow.SceneObject.SetActive(false);

        var tile = root.AddComponent<DailyRewardView>();
        tile.Background = background;
        tile.Icon = icon;
        // The field names differ from the object names: Message is the "Amount" label at the
        // bottom and TimeText the "Caption" at the top.
        tile.Message = message;
        tile.TimeText = caption;
        tile.CoinsIcon = Sprites.Coin;
        tile.ItemIcon = EconomySprites.Gift;
        tile.NewVFX = glow.SceneObject;
        tile.ReceivedMarker = marker.SceneObject;
    }

    /// <summary>
    /// Stacks everything on a card 1160 high: message 120 to 270, coin 290 to 460, amount 460 to
    /// 630, hint 640 to 700. The buttons belong to the card here, so the video button covers 750 to
    /// 950 and the claim 970 to 1120.
    /// </summary>
    public static void BuildOffline(SceneObject root)
    {
        var card = WindowUi.Dialog(root, "WELCOME BACK!", Palette.Blue, Palette.BlueRim, new Vector2(900f, 1160f), 0.6f);
        WindowUi.Label(card, "Message", "Your wrestler kept training while you were away", 50f, Palette.Ink, WindowUi.Top,
            new Vector2(780f, 150f), new Vector2(0f, 120f), bold: false);
        WindowUi.Icon(card, "Coin", Sprites.Coin, WindowUi.Top, new Vector2(170f, 170f), new Vector2(0f, 290f));
        var coins = WindowUi.Label(card, "Coins", "0", 140f, Palette.GoldDark, WindowUi.Top, new Vector2(640f, 170f), new Vector2(0f, 460f));
        // A fixed text that is not computed from the rule it describes, so a change to the hourly
        // rate or the limit has to be repeated here.
        WindowUi.Label(card, "Hint", "10 coins for every hour away, up to 24 hours", 40f, Palette.SoftInk, WindowUi.Top,
            new Vector2(780f, 60f), new Vector2(0f, 640f), bold: false);

        var buttons = VideoAndClaim(card, -210f, new Vector2(420f, 150f), -40f, 66f);

        var window = root.AddComponent<OfflineWindow>();
        buttons.Give(window);
        window.CoinsEarn = coins;
    }

    /// <summary>
    /// Builds the room with nine empty slots in three rows, a counter of three keys and a pair of
    /// buttons. The chests themselves are made from ChestPath, not here.
    /// </summary>
    public static void BuildChests(SceneObject root)
    {
        WindowUi.Root(root);
        WindowUi.Dim(root, 0.82f);
        var title = WindowUi.Label(root, "Title", "TREASURE ROOM", 112f, Palette.Gold, WindowUi.Top, new Vector2(1040f, 140f), new Vector2(0f, 210f));
        var message = WindowUi.Label(root, "Message", "Tap a chest to open it with a key", 52f, Color.White, WindowUi.Top,
            new Vector2(960f, 80f), new Vector2(0f, 360f), bold: false);

        var counter = WindowUi.Pill(root, "KeySlots", WindowUi.Top, new Vector2(420f, 120f), new Vector2(0f, 460f)).SceneObject;
        var keys = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            // Slots start at 30, 156 and 282 and are 112 wide, so the last ends at 394 in a pill
            // of 420.
            var slot = WindowUi.Group(counter, "Key" + (i + 1), new Vector2(0f, 0.5f), new Vector2(112f, 56f), new Vector2(30f + i * 126f, 0f));
            WindowUi.Icon(slot, "Full", Sprites.Key, WindowUi.Centre, new Vector2(112f, 56f));
            // Starts hidden, so the counter opens with all three keys shown as full.
            WindowUi.Icon(slot, "Empty", Sprites.KeyEmpty, WindowUi.Centre, new Vector2(112f, 56f)).SceneObject.SetActive(false);
            keys[i] = slot;
        }

        var rows = new SceneObject[3];
        for (var r = 0; r < 3; r++)
        {
            var row = WindowUi.Group(root, "Row" + (r + 1), WindowUi.Top, new Vector2(990f, 300f), new Vector2(0f, 640f + r * 320f));
            for (var i = 0; i < 3; i++)
            {
                // Slots at 0, 340 and 680 are 310 wide and fill the row's 990 exactly, with gaps
                // of 30.
                WindowUi.Group(row, "Slot" + (i + 1), WindowUi.TopLeft, new Vector2(310f, 300f), new Vector2(i * 340f, 0f));
            }

            rows[r] = row;
        }

        var buttons = WindowUi.Group(root, "Buttons", WindowUi.Bottom, new Vector2(1000f, 200f), new Vector2(0f, -110f));
        var more = WindowUi.Button(buttons, "MoreKeys", "+3 KEYS", Palette.Orange, Palette.OrangeRim, WindowUi.Centre,
            new Vector2(470f, 190f), new Vector2(-250f, 0f), 70f, Sprites.Video);
        var moreFace = more.SceneObject.Transform.Find("Face")!.SceneObject;
        // Must come after the button is made, because it copies the place of the icon inside the
        // button's face.
        var loading = LoadingInPlaceOfIcon(moreFace);
        var claim = WindowUi.Button(buttons, "Collect", "COLLECT", Palette.Green, Palette.GreenRim, WindowUi.Centre,
            new Vector2(470f, 190f), new Vector2(250f, 0f), 74f);
        // Hides both buttons through their group, so showing them takes one call on Buttons; the
        // claim is not hidden separately as it is in VideoAndClaim.
        buttons.SetActive(false);

        var window = root.AddComponent<ChestsWindow>();
        window.ViewPrefab = new TemplateRef(ChestPath);
        window.Title = title;
        window.Message = message;
        window.KeysButton = more;
        window.ClaimButton = claim;
        window.Key1 = keys[0];
        window.Key2 = keys[1];
        window.Key3 = keys[2];
        window.KeysRewardIcon = moreFace.Transform.Find("Icon")?.SceneObject;
        window.KeysLoadIcon = loading.SceneObject;
        window.Row1 = rows[0];
        window.Row2 = rows[1];
        window.Row3 = rows[2];
        window.Buttons = buttons;
        window.Counter = counter;
    }

    /// <summary>
    /// Builds one chest that can be tapped. The burst is created after the chest picture and before
    /// the prize, so the sparks appear over the chest but behind the amount.
    /// </summary>
    public static void BuildChest(SceneObject root)
    {
        WindowUi.Root(root);
        // A fully transparent image on the root gives the button a target as large as the whole
        // tile, not just the chest picture.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        // 286 by 260 is a ratio of 1.1, the same number that both chest sprites pass last, so the
        // picture fills its box with its aspect preserved.
        var icon = WindowUi.Icon(root, "Chest", EconomySprites.ChestClosed, WindowUi.Centre, new Vector2(286f, 260f), new Vector2(0f, -10f));
        icon.PreserveAspect = true;
        var wobble = icon.SceneObject.AddComponent<ButtonPulse>();
        wobble.Peak = 1.04f;
        wobble.Period = 1.3f;
        var burst = Burst(root, "Pop", 12, 190f, Palette.Gold, Palette.GoldLight);
        var prize = WindowUi.Pill(root, "Prize", WindowUi.Bottom, new Vector2(240f, 86f), new Vector2(0f, -4f)).SceneObject;
        WindowUi.Icon(prize, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(62f, 62f), new Vector2(14f, 0f));
        var amount = WindowUi.Label(prize, "Amount", "0", 54f, Palette.GoldLight, new Vector2(1f, 0.5f), new Vector2(150f, 80f),
            new Vector2(-16f, 0f));

        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.Colors = WindowUi.ButtonTint;
        var chest = root.AddComponent<ChestView>();
        chest.Icon = icon;
        chest.OpenVFX = burst;
        chest.Message = amount;
        chest.ClosedIcon = EconomySprites.ChestClosed;
        chest.OpenedIcon = EconomySprites.ChestOpen;
        chest.Animator = wobble;
        chest.Button = button;
    }

    /// <summary>The menu's buff panel: stamina, attack speed, recovery and the earnings gift, side by side.</summary>
    public static void BuildBuffPanel(SceneObject panel)
    {
        // The index picks the column: tiles start at 0, 245, 490 and 735 and are 225 wide, so the
        // row ends at 960. Each presenter must be paired with the config type it derives from, or
        // the constraint on Buff rejects the call.
        Buff<StaminaBuffPresenter, ConfStaminaBuff>(panel, "BuffStamina", 0, EconomySprites.Stamina, "LV");
        Buff<AttackSpeedBuffPresenter, ConfSpeedBuff>(panel, "BuffSpeed", 1, EconomySprites.Speed, "LV");
        Buff<RecoveryBuffPresenter, ConfRegenerationBuff>(panel, "BuffRecovery", 2, EconomySprites.Regeneration, "LV");
        Buff<EarningBuffPresenter, ConfEarningBuff>(panel, "BuffEarning", 3, EconomySprites.Earning, "+");
    }

    /// <summary>
    /// Builds one buff tile and gives its parts to the presenter. One method serves all four buffs
    /// because the fields it fills, apart from Shiny, belong to the shared base BuffPresenter.
    /// </summary>
    private static void Buff<TPresenter, TBuff>(SceneObject panel, string name, int index, VectorSprite icon, string valueCaption)
        where TPresenter : BuffPresenter<TBuff>, new()
        where TBuff : ConfBaseBuff
    {
        var holder = WindowUi.Group(panel, name, WindowUi.TopLeft, new Vector2(225f, 300f), new Vector2(index * 245f, 10f));
        var background = holder.AddComponent<Image>();
        background.Color = Palette.Blue;
        background.Shape = ImageShape.RoundedRectangle;
        background.CornerRadius = 40f;
        var gloss = WindowUi.Box(holder, "Shine", WindowUi.Top, new Vector2(185f, 40f), new Vector2(0f, 10f), Color.White.WithAlpha(0f), 20f);
        var shine = gloss.SceneObject.AddComponent<Shine>();
        var image = WindowUi.Icon(holder, "Icon", icon, WindowUi.Top, new Vector2(104f, 104f), new Vector2(0f, 14f));
        var title = WindowUi.Label(holder, "Title", "", 30f, Color.White, WindowUi.Top, new Vector2(215f, 42f), new Vector2(0f, 120f));
        title.Wrap = false;
        var valueRow = WindowUi.Group(holder, "Value", WindowUi.Top, new Vector2(215f, 60f), new Vector2(0f, 160f));
        // The caption is aligned right and the amount left, so the two meet in the middle of the
        // row and read as one, such as "LV 1".
        WindowUi.Label(valueRow, "Caption", valueCaption, 30f, Color.White.WithAlpha(0.8f), new Vector2(0f, 0.5f),
            new Vector2(70f, 50f), new Vector2(16f, 2f), align: TextAlign.Right);
        var value = WindowUi.Label(valueRow, "Amount", "1", 52f, Palette.GoldLight, new Vector2(1f, 0.5f), new Vector2(125f, 60f),
            new Vector2(-8f, 0f), align: TextAlign.Left);
        var price = WindowUi.Pill(holder, "Price", WindowUi.Bottom, new Vector2(195f, 72f), new Vector2(0f, -12f)).SceneObject;
        var priceIcon = WindowUi.Icon(price, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(12f, 0f));
        priceIcon.PreserveAspect = true;
        var priceText = WindowUi.Label(price, "Amount", "0", 40f, Color.White, new Vector2(1f, 0.5f), new Vector2(125f, 64f),
            new Vector2(-10f, 0f));
        // Occupies the same box as the price pill, so only one of the two should be visible at a
        // time; a new tile shows the price.
        var max = WindowUi.Label(holder, "Max", "Max", 50f, Palette.GoldLight, WindowUi.Bottom, new Vector2(195f, 72f), new Vector2(0f, -12f));
        max.SceneObject.SetActive(false);

        var button = holder.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = WindowUi.ButtonTint;
        holder.AddComponent<DisabledLook>().Button = button;
        var pulse = holder.AddComponent<ButtonPulse>();
        pulse.Peak = 1.05f;
        // Switched off from the start, unlike the pulses on the calendar glow and the chest; the
        // presenter holds it as Pulse.
        pulse.Enabled = false;

        var presenter = holder.AddComponent<TPresenter>();
        presenter.IconImage = image;
        presenter.TitleText = title;
        presenter.ValueText = value;
        presenter.PriceText = priceText;
        presenter.MessageText = max;
        presenter.PriceContainer = price;
        presenter.PriceIcon = priceIcon;
        // The same blue and the same coin that the tile was built with, so it already has its
        // default look before the presenter changes anything.
        presenter.DefaultBackground = Palette.Blue;
        presenter.AdsBackground = Palette.Orange;
        presenter.DefaultIcon = Sprites.Coin;
        presenter.AdsIcon = Sprites.Video;
        presenter.ShortColour = Color.FromHex("#FF6B5E");
        presenter.BuyVFXPrefab = new TemplateRef(BuyPopPath);
        presenter.Pulse = pulse;
        presenter.ShineEffect = shine;
        // Only the earnings presenter has this extra field. It gets the same Shine as ShineEffect,
        // so both fields act on one component.
        if (presenter is EarningBuffPresenter earning)
        {
            earning.Shiny = shine;
        }
    }

    /// <summary>
    /// A claim window's buttons at the bottom of <paramref name="parent"/>: the doubling video ("x2",
    /// its icon and the loading dots in its place) at <paramref name="rewardY"/> and the plain claim,
    /// hidden until the window offers it, at <paramref name="claimY"/>.
    /// </summary>
    private static ClaimButtons VideoAndClaim(SceneObject parent, float rewardY, Vector2 claimSize, float claimY, float claimFontSize)
    {
        var reward = WindowUi.Button(parent, "Reward", "x2", Palette.Orange, Palette.OrangeRim, WindowUi.Bottom,
            new Vector2(600f, 200f), new Vector2(0f, rewardY), 96f, Sprites.Video);
        // The icon is looked up under the button's "Face" child. The "!" only silences the
        // compiler: a button without that child would throw here, while the window is being built.
        var rewardFace = reward.SceneObject.Transform.Find("Face")!.SceneObject;
        var loading = LoadingInPlaceOfIcon(rewardFace);
        var claim = WindowUi.Button(parent, "Claim", "CLAIM", Palette.Green, Palette.GreenRim, WindowUi.Bottom,
            claimSize, new Vector2(0f, claimY), claimFontSize);
        // Only the claim is hidden; the video button is visible from the start.
        claim.SceneObject.SetActive(false);
        return new ClaimButtons(reward, rewardFace.Transform.Find("Icon")?.SceneObject, loading.SceneObject, claim);
    }

    /// <summary>
    /// Carries the four parts from VideoAndClaim to the window, which the callers add only after
    /// the buttons exist.
    /// </summary>
    private readonly record struct ClaimButtons(Button Reward, SceneObject? RewardIcon, SceneObject LoadIcon, Button Claim)
    {
        /// <summary>
        /// T is inferred from the window's base class, so callers with different window types can
        /// all write Give(window).
        /// </summary>
        public void Give<T>(VideoClaimWindow<T> window)
        {
            window.RewardButton = Reward;
            window.RewardIcon = RewardIcon;
            window.LoadIcon = LoadIcon;
            window.ClaimButton = Claim;
        }
    }

    /// <summary>The loading dots where a video button's icon is, shown instead of it while no video is ready.</summary>
    private static Image LoadingInPlaceOfIcon(SceneObject face)
    {
        // Needs a button made with a sprite, as there would be no "Icon" to find otherwise. Size
        // and position are read once, so the dots do not follow an icon that is moved or resized
        // later.
        var icon = face.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!;
        var loading = WindowUi.Icon(face, "Loading", Sprites.Loading, WindowUi.Centre, icon.SizeDelta, icon.AnchoredPosition);
        loading.SceneObject.SetActive(false);
        return loading;
    }

    /// <summary>A pop of <paramref name="count"/> sparks round the centre of <paramref name="parent"/>.</summary>
    private static UiBurst Burst(SceneObject parent, string name, int count, float distance, Color a, Color b)
    {
        var holder = WindowUi.Group(parent, name, WindowUi.Centre, new Vector2(10f, 10f));
        for (var i = 0; i < count; i++)
        {
            // Spreads the sparks evenly over a full turn: with 12 sparks the step is 30 degrees,
            // and spark 3 lands at 90. A count of zero skips the loop and leaves an empty holder.
            var angle = i * MathF.Tau / count;
            // Large sparks in the first colour alternate with small ones in the second. An even
            // count, such as the 12 and 14 used here, keeps this up all round; with an odd one the
            // last and first would match.
            var size = i % 2 == 0 ? 44f : 30f;
            // Each spark starts just one unit from the centre, so its position is little more than
            // a direction; how far the burst reaches is given separately as Distance.
            var spark = WindowUi.Circle(holder, "Spark" + i, WindowUi.Centre, size, new Vector2(MathF.Cos(angle), MathF.Sin(angle)),
                i % 2 == 0 ? a : b);
            // Keeps the sparks from catching taps meant for what lies beneath them, such as the
            // chest's button.
            spark.RaycastTarget = false;
        }

        var burst = holder.AddComponent<UiBurst>();
        burst.Distance = distance;
        return burst;
    }
}

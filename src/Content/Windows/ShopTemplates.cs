/*
 * Builds the skin shop's windows and the parts they are filled with. RegisterParts ties each
 * part's path to its builder, and the windows name parts only through TemplateRef, so registration
 * has to come before any of these paths is loaded. The references form a chain: BuildShop names
 * the tab, page and preview, BuildPage names the row, and BuildRow names one item button per
 * grade. Builders create objects and hand them to a component on the root; prices, pictures and
 * states are not decided here. Offsets are design units with y growing downwards.
 */
using System.Numerics;
using Turnbuckle.Content.Items;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Preview;
using Turnbuckle.Game.Windows.Shop;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// The skin shop's templates: the window (coins, close, the turning preview on its stage, the tab
/// row and the page panel), a tab, a tab's page with its arrows, a row of three, the item buttons of
/// the three grades, the turntables, the purchase confirmation and the completed-item window.
/// </summary>
internal static class ShopTemplates
{
    /// <summary>
    /// Registration and the TemplateRefs both use these constants, so a path changed here changes
    /// at both ends.
    /// </summary>
    public const string TabPath = "Shop/TabItem";
    public const string PagePath = "Shop/ShopSubWindow";
    public const string RowPath = "Shop/ItemList";
    /// <summary>
    /// A prefix, not a whole path: the grade's index is added, giving "Shop/ItemIcon0" to
    /// "Shop/ItemIcon2". Nothing is registered under the bare prefix.
    /// </summary>
    public const string ItemButtonPath = "Shop/ItemIcon";
    public const string ShopPreviewPath = "Shop/ShopPreview";
    public const string VehiclePreviewPath = "Shop/VehiclePreview";

    /// <summary>An item button's size; a row is one button high.</summary>
    public static readonly Vector2 ItemSize = new(270f, 310f);

    /// <summary>Space between rows of a page and between buttons of a row.</summary>
    public const float RowSpacing = 20f;

    /// <summary>
    /// Three buttons take 3 x 270 + 2 x 24 = 858 of the mask's 880 units. A spacing above 35 would
    /// make the row wider than the mask.
    /// </summary>
    public const float ItemSpacing = 24f;

    /// <summary>The visible area of a page: two rows.</summary>
    public static readonly Vector2 MaskSize = new(880f, 680f);

    private static readonly Color Backdrop = Color.FromHex("#1B2246");
    /// <summary>
    /// Used for the stage boxes and also as the turntable cameras' clear colour, so the edge of the
    /// rendered picture does not show against its stage.
    /// </summary>
    private static readonly Color Stage = Color.FromHex("#2A3563");
    private static readonly Color Panel = Color.FromHex("#E9EEFA");

    /// <summary>The button colours of each grade: outfits, better outfits, legends.</summary>
    private static readonly (Color Face, Color Rim)[] Grades =
    [
        (Color.FromHex("#4FA8E8"), Palette.BlueRim),
        (Color.FromHex("#A77BFA"), Palette.PurpleRim),
        (Palette.Gold, Palette.GoldDark),
    ];

    /// <summary>
    /// The type argument is the component that the builder adds to its root, so path, type and
    /// builder must change together.
    /// </summary>
    public static void RegisterParts(Resources resources)
    {
        resources.RegisterTemplate<TabItem>(TabPath, BuildTab);
        resources.RegisterTemplate<ShopSubWindow>(PagePath, BuildPage);
        resources.RegisterTemplate<ItemList>(RowPath, BuildRow);
        // Registration and BuildRow both count Grades, so another colour pair adds a template and
        // a reference to it at once.
        for (var grade = 0; grade < Grades.Length; grade++)
        {
            // The copy is needed because a for loop has a single variable that its lambdas share.
            // A builder run after the loop would otherwise see grade as 3, and Grades[3] would
            // throw.
            var g = grade;
            resources.RegisterTemplate<ItemIcon>(ItemButtonPath + grade, root => BuildItemButton(root, g));
        }

        resources.RegisterTemplate<ShopPreviewObject>(ShopPreviewPath, root => BuildTurntable<ShopPreviewObject>(root, 512, 576));
        // Square, to match the square preview image in the completed-item window; another shape
        // would be stretched there.
        resources.RegisterTemplate<VehiclePreviewObject>(VehiclePreviewPath, root => BuildTurntable<VehiclePreviewObject>(root, 512, 512));
    }

    /// <summary>
    /// Adds pieces from back to front, since later children draw over earlier ones; the backdrop
    /// must stay first. The tab row and the pages layer are left empty, and the window receives
    /// them together with the templates that belong in them.
    /// </summary>
    public static void BuildShop(SceneObject root)
    {
        WindowUi.Root(root);
        var back = WindowUi.Layer(root, "Backdrop").AddComponent<Image>();
        back.Color = Backdrop;
        WindowUi.Label(root, "Title", "SHOP", 110f, Palette.Gold, WindowUi.Top, new Vector2(600f, 140f), new Vector2(0f, 40f));

        var coins = WindowUi.Pill(root, "Coins", WindowUi.TopLeft, new Vector2(340f, 110f), new Vector2(36f, 54f));
        WindowUi.Icon(coins.SceneObject, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(14f, 0f));
        // Right of the coin (which ends at 98), with a gap: a balance of seven digits and more shrinks to stay clear of it.
        var coinsText = WindowUi.Label(coins.SceneObject, "Count", "0", 64f, Color.White, new Vector2(1f, 0.5f), new Vector2(206f, 100f),
            new Vector2(-20f, 0f), align: TextAlign.Right);
        coinsText.ShrinkToFit = true;
        var close = WindowUi.RoundButton(root, "Close", Sprites.Cross, Palette.Red, Palette.RedRim, WindowUi.TopRight, 120f, new Vector2(-36f, 50f));

        // The stage fills the height between the title and the tabs: 800 units in the design layout,
        // taller on a taller phone.
        var stage = WindowUi.Box(root, "Stage", WindowUi.Top, new Vector2(800f, 800f), Vector2.Zero, Stage, 60f);
        var stageRect = stage.GetComponent<RectTransform>()!;
        // Anchors at both the top and bottom edge make the height follow the screen and replace
        // the fixed 800 given above. A screen 2340 units high gives 2340 - 190 - 930 = 1220. The
        // 930 is the top of the tab row, 730 + 190 = 920, plus a gap of 10, so it must move with
        // the tabs.
        stageRect.AnchorMin = new Vector2(0.5f, 0f);
        stageRect.AnchorMax = new Vector2(0.5f, 1f);
        stageRect.OffsetMin = new Vector2(-400f, 190f);
        stageRect.OffsetMax = new Vector2(400f, -930f);
        var previewRect = stage.SceneObject.CreateChild("Preview").AddComponent<RectTransform>();
        previewRect.StretchToParent();
        // The inset keeps the square picture inside the stage's rounded corners: its corner lies
        // 40 units each way, about 57 in all, from the centre of an arc of radius 60.
        previewRect.OffsetMin = new Vector2(20f, 20f);
        previewRect.OffsetMax = new Vector2(-20f, -20f);
        var preview = previewRect.SceneObject.AddComponent<Image>();
        preview.RaycastTarget = false;
        preview.Color = Color.White;

        // The tabs and the pages keep to the bottom edge (within thumb's reach on a tall phone), the
        // stage to the top.
        var tabs = WindowUi.Group(root, "Tabs", WindowUi.Bottom, new Vector2(900f, 190f), new Vector2(0f, -730f));
        var row = tabs.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        // Tabs of different heights share one base line, so the open one grows upwards. Half as
        // tall again as 120 is 180, which still fits the row's 190.
        row.ChildAlignment = TextAlign.Bottom;

        // Its top edge is 720 + 10 = 730 units above the bottom of the screen, exactly where the
        // tab row starts.
        var panel = WindowUi.Box(root, "Panel", WindowUi.Bottom, new Vector2(1040f, 720f), new Vector2(0f, -10f), Panel, 48f, catchesPointer: true);
        var pages = WindowUi.Layer(panel.SceneObject, "Pages");

        var window = root.AddComponent<ShopWindow>();
        window.TabPref = new TemplateRef(TabPath);
        window.SubWindowPref = new TemplateRef(PagePath);
        window.PreviewPrefab = new TemplateRef(ShopPreviewPath);
        window.CoinsContainer = coins.SceneObject;
        window.CoinsText = coinsText;
        window.TabsContainer = tabs;
        window.SubWindowsContainer = pages;
        window.CloseButton = close;
        window.PreviewImage = preview;
    }

    /// <summary>A tab: a bright face with the open icon while open (half as tall again), a dark one with the closed icon otherwise.</summary>
    private static void BuildTab(SceneObject root)
    {
        // This is the closed size. Everything that shows the tab's shape is stretched over the
        // root, so resizing the root is enough to make it taller.
        root.AddComponent<RectTransform>().Place(WindowUi.Centre, new Vector2(400f, 120f));
        var rim = root.AddComponent<Image>();
        // Invisible but present in both states: the rim and face images ignore the pointer, so
        // this image takes the press and serves as the button's target whichever face is showing.
        rim.Color = Color.White.WithAlpha(0f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = rim;

        var active = WindowUi.Layer(root, "Active");
        Face(active, Palette.Orange, Palette.OrangeRim);
        // Raised by 6 units because the visible face ends above the rim's lower strip, which puts
        // its middle a little above the tab's.
        var activeIcon = WindowUi.Icon(active, "Icon", Sprites.Shirt, WindowUi.Centre, new Vector2(110f, 110f), new Vector2(0f, -6f));
        var inactive = WindowUi.Layer(root, "Inactive");
        Face(inactive, Palette.SteelDark, Palette.PillRim);
        var inactiveIcon = WindowUi.Icon(inactive, "Icon", Sprites.Shirt, WindowUi.Centre, new Vector2(86f, 86f), new Vector2(0f, -6f));

        var tab = root.AddComponent<TabItem>();
        tab.Button = button;
        tab.ActiveObject = active;
        tab.InactiveObject = inactive;
        tab.ActiveIcon = activeIcon;
        tab.InactiveIcon = inactiveIcon;
    }

    /// <summary>A tab's face on its rim, both stretched over the tab so they follow its size.</summary>
    private static void Face(SceneObject parent, Color face, Color rim)
    {
        var rimImage = WindowUi.Layer(parent, "Rim").AddComponent<Image>();
        rimImage.Color = rim;
        rimImage.Shape = ImageShape.RoundedRectangle;
        rimImage.CornerRadius = 36f;
        rimImage.RaycastTarget = false;
        var faceRect = parent.CreateChild("Face").AddComponent<RectTransform>();
        faceRect.StretchToParent();
        // Only the lower edge is pulled up, by a fixed depth, so the rim shows beneath the face as
        // a strip that stays equally thick when the tab grows.
        faceRect.OffsetMax = new Vector2(0f, -WindowUi.ButtonDepth);
        var faceImage = faceRect.SceneObject.AddComponent<Image>();
        faceImage.Color = face;
        faceImage.Shape = ImageShape.RoundedRectangle;
        faceImage.CornerRadius = 36f;
        faceImage.RaycastTarget = false;
    }

    /// <summary>A tab's content: two rows a page inside the panel, arrows at the sides when there are more pages.</summary>
    private static void BuildPage(SceneObject root)
    {
        root.AddComponent<RectTransform>().StretchToParent();
        // Two rows need 2 x 310 + 20 = 640 of the mask's 680 units; a third would not fit.
        var mask = WindowUi.Group(root, "Mask", WindowUi.Centre, MaskSize);
        var first = WindowUi.Layer(mask, "Page");
        var column = first.AddComponent<VerticalLayoutGroup>();
        column.Spacing = RowSpacing;
        column.ChildAlignment = TextAlign.Center;

        // Added after the mask so that the arrows lie on top. The mask leaves 80 units at each
        // side of the 1040 unit panel, and an arrow reaches 14 + 90 = 104, so it covers the mask's
        // outer 24 units.
        var previous = WindowUi.RoundButton(root, "PreviousPage", Arrow(left: true), Palette.Blue, Palette.BlueRim, new Vector2(0f, 0.5f), 90f,
            new Vector2(14f, 0f));
        var next = WindowUi.RoundButton(root, "NextPage", Arrow(left: false), Palette.Blue, Palette.BlueRim, new Vector2(1f, 0.5f), 90f,
            new Vector2(-14f, 0f));

        var page = root.AddComponent<ShopSubWindow>();
        page.NeedConfirmation = true;
        page.ItemListPrefab = new TemplateRef(RowPath);
        // Despite the field's name, this is the column that holds a page's rows, not the row of
        // tabs.
        page.TabsContainer = first;
        page.Mask = mask.GetComponent<RectTransform>();
        page.NextPageButton = next;
        page.PreviousPageButton = previous;
    }

    /// <summary>
    /// An empty row as wide as the mask. Buttons are centred in it, so a row with fewer than three
    /// of them stays in the middle.
    /// </summary>
    private static void BuildRow(SceneObject root)
    {
        root.AddComponent<RectTransform>().Place(WindowUi.Centre, new Vector2(MaskSize.X, ItemSize.Y));
        var layout = root.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = ItemSpacing;
        layout.ChildAlignment = TextAlign.Center;
        var row = root.AddComponent<ItemList>();
        // The position in the list is the grade: entry 0 names the template built with Grades[0],
        // so the order must be kept.
        row.ItemIconPrefs = [.. Enumerable.Range(0, Grades.Length).Select(g => new TemplateRef(ItemButtonPath + g))];
    }

    /// <summary>
    /// An item button of a grade: the locked picture with its price while not owned (darkened when
    /// the coins are short), the picture with "WEAR" when owned, the picture in a green frame with
    /// "WORN" when worn; a pop of sparks on purchase.
    /// </summary>
    private static void BuildItemButton(SceneObject root, int grade)
    {
        // The grade must be an index into Grades, 0 to 2; another value throws. RegisterParts
        // takes it from the array's own length.
        var (face, rim) = Grades[grade];
        root.AddComponent<RectTransform>().Place(WindowUi.Centre, ItemSize);
        var rimImage = root.AddComponent<Image>();
        rimImage.Color = rim;
        rimImage.Shape = ImageShape.RoundedRectangle;
        rimImage.CornerRadius = 40f;
        // Shorter than the button by ButtonDepth and held to the top, so the rim shows as a strip
        // below.
        var faceImage = WindowUi.Box(root, "Face", WindowUi.Top, ItemSize - new Vector2(0f, WindowUi.ButtonDepth), Vector2.Zero, face, 40f);
        var picture = new Vector2(230f, 230f);
        var pictureOffset = new Vector2(0f, 14f);

        // The three state layers lie on the same face and are all built switched on; ItemIcon
        // receives each one to choose between them. Each has its own picture, so a new item's
        // sprite has to reach all three. They share one size and offset, which stops the picture
        // jumping when the state changes.
        var notBought = WindowUi.Layer(faceImage.SceneObject, "NotBought");
        var locked = WindowUi.Icon(notBought, "Picture", Sprites.Shirt, WindowUi.Top, picture, pictureOffset);
        // Placed between the picture and the price: it darkens the picture beneath it, while the
        // price pill, added later, stays at full brightness.
        var noMoney = WindowUi.Box(notBought, "NoMoney", WindowUi.Top, picture, pictureOffset, Color.FromHex("#0B0E20").WithAlpha(0.35f), 34f);
        var pricePill = WindowUi.Box(notBought, "Price", WindowUi.Bottom, new Vector2(230f, 58f), new Vector2(0f, -6f),
            Color.FromHex("#141A33").WithAlpha(0.85f), 29f);
        WindowUi.Icon(pricePill.SceneObject, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(10f, 0f));
        var price = WindowUi.Label(pricePill.SceneObject, "Amount", "0", 44f, Color.White, new Vector2(1f, 0.5f), new Vector2(160f, 56f),
            new Vector2(-12f, 0f), align: TextAlign.Right);

        var bought = WindowUi.Layer(faceImage.SceneObject, "Bought");
        var owned = WindowUi.Icon(bought, "Picture", Sprites.Shirt, WindowUi.Top, picture, pictureOffset);
        var wear = WindowUi.Box(bought, "Wear", WindowUi.Bottom, new Vector2(200f, 58f), new Vector2(0f, -6f), Palette.Blue, 29f);
        WindowUi.Label(wear.SceneObject, "Label", "WEAR", 42f, Color.White, WindowUi.Centre, new Vector2(190f, 56f));

        var active = WindowUi.Layer(faceImage.SceneObject, "Active");
        // Added before the picture so that only its edge shows. It is 250 units against 230 and
        // starts at 4 instead of 14, which leaves a 10 unit border on every side.
        WindowUi.Box(active, "Frame", WindowUi.Top, picture + new Vector2(20f), pictureOffset - new Vector2(0f, 10f), Palette.Green, 40f);
        var worn = WindowUi.Icon(active, "Picture", Sprites.Shirt, WindowUi.Top, picture, pictureOffset);
        var wornPill = WindowUi.Box(active, "Worn", WindowUi.Bottom, new Vector2(200f, 58f), new Vector2(0f, -6f), Palette.GreenRim, 29f);
        WindowUi.Icon(wornPill.SceneObject, "Check", Sprites.Check, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(14f, 0f));
        WindowUi.Label(wornPill.SceneObject, "Label", "WORN", 40f, Color.White, new Vector2(1f, 0.5f), new Vector2(140f, 56f), new Vector2(-12f, 0f));

        // The top grade's face is already Palette.Gold, so its sparks take the lighter gold to
        // stand out. They hang on the root, outside the state layers, so a change of layer does
        // not hide them.
        var burst = Sparks(root, grade == 2 ? Palette.GoldLight : Palette.Gold);

        var button = root.AddComponent<Button>();
        button.TargetGraphic = locked;
        button.Colors = WindowUi.ButtonTint;
        var pulse = root.AddComponent<ButtonPulse>();
        pulse.Peak = 1.05f;
        // The pulse starts off and is handed to ItemIcon as its Animator.
        pulse.Enabled = false;

        var icon = root.AddComponent<ItemIcon>();
        icon.Button = button;
        icon.HaveMoneyColor = Color.White;
        icon.NoMoneyColor = Color.FromHex("#FF6B5E");
        icon.NotBoughtStateContainer = notBought;
        icon.BoughtStateContainer = bought;
        icon.ActiveStateContainer = active;
        icon.NoMoneyImage = noMoney;
        icon.NotBoughtStateImage = locked;
        icon.BoughtStateImage = owned;
        icon.ActiveStateImage = worn;
        icon.PriceText = price;
        icon.BuyVFX = burst;
        icon.Animator = pulse;
    }

    /// <summary>A purchase pop: eight sparks round the centre that fly out and fade.</summary>
    private static UiBurst Sparks(SceneObject parent, Color colour)
    {
        // The holder's size does not matter; it only marks the centre that the sparks are placed
        // around.
        var holder = WindowUi.Group(parent, "BuyVFX", WindowUi.Centre, new Vector2(10f, 10f));
        for (var i = 0; i < 8; i++)
        {
            // Eight even steps of 45 degrees on a circle of radius 40. Spark 0 sits at (40, 0) and
            // spark 1 at about (28, 28), so the large coloured sparks point along the axes and the
            // small white ones along the diagonals.
            var angle = i * MathF.Tau / 8f;
            var spark = WindowUi.Circle(holder, "Spark" + i, WindowUi.Centre, i % 2 == 0 ? 46f : 30f,
                new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f, i % 2 == 0 ? colour : Color.White);
            // The sparks lie over the item button and would otherwise take presses meant for it.
            spark.RaycastTarget = false;
        }

        var burst = holder.AddComponent<UiBurst>();
        burst.Distance = 190f;
        // Hidden once complete, so no sparks show on a button that has just been built; the caller
        // gets the component to start the burst.
        holder.SetActive(false);
        return burst;
    }

    /// <summary>
    /// A turntable filming the look placed on it: the turning container, a key light of its own
    /// colour, and a camera at chest height a few metres in front, rendering into a texture.
    /// </summary>
    private static void BuildTurntable<T>(SceneObject root, int width, int height)
        where T : TurntablePreview, new()
    {
        // Left empty: the look to be filmed goes in here. It is separate from the camera, so it
        // can turn while the camera stays still.
        var container = root.CreateChild("Container");
        var cameraObject = root.CreateChild("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1.25f, 4.4f);
        // The negative angle about X tips the view downwards. Over the 4.4 units to the container
        // the line of sight drops by about 4.4 x tan 6° = 0.46, so it meets the look at a height
        // near 0.79 rather than 1.25.
        cameraObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -6f * MathF.PI / 180f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.ClearColor = Stage;
        // A new texture for each turntable built, so two previews alive at once do not draw over
        // each other.
        camera.TargetTexture = new RenderTexture(width, height);
        var turntable = root.AddComponent<T>();
        turntable.Container = container.Transform;
        turntable.Camera = camera;
    }

    /// <summary>The page arrows.</summary>
    private static VectorSprite Arrow(bool left)
    {
        // Points are fractions of the sprite's size, and the right arrow mirrors the left: 1 -
        // 0.18 = 0.82 and 1 - 0.72 = 0.28. Change the values in pairs or the arrows stop matching.
        var tip = left ? 0.18f : 0.82f;
        var back = left ? 0.72f : 0.28f;
        return new VectorSprite(left ? "ArrowLeft" : "ArrowRight",
        [
            VectorShape.Polygon(Color.White, new(tip, 0.5f), new(back, 0.1f), new(back, 0.9f)),
        ]);
    }

    /// <summary>
    /// The column runs from the card's top: picture well 120 to 640, price 670 to 780, and the buy
    /// button from 1080 - 50 - 180 = 850. The picture and price are handed to the window, which has
    /// to set them for the chosen item.
    /// </summary>
    public static void BuildConfirmation(SceneObject root)
    {
        var card = WindowUi.Dialog(root, "BUY SKIN?", Palette.Orange, Palette.OrangeRim, new Vector2(820f, 1080f), 0.55f);
        var well = WindowUi.Box(card, "Well", WindowUi.Top, new Vector2(520f, 520f), new Vector2(0f, 120f), Palette.Well, 50f);
        var image = WindowUi.Icon(well.SceneObject, "Item", Sprites.Shirt, WindowUi.Centre, new Vector2(460f, 460f));
        var pill = WindowUi.Pill(card, "Price", WindowUi.Top, new Vector2(380f, 110f), new Vector2(0f, 670f));
        WindowUi.Icon(pill.SceneObject, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(14f, 0f));
        var price = WindowUi.Label(pill.SceneObject, "Amount", "0", 64f, Color.White, new Vector2(1f, 0.5f), new Vector2(260f, 100f),
            new Vector2(-24f, 0f), align: TextAlign.Right);
        var buy = WindowUi.Button(card, "Buy", "BUY", Palette.Green, Palette.GreenRim, WindowUi.Bottom, new Vector2(440f, 180f),
            new Vector2(0f, -50f), 80f);
        var close = WindowUi.CloseCorner(card);

        var window = root.AddComponent<ShopConfirmationWindow>();
        window.CloseButton = close;
        window.BuyButton = buy;
        window.Image = image;
        window.PriceText = price;
    }

    public static void BuildCompletedItem(SceneObject root)
    {
        var card = WindowUi.Dialog(root, "NEW SKIN!", Palette.Purple, Palette.PurpleRim, new Vector2(900f, 1300f), 0.6f);
        var stage = WindowUi.Box(card, "Stage", WindowUi.Top, new Vector2(640f, 640f), new Vector2(0f, 120f), Stage, 50f);
        // Gets no sprite here; the window receives this image together with the preview template
        // whose camera renders the skin.
        var preview = WindowUi.Group(stage.SceneObject, "Preview", WindowUi.Centre, new Vector2(620f, 620f)).AddComponent<Image>();
        preview.RaycastTarget = false;
        WindowUi.Label(card, "Message", "Your reward bar is full! Watch a video to win this skin.", 50f, Palette.Ink, WindowUi.Top,
            new Vector2(780f, 150f), new Vector2(0f, 790f), bold: false);
        var claim = WindowUi.Button(card, "ClaimSkin", "CLAIM", Palette.Orange, Palette.OrangeRim, WindowUi.Bottom, new Vector2(560f, 200f),
            new Vector2(0f, -170f), 84f, Sprites.Video);
        // Covers 40 to 140 units above the card's bottom edge, while the claim button starts at
        // 170, so a 30 unit gap guards against pressing the wrong one.
        var noClaimHolder = WindowUi.Group(card, "NoClaim", WindowUi.Bottom, new Vector2(420f, 100f), new Vector2(0f, -40f));
        var hit = noClaimHolder.AddComponent<Image>();
        // A button drawn as plain text: this invisible image makes the whole 420 by 100 area
        // respond, not just the letters.
        hit.Color = Color.White.WithAlpha(0f);
        WindowUi.Label(noClaimHolder, "Label", "No, thanks", 50f, Palette.SoftInk, WindowUi.Centre, new Vector2(420f, 100f));
        var noClaim = noClaimHolder.AddComponent<Button>();
        noClaim.TargetGraphic = hit;

        var window = root.AddComponent<CompletedItemProgressWindow>();
        // Only a setting for the window. The "No, thanks" button is left switched on here, so
        // holding it back is up to the window.
        window.DelayForShowNoClaimButton = 2f;
        // This window uses the vehicle turntable, not the one the shop window uses.
        window.PreviewPrefab = new TemplateRef(VehiclePreviewPath);
        window.NoClaimButton = noClaim;
        window.ShowADSButton = claim;
        window.PreviewImage = preview;
    }
}

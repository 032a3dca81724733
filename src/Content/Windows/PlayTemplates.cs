/*
 * Builds the object trees for the windows around a level, and one particle effect. Each window
 * method lays out its parts under the given root, adds the window component to that root and hands
 * it references to the parts it will drive, so a part that is rebuilt or replaced must be wired
 * again there. The methods also set the starting state: some parts begin hidden or locked, and the
 * window component holds the reference needed to change that. TryOut is shared by the three offers
 * of the countdown window, which also carries ConfettiPath as its confetti template.
 */
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Content.Windows;

/// <summary>The windows around playing a level: the restart button and its confirmation, the countdown, the opponent search, the rope charge.</summary>
internal static class PlayTemplates
{
    /// <summary>Resource path of the countdown's confetti burst.</summary>
    public const string ConfettiPath = "VFX/StartConfetti";

    public static void BuildRepeat(SceneObject root)
    {
        WindowUi.Root(root);
        var restart = WindowUi.RoundButton(root, "Restart", Sprites.Restart, Palette.Purple, Palette.PurpleRim, WindowUi.TopRight, 150f,
            new Vector2(-30f, 40f));
        // The y axis runs downwards, so (0, 1) is the button's lower left corner, and the offset
        // pushes the badge 6 left and 4 down past it.
        var badge = WindowUi.Circle(restart.SceneObject, "Video", new Vector2(0f, 1f), 70f, new Vector2(-6f, 4f), Palette.Orange);
        WindowUi.Icon(badge.SceneObject, "Icon", Sprites.Video, WindowUi.Centre, new Vector2(44f, 36f));
        // The button starts locked, so it does nothing until its Interactable is set to true.
        restart.Interactable = false;
        root.AddComponent<RepeatButtonWindow>().Button = restart;
    }

    public static void BuildConfirmation(SceneObject root)
    {
        // Dialog takes the root directly here, with no WindowUi.Root call before it, and the
        // returned card is the parent of everything below. In the 640 high card the message spans
        // 140 to 340 and the button 380 to 580.
        var card = WindowUi.Dialog(root, "RESTART?", Palette.Purple, Palette.PurpleRim, new Vector2(860f, 640f), 0.45f);
        var message = WindowUi.Label(card, "Message", "Watch a short video to start this level over.", 56f, Palette.Ink, WindowUi.Top,
            new Vector2(720f, 200f), new Vector2(0f, 140f), bold: false);
        var confirm = WindowUi.Button(card, "Confirm", "RESTART", Palette.Green, Palette.GreenRim, WindowUi.Bottom,
            new Vector2(560f, 200f), new Vector2(0f, -60f), 76f, Sprites.Video);
        var close = WindowUi.CloseCorner(card);

        var window = root.AddComponent<ConfirmationWindow>();
        window.Message = message;
        window.ConfirmButton = confirm;
        window.CloseButton = close;
    }

    public static void BuildTrafficLight(SceneObject root)
    {
        WindowUi.Root(root);
        var housing = WindowUi.Box(root, "Lights", WindowUi.Top, new Vector2(230f, 580f), new Vector2(0f, 280f), Palette.PillRim, 60f);
        var inner = WindowUi.Box(housing.SceneObject, "Inner", WindowUi.Centre, new Vector2(206f, 556f), Vector2.Zero, Color.FromHex("#141A33"), 50f);
        // One array both paints the lamps and goes to the window as LampColours, so index i must
        // mean the same lamp in both lists.
        var colours = new[] { Palette.LampRed, Palette.LampAmber, Palette.LampGreen };
        var lamps = new List<Image>();
        for (var i = 0; i < 3; i++)
        {
            // Lamps start at 28, 204 and 380: a 150 disc plus a 26 gap makes the 176 step. The
            // last ends at 530 of the inner box's 556, so a fourth lamp needs a taller housing.
            lamps.Add(WindowUi.Circle(inner.SceneObject, "Lamp" + (i + 1), WindowUi.Top, 150f, new Vector2(0f, 28f + i * 176f), colours[i]));
        }

        var go = WindowUi.Label(root, "Go", "FIGHT!", 190f, Palette.Gold, WindowUi.Top, new Vector2(1040f, 230f), new Vector2(0f, 900f));
        go.SceneObject.SetActive(false);

        // The try-outs: three square video buttons, each with what it lends for this level on its face.
        var tryOuts = WindowUi.Group(root, "TryOuts", WindowUi.Bottom, new Vector2(1020f, 330f), new Vector2(0f, -170f));
        // Over the ring, where a white rope can pass behind it: on a dark band.
        WindowUi.TextBand(tryOuts, "Caption Back", "TRY FOR THIS FIGHT", 46f, WindowUi.Top, new Vector2(1000f, 60f), new Vector2(0f, -64f));
        WindowUi.Label(tryOuts, "Caption", "TRY FOR THIS FIGHT", 46f, Color.White, WindowUi.Top, new Vector2(1000f, 60f), new Vector2(0f, -64f));
        // Three 310 wide buttons sit at the left, middle and right of the 1020 wide group, which
        // leaves 45 between neighbours.
        var skin = TryOut(tryOuts, "TrySkin", "SKIN", new Vector2(0f, 1f), Palette.Purple, Palette.PurpleRim, Sprites.Shirt);
        var regen = TryOut(tryOuts, "TryRegen", "REGEN", WindowUi.Bottom, Palette.Green, Palette.GreenRim, EconomySprites.Regeneration);
        var stamina = TryOut(tryOuts, "TryStamina", "STAMINA", new Vector2(1f, 1f), Palette.Orange, Palette.OrangeRim, EconomySprites.Stamina);
        // Found by the name TryOut gives the icon; renaming "Picture" there makes this lookup fail
        // with a null reference while the window is being built.
        var skinIcon = skin.SceneObject.Transform.FindDeep("Picture")!.SceneObject.GetComponent<Image>()!;
        tryOuts.SetActive(false);

        var window = root.AddComponent<TrafficLightWindow>();
        window.StartConfeti = new TemplateRef(ConfettiPath);
        window.TryButtonsContainer = tryOuts;
        window.TrySkinButton = skin;
        // The property names speak of speed and jump, but the buttons wired to them are the
        // regeneration and stamina offers.
        window.TrySpeedButton = regen;
        window.TryJumpButton = stamina;
        window.SkinIcon = skinIcon;
        window.Lamps = lamps;
        window.LampColours = colours;
        window.GoText = go;
    }

    /// <summary>A square try-out button: the picture of what it lends, and under it a video mark and the label.</summary>
    private static Button TryOut(SceneObject parent, string name, string label, Vector2 anchor, Color face, Color rim, VectorSprite picture)
    {
        // The button's own label is left empty because the text is added below, beside the video
        // mark. All three parts go under the "Face" child, so WindowUi.Button must keep that name.
        var button = WindowUi.Button(parent, name, "", face, rim, anchor, new Vector2(310f, 300f), Vector2.Zero);
        var faceObject = button.SceneObject.Transform.Find("Face")!.SceneObject;
        WindowUi.Icon(faceObject, "Picture", picture, WindowUi.Top, new Vector2(170f, 170f), new Vector2(0f, 22f));
        WindowUi.Icon(faceObject, "Video", Sprites.Video, new Vector2(0f, 1f), new Vector2(54f, 46f), new Vector2(18f, -26f));
        WindowUi.Label(faceObject, "Label", label, 40f, Color.White, new Vector2(1f, 1f), new Vector2(220f, 70f), new Vector2(-8f, -14f));
        return button;
    }

    /// <summary>Confetti in four colours bursting upwards.</summary>
    public static void BuildConfetti(SceneObject root)
    {
        var colours = new[] { Palette.Gold, Palette.Red, Palette.Blue, Palette.Green };
        // Four emitters of 40 make 160 pieces in all, one emitter per colour because each has a
        // single start colour.
        foreach (var colour in colours)
        {
            var burst = root.CreateChild("Burst").AddComponent<ParticleBurst>();
            burst.BurstOnEnable = 40;
            burst.StartColor = colour;
            // Fading to the same colour at zero alpha makes a piece vanish without shifting its
            // hue.
            burst.EndColor = colour.WithAlpha(0f);
            burst.StartSize = 0.14f;
            burst.EndSize = 0.06f;
            burst.MinSpeed = 3f;
            burst.MaxSpeed = 7f;
            burst.SpreadDegrees = 75f;
            burst.Gravity = 6f;
            burst.MinLifetime = 1f;
            burst.MaxLifetime = 1.9f;
        }
    }

    public static void BuildFindOpponent(SceneObject root)
    {
        WindowUi.Root(root);
        var loading = WindowUi.Box(root, "Searching", WindowUi.Centre, new Vector2(960f, 170f), new Vector2(0f, -80f), Palette.Pill, 85f);
        // The text shares the box's own object, so it is laid out in the box's rectangle and needs
        // no size or offset.
        var loadingText = loading.SceneObject.AddComponent<Text>();
        loadingText.Value = FindOpponentWindow.SearchText + ".";
        loadingText.FontSize = 66f;
        loadingText.Bold = true;
        loadingText.Color = Color.White;
        loadingText.RaycastTarget = false;

        // Has the same 860 by 190 size as the nickname card but sits 560 higher, so the card fits
        // it without resizing.
        var anchor = WindowUi.Group(root, "PlayAnchor", WindowUi.Centre, new Vector2(860f, 190f), new Vector2(0f, -560f));
        // The card spans 95 either side of the centre and overlaps the search box, which reaches 5
        // below it. Being created later, it is drawn on top.
        var nickname = WindowUi.Box(root, "Nickname", WindowUi.Centre, new Vector2(860f, 190f), Vector2.Zero, Palette.Red, 60f);
        WindowUi.Label(nickname.SceneObject, "Caption", "OPPONENT", 38f, Color.White.WithAlpha(0.85f), WindowUi.Top, new Vector2(800f, 50f),
            new Vector2(0f, 12f));
        var nicknameText = WindowUi.Label(nickname.SceneObject, "Name", "", 70f, Color.White, WindowUi.Bottom, new Vector2(820f, 110f),
            new Vector2(0f, -14f));

        var window = root.AddComponent<FindOpponentWindow>();
        window.loadingText = loadingText;
        window.nicknameText = nicknameText;
        window.nickname = nickname.GetComponent<RectTransform>();
        window.playAnchor = anchor.GetComponent<RectTransform>();
    }

    /// <summary>The rope charge's bar: a light edge, a dark rim and an orange fill that grows left to right, placed over the rope being charged.</summary>
    public static void BuildRopePusher(SceneObject root)
    {
        WindowUi.Root(root);
        var window = root.AddComponent<RopePusherWindow>();
        var bar = WindowUi.Group(root, "Charger", WindowUi.TopLeft, new Vector2(230f, 50f));
        // With a centred pivot, the bar's position means its middle, measured from the top left of
        // the screen.
        bar.GetComponent<RectTransform>()!.Pivot = WindowUi.Centre;
        // A light edge and an opaque rim: the bar stands over the crowd behind the ropes, which
        // showed through a see-through rim and broke the bar up at phone size.
        var edge = WindowUi.Box(bar, "Edge", WindowUi.Centre, new Vector2(242f, 62f), Vector2.Zero, Color.FromHex("#F2F4FF"), 31f);
        edge.RaycastTarget = false;
        var rim = WindowUi.Box(bar, "Rim", WindowUi.Centre, new Vector2(230f, 50f), Vector2.Zero, Color.FromHex("#141A33"), 25f);
        rim.RaycastTarget = false;
        // Drawn last, over the edge and rim. It is inset 8 from the rim on each side, and each
        // corner radius is half its box's height, which gives round ends.
        var fill = WindowUi.Box(bar, "Fill", WindowUi.Centre, new Vector2(214f, 34f), Vector2.Zero, Color.FromHex("#FFB03A"), 17f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.1f;
        fill.RaycastTarget = false;
        var charger = bar.AddComponent<RopePusherCharger>();
        charger.filler = fill;
        window._charger = charger;
        // Only the bar is hidden. The window sits on the root, which stays active, and reaches the
        // bar through the charger.
        bar.SetActive(false);
    }
}

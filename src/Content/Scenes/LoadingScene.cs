using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// Scene 0, what the program starts with: a dark backdrop, the title and the progress bar of the
/// game's <see cref="Loader"/>, which loads the game scene beside it and is closed by the bootstrap.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public const int BuildIndex = Loader.LoadingSceneIndex;

    /// <summary>Sort order of the loading canvas: above everything the game scene shows meanwhile.</summary>
    public const int CanvasSortOrder = 1000;

    /// <summary>The backdrop colour.</summary>
    public static readonly Color Backdrop = Color.FromHex("#14161F");

    /// <summary>The title's colour (also the bar's), a warm championship gold.</summary>
    public static readonly Color TitleColour = Color.FromHex("#F2B233");

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Loading Camera").AddComponent<Camera>();
        camera.ClearColor = Backdrop;
        camera.Depth = -10;

        var canvas = new SceneObject("Loading Canvas").AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var root = canvas.SceneObject;

        var backdrop = UiBuilder.Image(root, "Backdrop", Backdrop);
        UiBuilder.Stretch(backdrop);

        var title = UiBuilder.Text(root, "Title", "Turnbuckle", 150, TitleColour, bold: true);
        UiBuilder.Place(title, new Vector2(0.5f, 0.4f), new Vector2(1000, 220));

        var tagline = UiBuilder.Text(root, "Tagline", "Casual ring wrestling", 54, new Color(0.8f, 0.82f, 0.9f));
        UiBuilder.Place(tagline, new Vector2(0.5f, 0.4f), new Vector2(1000, 90), new Vector2(0, 150));

        var track = UiBuilder.Image(root, "ProgressTrack", new Color(1, 1, 1, 0.12f), ImageShape.RoundedRectangle, 24);
        UiBuilder.Place(track, new Vector2(0.5f, 0.72f), new Vector2(760, 48));

        var bar = UiBuilder.Image(track.SceneObject, "ProgressBar", TitleColour, ImageShape.RoundedRectangle, 24);
        UiBuilder.Stretch(bar);
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0;

        var label = UiBuilder.Text(root, "ProgressLabel", "Loading 0%", 44, new Color(0.8f, 0.82f, 0.9f));
        UiBuilder.Place(label, new Vector2(0.5f, 0.72f), new Vector2(760, 70), new Vector2(0, 80));

        var view = root.AddComponent<LoaderView>();
        view.Filler = bar;
        view.Label = label;
        root.AddComponent<Loader>().View = view;
    }
}

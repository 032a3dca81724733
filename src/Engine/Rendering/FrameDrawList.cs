using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// Everything one frame draws: cameras in draw order, the light and ambient, the 3D items of
/// all cameras (each camera draws those its culling mask sees), and the screen UI items in back-to-
/// front order drawn over the 3D picture.
/// </summary>
public sealed class FrameDrawList
{
    /// <summary>The frame number (the engine's frame count) this list was gathered in.</summary>
    public long Frame { get; set; }

    /// <summary>The window's size in pixels when the list was gathered.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Pixels per UI design unit for screen canvases.</summary>
    public float UiScale { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    public List<CameraView> Cameras { get; } = [];

    public List<LightItem> Lights { get; } = [];

    public List<MeshItem> Meshes { get; } = [];

    public List<LineItem> Lines { get; } = [];

    public List<DiscItem> Discs { get; } = [];

    public List<ParticleItem> Particles { get; } = [];

    public List<WorldTextItem> WorldTexts { get; } = [];

    /// <summary>Screen-space UI, back to front.</summary>
    public List<UiItem> Ui { get; } = [];

    /// <summary>Items of world-space canvases, back to front per canvas.</summary>
    public List<WorldUiItem> WorldUi { get; } = [];

    /// <summary>Total number of items (a quick "is anything drawn" for tests and logs).</summary>
    public int ItemCount => Meshes.Count + Lines.Count + Discs.Count + Particles.Count + WorldTexts.Count + Ui.Count + WorldUi.Count;

    /// <summary>Texts of the screen UI, back to front.</summary>
    public IEnumerable<string> UiTexts => Ui.Where(i => i.Kind == UiItemKind.Text && i.Text is not null).Select(i => i.Text!);

    public void Clear()
    {
        Cameras.Clear();
        Lights.Clear();
        Meshes.Clear();
        Lines.Clear();
        Discs.Clear();
        Particles.Clear();
        WorldTexts.Clear();
        Ui.Clear();
        WorldUi.Clear();
    }

    /// <summary>A deep copy of the lists (the items are values).</summary>
    public FrameDrawList Clone()
    {
        var copy = new FrameDrawList();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this list a deep copy of <paramref name="source"/>, reusing its own storage.</summary>
    public void CopyFrom(FrameDrawList source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Clear();
        Frame = source.Frame;
        ScreenSize = source.ScreenSize;
        UiScale = source.UiScale;
        Ambient = source.Ambient;
        Cameras.AddRange(source.Cameras);
        Lights.AddRange(source.Lights);
        Meshes.AddRange(source.Meshes);
        Lines.AddRange(source.Lines);
        Discs.AddRange(source.Discs);
        Particles.AddRange(source.Particles);
        WorldTexts.AddRange(source.WorldTexts);
        Ui.AddRange(source.Ui);
        WorldUi.AddRange(source.WorldUi);
    }
}

using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Windows.Preview;

/// <summary>
/// A look on a turntable, filmed into a texture that a window shows: the container turns about the
/// up axis at 30 degrees a second; the look placed on it is moved to the "ShopPreview" layer, its
/// bodies made kinematic and its shapes cast no shadow. Made far from the ring by the window that
/// shows it and destroyed with it.
/// </summary>
public abstract class TurntablePreview : Component
{
    /// <summary>The layer the previews are filmed on.</summary>
    public const string MASK_NAME = "ShopPreview";

    /// <summary>The layer "ShopPreview" takes unless the host named it elsewhere first.</summary>
    public const int DefaultLayer = 12;

    /// <summary>Degrees a second the turntable turns.</summary>
    public const float DegreesPerSecond = 30f;

    /// <summary>The material of a look the player does not own yet.</summary>
    public const string ShadeMaterialPath = "Shop/shop_shade";

    private SceneObject? _preview;
    private int _previewMask = -1;

    /// <summary>The turning parent of the look.</summary>
    public Transform? Container { get; set; }

    /// <summary>The camera filming the turntable into <see cref="Texture"/>.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The picture a window shows.</summary>
    public RenderTexture? Texture => Camera?.TargetTexture;

    /// <summary>The look now on the turntable.</summary>
    public SceneObject? Current => _preview.IsAlive() ? _preview : null;

    /// <summary>The resource path of the look now shown.</summary>
    public string? CurrentPath { get; private set; }

    /// <summary>Whether the current look is shaded.</summary>
    public bool IsShaded { get; private set; }

    /// <summary>The layer index of "ShopPreview" on <paramref name="host"/>, naming it when no layer has the name yet.</summary>
    public static int Layer(Engine.Hosting.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var layers = host.Physics.Layers;
        var layer = layers.NameToLayer(MASK_NAME);
        if (layer >= 0)
        {
            return layer;
        }

        layers.SetName(DefaultLayer, MASK_NAME);
        return DefaultLayer;
    }

    /// <summary>Replaces the look by a new one from <paramref name="templatePath"/>; a missing template leaves the turntable empty and is logged.</summary>
    protected void Place(string templatePath)
    {
        if (_preview.IsAlive())
        {
            _preview!.Transform.SetParent(null);
            _preview.SetActive(false);
            Destroy(_preview);
        }

        _preview = null;
        CurrentPath = null;
        IsShaded = false;
        var parent = Container ?? Transform;
        if (!Resources.TryLoadTemplate(templatePath, out var template))
        {
            Log.Error("The preview has no look at " + templatePath);
            return;
        }

        var look = template.Instantiate(parent.SceneObject);
        look.Transform.LocalPosition = Vector3.Zero;
        look.Transform.LocalRotation = Quaternion.Identity;
        var layer = _previewMask;
        SetLayer(look, layer);
        foreach (var body in look.GetComponentsInChildren<Body>(includeInactive: true))
        {
            body.IsKinematic = true;
        }

        foreach (var renderer in look.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.CastShadows = false;
        }

        _preview = look;
        CurrentPath = templatePath;
    }

    /// <summary>Every shape of the look is drawn with the shade material: a dark silhouette.</summary>
    public void ShadePreview()
    {
        if (!_preview.IsAlive() || !Resources.TryLoad<Material>(ShadeMaterialPath, out var shade))
        {
            return;
        }

        foreach (var renderer in _preview!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.Material = shade;
        }

        IsShaded = true;
    }

    /// <summary>The turntable back to its starting angle.</summary>
    public void ResetRotation()
    {
        if (Container is not null)
        {
            Container.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void Awake()
    {
        _previewMask = Layer(Host);
        if (Camera is not null)
        {
            Camera.CullingMask = 1 << _previewMask;
        }
    }

    protected override void Update()
    {
        if (Container is not null)
        {
            Container.LocalRotation = Quaternion.Concatenate(Container.LocalRotation,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime));
        }
    }

    private static void SetLayer(SceneObject root, int layer)
    {
        if (layer < 0)
        {
            return;
        }

        root.Layer = layer;
        foreach (var child in root.Transform.GetChildren())
        {
            SetLayer(child.SceneObject, layer);
        }
    }
}

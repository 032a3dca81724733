using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Ads;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The desktop ad stand-in's banner: a strip at the bottom centre, on its own canvas above the
/// windows and below the sponsored card. Its look comes from the template at
/// <see cref="TemplatePath"/>; a click on it is a click on the banner.
/// </summary>
public sealed class BannerStrip : Component
{
    public const string TemplatePath = "Ads/Banner";

    /// <summary>Sort order of the banner's canvas: above the windows, below the sponsored card.</summary>
    public const int CanvasSortOrder = 29000;

    /// <summary>The strip's size in design units.</summary>
    public static readonly System.Numerics.Vector2 Size = new(ADsManager.BannerMaxWidth, ADsManager.BannerMaxHeight);

    /// <summary>The clickable strip.</summary>
    public Button? Body { get; set; }

    /// <summary>Raised for a click on the banner.</summary>
    public event Action? Clicked;

    protected override void Awake() => Body?.OnClick.AddListener(() => Clicked?.Invoke());
}

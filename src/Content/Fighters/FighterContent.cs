using Turnbuckle.Engine.Assets;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Content.Fighters;

/// <summary>The fighters' content, registered by resource path: the combat settings asset.</summary>
public static class FighterContent
{
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterAsset(WrestlingSettings.PathName(), () => new WrestlingSettings());
    }
}

using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Game.Combat;

/// <summary>The physics layers the fighters use, named on a host's physics the first time they are asked for.</summary>
public static class CombatLayers
{
    /// <summary>Where a fighter's model collider goes while nothing may touch it (stunned, knocked out).</summary>
    public const string UntouchableName = "Untouchable";

    /// <summary>The layer "Untouchable" sits on unless the host named it elsewhere first.</summary>
    public const int UntouchableDefault = 9;

    /// <summary>The layer named "Untouchable" on <paramref name="host"/>, naming it when no layer has the name yet.</summary>
    public static int Untouchable(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var layers = host.Physics.Layers;
        var layer = layers.NameToLayer(UntouchableName);
        if (layer >= 0)
        {
            return layer;
        }

        layers.SetName(UntouchableDefault, UntouchableName);
        return UntouchableDefault;
    }
}

namespace Turnbuckle.Engine.Animation;

public enum BlendKind
{
    /// <summary>A single clip.</summary>
    Clip,

    /// <summary>Clips along one parameter, each at a threshold; the two around the value blend linearly.</summary>
    Blend1D,

    /// <summary>Clips at points of a plane of two parameters, weighted by gradient bands (freeform cartesian).</summary>
    Blend2D,
}

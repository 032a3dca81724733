using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A float curve of a clip that the animator writes to the float parameter of the same name while
/// the clip plays (a punch's "HitWeight"), over the clip's time in seconds.
/// </summary>
public sealed record ClipCurve(string Name, Curve Curve);

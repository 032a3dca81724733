using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>Text in the world; <see cref="Size"/> is the line height in metres.</summary>
public readonly record struct WorldTextItem(string Text, Vector3 Position, Quaternion Rotation, float Size, Color Color, bool Bold, bool FaceCamera, int Layer);

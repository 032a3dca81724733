using System.Numerics;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// What a state plays: one clip, or a blend tree of clips weighted by one or two float parameters.
/// The clips of a blend tree share the state's normalised time, so a walk and a run stay in step.
/// </summary>
public sealed class Motion
{
    private Motion(BlendKind kind, IReadOnlyList<BlendChild> children, int parameterX, int parameterY)
    {
        if (children.Count == 0)
        {
            throw new ArgumentException("a motion needs at least one clip", nameof(children));
        }

        Kind = kind;
        Children = kind == BlendKind.Blend1D ? [.. children.OrderBy(c => c.Threshold)] : [.. children];
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public BlendKind Kind { get; }

    public BlendChild[] Children { get; }

    /// <summary>Parameter index of the 1D blend or of the 2D blend's x (−1 for a single clip).</summary>
    public int ParameterX { get; }

    /// <summary>Parameter index of the 2D blend's y (−1 otherwise).</summary>
    public int ParameterY { get; }

    public bool Loop => Children[0].Clip.Loop;

    public static Motion Single(AnimationClip clip) => new(BlendKind.Clip, [new BlendChild(clip, 0f, Vector2.Zero)], -1, -1);

    public static Motion Blend1D(int parameter, IReadOnlyList<BlendChild> children) => new(BlendKind.Blend1D, children, parameter, -1);

    public static Motion Blend2D(int parameterX, int parameterY, IReadOnlyList<BlendChild> children) =>
        new(BlendKind.Blend2D, children, parameterX, parameterY);

    /// <summary>Writes each child's weight (summing to 1) for the parameter values into <paramref name="weights"/>.</summary>
    public void Weights(ReadOnlySpan<float> parameters, Span<float> weights)
    {
        var children = Children;
        weights[..children.Length].Clear();
        switch (Kind)
        {
            case BlendKind.Clip:
                weights[0] = 1f;
                break;
            case BlendKind.Blend1D:
                Weights1D(parameters[ParameterX], weights);
                break;
            default:
                Weights2D(new Vector2(parameters[ParameterX], parameters[ParameterY]), weights);
                break;
        }
    }

    private void Weights1D(float value, Span<float> weights)
    {
        var children = Children;
        if (value <= children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }

        for (var i = 0; i < children.Length - 1; i++)
        {
            var a = children[i].Threshold;
            var b = children[i + 1].Threshold;
            if (value <= b)
            {
                var t = b - a <= 1e-6f ? 1f : (value - a) / (b - a);
                weights[i] = 1f - t;
                weights[i + 1] = t;
                return;
            }
        }

        weights[children.Length - 1] = 1f;
    }

    private void Weights2D(Vector2 p, Span<float> weights)
    {
        var children = Children;
        var total = 0f;
        for (var i = 0; i < children.Length; i++)
        {
            var pi = children[i].Position;
            var w = 1f;
            for (var j = 0; j < children.Length; j++)
            {
                if (j == i)
                {
                    continue;
                }

                var edge = children[j].Position - pi;
                var lengthSquared = edge.LengthSquared();
                if (lengthSquared < 1e-8f)
                {
                    continue;
                }

                w = MathF.Min(w, 1f - Vector2.Dot(p - pi, edge) / lengthSquared);
            }

            w = MathF.Max(0f, w);
            weights[i] = w;
            total += w;
        }

        if (total <= 1e-6f)
        {
            // Outside every band: the nearest clip.
            var nearest = 0;
            for (var i = 1; i < children.Length; i++)
            {
                if (Vector2.DistanceSquared(p, children[i].Position) < Vector2.DistanceSquared(p, children[nearest].Position))
                {
                    nearest = i;
                }
            }

            weights[nearest] = 1f;
            return;
        }

        for (var i = 0; i < children.Length; i++)
        {
            weights[i] /= total;
        }
    }
}

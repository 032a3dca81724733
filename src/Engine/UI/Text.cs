using System.Text;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// A text in its rectangle. <see cref="FontSize"/> is in design units (pixels of the 1080 × 1920
/// design); with <see cref="Wrap"/> lines are broken at spaces to fit the width, using the
/// backend's text measure. Text does not catch the pointer unless asked.
/// </summary>
public sealed class Text : Graphic
{
    // The last wrap, kept while the text, size, weight and measurer stay the same and the width
    // stays within the range for which every line break falls in the same place (from the widest
    // line kept together up to the narrowest that was broken): layout runs every frame, breaking
    // lines measures every word, and a pulsing button changes its width every frame.
    private string? _wrapSource;
    private float _wrapFitsFrom;
    private float _wrapBreaksFrom;
    private float _wrapSize;
    private bool _wrapBold;
    private ITextMeasurer? _wrapMeasurer;
    private string _wrapped = "";
    private string? _widestSource;
    private float _widestSize;
    private bool _widestBold;
    private ITextMeasurer? _widestMeasurer;
    private float _widest;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";

    /// <summary>Design units.</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Break lines at spaces to fit the rectangle's width (explicit '\n' always breaks).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Draw the text smaller when its widest line is wider than the rectangle, just small enough
    /// to fit, instead of running out of it (a number that grows in a pill); lines are then not
    /// wrapped. Off by default.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The text's own size in design units, as the backend measures it (widest line, all lines).</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            var measurer = Host.Render.Backend.TextMeasurer;
            var lines = (Value ?? "").Split('\n');
            var width = lines.Max(line => measurer.Measure(line, FontSize, Bold).X);
            return new System.Numerics.Vector2(width, lines.Length * FontSize * 1.2f);
        }
    }

    internal override void Gather(UiGatherContext context, Rect rect, Color color)
    {
        if (string.IsNullOrEmpty(Value))
        {
            return;
        }

        var size = FontSize * context.Scale;
        if (ShrinkToFit)
        {
            var widest = Widest(Value, size, context.Measurer);
            if (widest > rect.Width && rect.Width > 0f)
            {
                size *= rect.Width / widest;
            }

            context.Add(new UiItem(UiItemKind.Text, rect, color, Text: Value, FontSize: size, Bold: Bold, Align: Alignment));
            return;
        }

        var text = Wrap ? Wrapped(Value, rect.Width, size, context.Measurer) : Value;
        context.Add(new UiItem(UiItemKind.Text, rect, color, Text: text, FontSize: size, Bold: Bold, Align: Alignment));
    }

    /// <summary>The widest line at <paramref name="size"/>, measured again only when the text, size, weight or measurer change.</summary>
    private float Widest(string value, float size, ITextMeasurer measurer)
    {
        if (!string.Equals(value, _widestSource, StringComparison.Ordinal) || size != _widestSize || Bold != _widestBold || !ReferenceEquals(measurer, _widestMeasurer))
        {
            _widest = MeasureWidest(value, size, Bold, measurer);
            _widestSource = value;
            _widestSize = size;
            _widestBold = Bold;
            _widestMeasurer = measurer;
        }

        return _widest;
    }

    private static float MeasureWidest(string value, float size, bool bold, ITextMeasurer measurer)
    {
        var widest = 0f;
        foreach (var line in value.Split('\n'))
        {
            widest = MathF.Max(widest, measurer.Measure(line, size, bold).X);
        }

        return widest;
    }

    private string Wrapped(string value, float width, float size, ITextMeasurer measurer)
    {
        if (!ReferenceEquals(value, _wrapSource) || !(width >= _wrapFitsFrom && width < _wrapBreaksFrom) || size != _wrapSize
            || Bold != _wrapBold || !ReferenceEquals(measurer, _wrapMeasurer))
        {
            _wrapped = WrapText(value, width, size, measurer, out _wrapFitsFrom, out _wrapBreaksFrom);
            _wrapSource = value;
            _wrapSize = size;
            _wrapBold = Bold;
            _wrapMeasurer = measurer;
        }

        return _wrapped;
    }

    /// <summary>
    /// Breaks <paramref name="value"/> at spaces to fit <paramref name="width"/>. The same breaks hold
    /// for every width from <paramref name="fitsFrom"/> (the widest line that was kept together)
    /// up to, not including, <paramref name="breaksFrom"/> (the narrowest line that was too wide).
    /// </summary>
    private string WrapText(string value, float width, float size, ITextMeasurer measurer, out float fitsFrom, out float breaksFrom)
    {
        fitsFrom = float.NegativeInfinity;
        breaksFrom = float.PositiveInfinity;
        if (width <= 0f)
        {
            // Not wrapped at all; any other width that is not positive gives the same.
            fitsFrom = float.NegativeInfinity;
            breaksFrom = float.Epsilon;
            return value;
        }

        fitsFrom = float.Epsilon;
        var result = new StringBuilder();
        var paragraphs = value.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0)
            {
                result.Append('\n');
            }

            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' '))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }

                var candidate = line + " " + word;
                var measured = measurer.Measure(candidate, size, Bold).X;
                if (measured > width)
                {
                    breaksFrom = MathF.Min(breaksFrom, measured);
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    fitsFrom = MathF.Max(fitsFrom, measured);
                    line.Clear().Append(candidate);
                }
            }

            result.Append(line);
        }

        return result.ToString();
    }
}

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
    // The last wrap, kept while the text, width, size and measurer stay the same: layout runs every
    // frame, and breaking lines measures every word.
    private string? _wrapSource;
    private float _wrapWidth;
    private float _wrapSize;
    private bool _wrapBold;
    private ITextMeasurer? _wrapMeasurer;
    private string _wrapped = "";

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
        var text = Wrap ? Wrapped(Value, rect.Width, size, context.Measurer) : Value;
        context.Add(new UiItem(UiItemKind.Text, rect, color, Text: text, FontSize: size, Bold: Bold, Align: Alignment));
    }

    private string Wrapped(string value, float width, float size, ITextMeasurer measurer)
    {
        if (!ReferenceEquals(value, _wrapSource) || width != _wrapWidth || size != _wrapSize || Bold != _wrapBold
            || !ReferenceEquals(measurer, _wrapMeasurer))
        {
            _wrapped = WrapText(value, width, size, measurer);
            _wrapSource = value;
            _wrapWidth = width;
            _wrapSize = size;
            _wrapBold = Bold;
            _wrapMeasurer = measurer;
        }

        return _wrapped;
    }

    private string WrapText(string value, float width, float size, ITextMeasurer measurer)
    {
        if (width <= 0f)
        {
            return value;
        }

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
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, size, Bold).X > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }

            result.Append(line);
        }

        return result.ToString();
    }
}

/*
 * Breaks a string into lines that fit a rectangle and emits them glyph by glyph. Layout fills the
 * shared list of lines and skips the work while its inputs are unchanged; EffectiveSize calls it,
 * repeatedly when the text may shrink, and leaves the lines matching the size it returns. Emit and
 * the measuring properties go through EffectiveSize first, since the lines are ranges into the
 * current string and are valid only for that layout.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// The order matters: Emit takes the column as value % 3 and the row as value / 3, so LowerCenter
/// (7) is column 1, row 2.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>A text label laid out in its rectangle: wrapped at spaces, aligned, sized in UI units.</summary>
public sealed class Text : Graphic
{
    private string value = "";
    private readonly List<(int start, int length)> lines = new();
    private string laidOutText = "";
    private float laidOutWidth = -1, laidOutSize = -1;
    private Font? laidOutFont;
    private HorizontalWrapMode laidOutWrap;

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public Font? font { get; set; }
    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public float lineSpacing { get; set; } = 1f;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    /// <summary>Shrinks the size (down to resizeTextMinSize) until the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 8;

    private Font UsedFont => font ?? Font.Default;

    /// <summary>
    /// Labels let the pointer through by default, so a press reaches the graphic behind them.
    /// </summary>
    public Text() => raycastTarget = false;

    /// <summary>Width of the text on one line per paragraph, in UI units.</summary>
    public float preferredWidth => UsedFont.MeasureString(value, fontSize, lineSpacing).X;

    /// <summary>Height of the text wrapped to the current width, in UI units.</summary>
    public float preferredHeight
    {
        get
        {
            float size = EffectiveSize(out _);
            int n = Layout(size);
            // The first line counts its full size and each further one adds size times spacing: 3
            // lines at size 14 and spacing 1.5 give 14 + 2 * 21 = 56.
            return n == 0 ? 0 : size + (n - 1) * size * lineSpacing;
        }
    }

    /// <summary>The lines the text breaks into at the current size and width.</summary>
    public int lineCount => Layout(EffectiveSize(out _));

    private float EffectiveSize(out int n)
    {
        float size = fontSize;
        n = Layout(size);
        if (!resizeTextForBestFit) return size;
        var r = rectTransform.rect;
        while (size > resizeTextMinSize)
        {
            n = Layout(size);
            float h = size + (n - 1) * size * lineSpacing;
            float w = WidestLine(size);
            if (h <= r.height + 0.01f && w <= r.width + 0.01f) break;
            size -= 1;
        }
        // When the loop stops at the minimum, the lines still belong to the previous, larger size,
        // so they are laid out once more.
        n = Layout(size);
        return size;
    }

    private float WidestLine(float size)
    {
        // Measures the lines of the last Layout call, which must have used the same size.
        float w = 0;
        foreach (var (s, l) in lines) w = MathF.Max(w, UsedFont.MeasureLine(value.AsSpan(s, l), size));
        return w;
    }

    private int Layout(float size)
    {
        float width = rectTransform.rect.width;
        var f = UsedFont;
        // Comparing references is enough because strings are immutable; an equal but separate
        // string only costs a new layout. Line spacing is not compared, as it does not move the
        // breaks.
        if (ReferenceEquals(laidOutText, value) && laidOutWidth == width && laidOutSize == size && laidOutFont == f && laidOutWrap == horizontalOverflow)
            return lines.Count;
        laidOutText = value; laidOutWidth = width; laidOutSize = size; laidOutFont = f; laidOutWrap = horizontalOverflow;
        lines.Clear();
        if (value.Length == 0) return 0;
        int paraStart = 0;
        // Runs one step past the end so that the last paragraph is closed without a newline after
        // it.
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            WrapParagraph(paraStart, i - paraStart, size, width, f);
            paraStart = i + 1;
        }
        return lines.Count;
    }

    private void WrapParagraph(int start, int length, float size, float width, Font f)
    {
        if (horizontalOverflow == HorizontalWrapMode.Overflow || width <= 0 || f.MeasureLine(value.AsSpan(start, length), size) <= width)
        {
            lines.Add((start, length));
            return;
        }
        int lineStart = start, end = start + length;
        float w = 0;
        int lastSpace = -1;
        for (int i = start; i < end; i++)
        {
            char ch = value[i];
            if (ch == ' ') lastSpace = i;
            w += f.Advance(ch) * size;
            // The second condition keeps at least one character on a line, even when a single
            // glyph is wider than the rectangle.
            if (w > width && i > lineStart)
            {
                // Breaks at the last space, or inside the word if there is none. With "aaa bbb", 1
                // unit per character and width 5, the overflow comes at index 5: the line is (0,
                // 3), the next starts at 4 and w restarts at 2.
                int brk = lastSpace > lineStart ? lastSpace : i;
                lines.Add((lineStart, brk - lineStart));
                // The space at a break belongs to neither line.
                lineStart = brk == lastSpace ? brk + 1 : brk;
                lastSpace = -1;
                w = f.MeasureLine(value.AsSpan(lineStart, i + 1 - lineStart), size);
            }
        }
        if (lineStart < end) lines.Add((lineStart, end - lineStart));
    }

    internal override void Emit(RenderBatch batch)
    {
        var c = DrawColor;
        if (c.a <= 0f || value.Length == 0) return;
        float size = EffectiveSize(out int n);
        if (n == 0) return;
        var f = UsedFont;
        var r = rectTransform.rect;
        float lineH = size * lineSpacing;
        float total = size + (n - 1) * lineH;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        // Finds the top edge of the text block; a middle-aligned text too tall for its rectangle
        // sticks out equally above and below.
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + total * 0.5f,
            _ => r.yMin + total,
        };
        var m = transform.localToWorldMatrix;
        // The matrix moves only the glyph's position, so the size has to be scaled separately.
        float scale = transform.lossyScale.Y;
        for (int li = 0; li < n; li++)
        {
            var (s, l) = lines[li];
            float w = f.MeasureLine(value.AsSpan(s, l), size);
            float x = col switch
            {
                0 => r.xMin,
                1 => r.center.X - w * 0.5f,
                _ => r.xMax - w,
            };
            float y = top - li * lineH;
            for (int i = 0; i < l; i++)
            {
                char ch = value[s + i];
                if (ch != ' ') batch.Glyph(f, ch, Vector2.Transform(new Vector2(x, y), m), size * scale, c);
                x += f.Advance(ch) * size;
            }
        }
    }
}

using SkiaSharp;

namespace Engine.UI;

/// <summary>
/// Lays out and draws text with SkiaSharp into a white-on-transparent image that the text graphic
/// tints, so both backends show the same glyphs. Lines break at spaces, and inside a word only when
/// the word alone is wider than the line.
/// </summary>
internal static class TextRasterizer
{
    public static TextLayout Layout(string text, float pixelSize, float? wrapWidth, float lineSpacing, FontStyle style)
    {
        using var font = MakeFont(pixelSize, style, text);
        var metrics = font.Metrics;
        var lineHeight = (metrics.Descent - metrics.Ascent + metrics.Leading) * Math.Max(lineSpacing, 0f);
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (wrapWidth is { } w && w > 0f)
            {
                Wrap(paragraph, font, w, lines);
            }
            else
            {
                lines.Add(paragraph);
            }
        }

        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = font.MeasureText(lines[i]);
        }

        // Accents on capitals (Ё, Й) can rise above the font's ascent: make room for the first line's ink.
        var top = -metrics.Ascent;
        if (lines.Count > 0 && lines[0].Length > 0)
        {
            font.MeasureText(lines[0], out var ink);
            top = Math.Max(top, MathF.Ceiling(-ink.Top));
        }

        return new TextLayout(lines, widths, lineHeight, top, metrics.Descent + top);
    }

    /// <summary>Draws the first <paramref name="lineCount"/> lines, each aligned inside the widest.</summary>
    public static RgbaImage Render(TextLayout layout, int lineCount, float pixelSize, FontStyle style, float alignX)
    {
        lineCount = Math.Clamp(lineCount, 0, layout.Lines.Count);
        var width = 1f;
        for (var i = 0; i < lineCount; i++)
        {
            width = Math.Max(width, layout.Widths[i]);
        }

        var height = lineCount == 0 ? 1f : ((lineCount - 1) * layout.LineHeight) + layout.GlyphHeight;
        var w = Math.Clamp((int)MathF.Ceiling(width) + 2, 1, RgbaImage.MaxSide);
        var h = Math.Clamp((int)MathF.Ceiling(height) + 2, 1, RgbaImage.MaxSide);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var font = MakeFont(pixelSize, style, string.Concat(layout.Lines));
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (var i = 0; i < lineCount; i++)
        {
            var x = 1f + ((width - layout.Widths[i]) * alignX);
            var y = 1f + layout.Ascent + (i * layout.LineHeight);
            canvas.DrawText(layout.Lines[i], x, y, SKTextAlign.Left, font, paint);
        }

        var image = new RgbaImage(w, h);
        var unpremul = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = image.Pixels)
            {
                surface.ReadPixels(unpremul, (nint)p, w * 4, 0, 0);
            }
        }

        image.MarkDirty();
        return image;
    }

    private static void Wrap(string paragraph, SKFont font, float width, List<string> into)
    {
        var words = paragraph.Split(' ');
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (font.MeasureText(candidate) <= width || candidate.Length == 0)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                into.Add(line);
            }

            line = word;
            while (line.Length > 1 && font.MeasureText(line) > width)
            {
                var cut = line.Length - 1;
                while (cut > 1 && font.MeasureText(line[..cut]) > width)
                {
                    cut--;
                }

                into.Add(line[..cut]);
                line = line[cut..];
            }
        }

        into.Add(line);
    }

    private static SKFont MakeFont(float pixelSize, FontStyle style, string text)
    {
        var typeface = FontLibrary.Resolve(text, style == FontStyle.Bold);
        return new SKFont(typeface, Math.Max(pixelSize, 1f)) { Subpixel = true, Edging = SKFontEdging.Antialias };
    }
}

/// <summary>Lines of laid-out text with their widths and the font's vertical metrics, in pixels.</summary>
internal sealed record TextLayout(List<string> Lines, float[] Widths, float LineHeight, float Ascent, float GlyphHeight)
{
    public float MaxWidth => Widths.Length == 0 ? 0f : Widths.Max();

    /// <summary>Height of the first <paramref name="lines"/> lines.</summary>
    public float HeightOf(int lines) => lines <= 0 ? 0f : ((lines - 1) * LineHeight) + GlyphHeight;
}

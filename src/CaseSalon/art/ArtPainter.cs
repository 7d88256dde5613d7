using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// Draws the house style onto a canvas: flat fill, one shade tone along the lower right,
/// a soft highlight at the upper left and a thick rounded plum outline.
/// </summary>
internal sealed class ArtPainter
{
    public ArtPainter(SKCanvas canvas, float line)
    {
        Canvas = canvas;
        Line = line;
    }

    public SKCanvas Canvas { get; }

    /// <summary>Outline width in pixels.</summary>
    public float Line { get; set; }

    /// <summary>A filled shape in the house style; the path is disposed.</summary>
    public void Blob(SKPath path, SKColor fill, bool shade = true, bool highlight = true, bool outline = true)
    {
        using (path)
        {
            Fill(path, fill);
            if (shade)
            {
                Shade(path, fill);
            }

            if (highlight)
            {
                Highlight(path);
            }

            if (outline)
            {
                Stroke(path, ArtColors.Outline, Line);
            }
        }
    }

    /// <summary>
    /// A filled shape in the house style whose details (markings, clothes) are drawn clipped to it,
    /// under its highlight and outline; the path is disposed.
    /// </summary>
    public void Blob(SKPath path, SKColor fill, float highlight, Action? details)
    {
        using (path)
        {
            Fill(path, fill);
            Shade(path, fill);
            Canvas.Save();
            Canvas.ClipPath(path, antialias: true);
            details?.Invoke();
            Canvas.Restore();
            Highlight(path, highlight);
            Stroke(path, ArtColors.Outline, Line);
        }
    }

    public void Fill(SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
        Canvas.DrawPath(path, paint);
    }

    public void Stroke(SKPath path, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = color,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>A line of colour <paramref name="inner"/> wide inside a plum one <paramref name="outer"/> wide; the path is kept.</summary>
    public void OutlinedStroke(SKPath path, SKColor color, float outer, float inner)
    {
        Stroke(path, ArtColors.Outline, outer);
        Stroke(path, color, inner);
    }

    /// <summary>An open line (a smile, a whisker) in the outline colour.</summary>
    public void Curve(SKPath path, float? width = null, SKColor? color = null)
    {
        using (path)
        {
            Stroke(path, color ?? ArtColors.Outline, width ?? Line);
        }
    }

    /// <summary>Fills a rectangle with colours running from its top to its bottom (evenly spaced unless stops are given).</summary>
    public void Gradient(SKRect area, SKColor[] colors, float[]? stops = null)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, area.Top), new SKPoint(0, area.Bottom), colors, stops, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        Canvas.DrawRect(area, paint);
    }

    /// <summary>The shade: the part of the shape not covered by itself shifted up-left.</summary>
    public void Shade(SKPath path, SKColor fill)
    {
        var b = path.Bounds;
        var d = MathF.Max(Line * 1.2f, MathF.Min(b.Width, b.Height) * 0.09f);
        Canvas.Save();
        Canvas.ClipPath(path, antialias: true);
        using var shifted = ArtShapes.Translate(path, -d * 0.7f, -d);
        using var shadePath = path.Op(shifted, SKPathOp.Difference);
        if (shadePath != null)
        {
            Fill(shadePath, ArtColors.Shade(fill));
        }

        Canvas.Restore();
    }

    public void Highlight(SKPath path, float alpha = 0.55f)
    {
        var b = path.Bounds;
        if (b.Width < Line * 4 || b.Height < Line * 4)
        {
            return;
        }

        Canvas.Save();
        Canvas.ClipPath(path, antialias: true);
        var rx = b.Width * 0.14f;
        var ry = b.Height * 0.08f;
        var cx = b.Left + (b.Width * 0.27f);
        var cy = b.Top + (b.Height * 0.2f);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
        Canvas.Save();
        Canvas.RotateDegrees(-30, cx, cy);
        Canvas.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), paint);
        Canvas.Restore();
        Canvas.DrawCircle(cx + (rx * 1.35f), cy - (ry * 0.9f), MathF.Min(rx, ry) * 0.35f, paint);
        Canvas.Restore();
    }

    /// <summary>Shiny dot pair on glossy things.</summary>
    public void Sparkle(float cx, float cy, float r, SKColor? color = null)
    {
        using var star = ArtShapes.Star(cx, cy, r, 4, 0.28f);
        Fill(star, color ?? SKColors.White);
    }

    public void Dot(float cx, float cy, float r, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        Canvas.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>A big cartoon eye: plum iris, two white highlights.</summary>
    public void Eye(float cx, float cy, float r, bool closed = false)
    {
        if (closed)
        {
            var p = new SKPath();
            p.MoveTo(cx - r, cy);
            p.QuadTo(cx, cy + (r * 0.8f), cx + r, cy);
            Curve(p, Line * 0.9f);
            return;
        }

        using (var white = ArtShapes.Ellipse(cx, cy, r, r * 1.15f))
        {
            Fill(white, SKColors.White);
            Stroke(white, ArtColors.Outline, Line * 0.6f);
        }

        Dot(cx, cy + (r * 0.12f), r * 0.78f, ArtColors.Outline);
        Dot(cx + (r * 0.28f), cy - (r * 0.22f), r * 0.3f, SKColors.White);
        Dot(cx - (r * 0.25f), cy + (r * 0.38f), r * 0.14f, SKColors.White);
    }

    public void Cheek(float cx, float cy, float r)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = ArtColors.Cheek.WithAlpha(150) };
        Canvas.DrawOval(new SKRect(cx - r, cy - (r * 0.65f), cx + r, cy + (r * 0.65f)), paint);
    }

    /// <summary>Plain text in a rounded font, centred on x.</summary>
    public void Text(string text, float cx, float baseline, float size, SKColor color)
    {
        using var font = new SKFont(ArtFonts.Rounded, size);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        Canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, paint);
    }
}

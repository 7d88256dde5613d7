using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// The square tiles a picture of the case is kept by, and one tile's pixels packed as runs of equal pixels
/// (flat paint and clear texels cost a few bytes); a tile of noise that would pack worse is kept as it is.
/// </summary>
public static class TileRuns
{
    public const int TileSize = 64;

    public static int Columns(RgbaImage image) => (image.Width + TileSize - 1) / TileSize;

    public static int Count(RgbaImage image) => Columns(image) * ((image.Height + TileSize - 1) / TileSize);

    /// <summary>Where tile <paramref name="tile"/> (row by row from the top left) lies; the last row and column may be narrower.</summary>
    public static RectInt TileRect(RgbaImage image, int tile)
    {
        var columns = Columns(image);
        var x = tile % columns * TileSize;
        var y = tile / columns * TileSize;
        return new RectInt(x, y, Math.Min(TileSize, image.Width - x), Math.Min(TileSize, image.Height - y));
    }

    /// <summary>The picture's pixels, one 32-bit value each.</summary>
    public static Span<uint> Texels(RgbaImage image) => MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());

    /// <summary>Whether the tile's place in the picture is all clear (all bytes 0).</summary>
    public static bool IsEmpty(RgbaImage image, RectInt r)
    {
        var texels = Texels(image);
        for (var y = 0; y < r.Height; y++)
        {
            if (texels.Slice(((r.Y + y) * image.Width) + r.X, r.Width).IndexOfAnyExcept(0u) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Runs of equal pixels as (count, pixel) pairs, row by row through the tile whose first pixel is at
    /// <paramref name="offset"/> in rows of <paramref name="stride"/> pixels.
    /// </summary>
    public static uint[] Pack(ReadOnlySpan<uint> pixels, int stride, int offset, RectInt r)
    {
        var runs = new List<uint>();
        uint current = 0;
        uint count = 0;
        for (var y = 0; y < r.Height; y++)
        {
            var row = pixels.Slice(offset + (y * stride), r.Width);
            foreach (var p in row)
            {
                if (count > 0 && p == current)
                {
                    count++;
                    continue;
                }

                if (count > 0)
                {
                    runs.Add(count);
                    runs.Add(current);
                }

                current = p;
                count = 1;
            }
        }

        runs.Add(count);
        runs.Add(current);
        if (runs.Count < r.Width * r.Height)
        {
            return runs.ToArray();
        }

        // Noise (glitter) packs worse than it is: keep it as it is, marked by an odd length.
        var n = r.Width * r.Height;
        var raw = new uint[n + 1 + (n % 2)];
        for (var y = 0; y < r.Height; y++)
        {
            pixels.Slice(offset + (y * stride), r.Width).CopyTo(raw.AsSpan(y * r.Width, r.Width));
        }

        return raw;
    }

    /// <summary>Packs the tile's place in the picture.</summary>
    public static uint[] Pack(RgbaImage image, RectInt r) => Pack(Texels(image), image.Width, (r.Y * image.Width) + r.X, r);

    /// <summary>Whether the tile's place in the picture holds exactly the packed pixels.</summary>
    public static bool SameAs(uint[] runs, RgbaImage image, RectInt r)
    {
        var pixels = Texels(image);
        if (runs.Length % 2 == 1)
        {
            for (var y = 0; y < r.Height; y++)
            {
                if (!runs.AsSpan(y * r.Width, r.Width).SequenceEqual(pixels.Slice(((r.Y + y) * image.Width) + r.X, r.Width)))
                {
                    return false;
                }
            }

            return true;
        }

        // Runs go on across the ends of rows: each row takes its part of the current run, then the next ones.
        var run = 0;
        var left = (int)runs[0];
        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            var row = pixels.Slice((y * image.Width) + r.X, r.Width);
            while (row.Length > 0)
            {
                if (left == 0)
                {
                    run += 2;
                    left = (int)runs[run];
                }

                var n = Math.Min(left, row.Length);
                if (row[..n].IndexOfAnyExcept(runs[run + 1]) >= 0)
                {
                    return false;
                }

                row = row[n..];
                left -= n;
            }
        }

        return true;
    }

    /// <summary>Writes packed runs back into the tile's place in the picture.</summary>
    public static void Unpack(uint[] runs, RgbaImage image, RectInt r)
    {
        var pixels = Texels(image);
        if (runs.Length % 2 == 1)
        {
            for (var y = 0; y < r.Height; y++)
            {
                runs.AsSpan(y * r.Width, r.Width).CopyTo(pixels.Slice(((r.Y + y) * image.Width) + r.X, r.Width));
            }

            return;
        }

        var run = 0;
        var left = runs[0];
        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            var row = pixels.Slice((y * image.Width) + r.X, r.Width);
            for (var x = 0; x < row.Length; x++)
            {
                if (left == 0)
                {
                    run += 2;
                    left = runs[run];
                }

                row[x] = runs[run + 1];
                left--;
            }
        }
    }
}

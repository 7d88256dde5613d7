using System.IO.Compression;

namespace Engine.Codecs;

/// <summary>
/// Encodes the same picture again and again, as the working capture of a decoration is: the rows are kept
/// compressed in bands, and a new encoding compresses again only the bands whose rows changed. The file is
/// an ordinary PNG every time (one zlib stream), with our table of parts for decoding side by side.
/// </summary>
public sealed class BandedPngEncoder
{
    // Small bands keep a stroke's redo small; at most 64 parts, as the decoder's table allows.
    private const int MinBandRows = 32;
    private const int MaxBands = 64;

    private readonly CompressionLevel _level;
    private PngBand[] _bands = [];
    private int _width;
    private int _height;
    private int _rowsPer;

    public BandedPngEncoder(CompressionLevel level = CompressionLevel.Optimal) => _level = level;

    /// <summary>Bands compressed again by the last <see cref="Encode"/> (tests and benchmarks).</summary>
    public int LastEncodedBands { get; private set; }

    /// <summary>Rows per band for an image of this height.</summary>
    public static int BandRows(int height) => Math.Max(MinBandRows, (height + MaxBands - 1) / MaxBands);

    /// <summary>The rows that an encoding of rows <paramref name="top"/>..<paramref name="bottom"/> reads: whole bands.</summary>
    public static (int Top, int Bottom) BandAligned(int top, int bottom, int height)
    {
        var rows = BandRows(height);
        top = Math.Clamp(top, 0, height);
        bottom = Math.Clamp(bottom, top, height);
        return top == bottom ? (top, top) : (top / rows * rows, Math.Min(height, (bottom + rows - 1) / rows * rows));
    }

    /// <summary>Forgets the kept bands: the next encoding compresses every row.</summary>
    public void Forget()
    {
        _bands = [];
        _width = _height = 0;
    }

    /// <summary>
    /// Writes <paramref name="image"/> as PNG to <paramref name="output"/>; only rows
    /// <paramref name="changedTop"/> (inclusive) to <paramref name="changedBottom"/> (exclusive) may differ
    /// from the image of the last call. A new size, or the first call, compresses every row.
    /// </summary>
    public void Encode(RgbaImage image, int changedTop, int changedBottom, Stream output)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(output);
        if (image.Width != _width || image.Height != _height || _bands.Length == 0)
        {
            _width = image.Width;
            _height = image.Height;
            _rowsPer = BandRows(image.Height);
            _bands = new PngBand[(image.Height + _rowsPer - 1) / _rowsPer];
            for (var i = 0; i < _bands.Length; i++)
            {
                _bands[i] = new PngBand();
            }

            (changedTop, changedBottom) = (0, image.Height);
        }

        var (top, bottom) = BandAligned(changedTop, changedBottom, image.Height);
        var first = top / _rowsPer;
        var count = (bottom - top + _rowsPer - 1) / _rowsPer;
        LastEncodedBands = count;
        try
        {
            if (count > 2)
            {
                Parallel.For(first, first + count, Band);
            }
            else
            {
                for (var i = first; i < first + count; i++)
                {
                    Band(i);
                }
            }
        }
        catch
        {
            // A band half made would be kept as if it were whole.
            Forget();
            throw;
        }

        PngEncoder.WriteHeader(output, image.Width, image.Height);
        PngEncoder.WriteBandedBody(output, _bands, _rowsPer, image.Height);

        void Band(int i) => PngEncoder.EncodeBand(image, i * _rowsPer, Math.Min(image.Height, (i + 1) * _rowsPer), _level, _bands[i]);
    }
}

using Engine;

/// <summary>
/// A picture kept by its tiles packed into runs, a clear tile not at all: a finished case is mostly clear
/// texels around it and flat paint on it, so it keeps in a fraction of its 4 MB and comes back exactly.
/// </summary>
public sealed class PackedPicture
{
    private readonly uint[]?[] _tiles;

    private PackedPicture(int width, int height, uint[]?[] tiles)
    {
        Width = width;
        Height = height;
        _tiles = tiles;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes the packed tiles take.</summary>
    public long Bytes => _tiles.Sum(t => (t?.LongLength ?? 0) * 4);

    public static PackedPicture Pack(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var tiles = new uint[]?[TileRuns.Count(image)];
        for (var tile = 0; tile < tiles.Length; tile++)
        {
            var r = TileRuns.TileRect(image, tile);
            tiles[tile] = TileRuns.IsEmpty(image, r) ? null : TileRuns.Pack(image, r);
        }

        return new PackedPicture(image.Width, image.Height, tiles);
    }

    /// <summary>A new picture with the packed pixels.</summary>
    public RgbaImage Unpack()
    {
        var image = new RgbaImage(Width, Height);
        for (var tile = 0; tile < _tiles.Length; tile++)
        {
            if (_tiles[tile] is { } runs)
            {
                TileRuns.Unpack(runs, image, TileRuns.TileRect(image, tile));
            }
        }

        return image;
    }
}

/*
 * Lays pictures out as labelled cells on PNG pages. Write rasterises the library group by group,
 * adds the character sheets, and passes each list of cells to WriteSheet, which packs rows, splits
 * them into pages and has DrawPage paint them. The images are native Skia objects with one owner
 * at a time: WriteSheet disposes those it is given, and Write disposes those of the sheets it
 * skips. The layout sums in WriteSheet and DrawPage must agree, or content runs off the page.
 */
using Engine;
using SkiaSharp;

namespace CaseSalon.Art;

/// <summary>
/// Contact sheets for reviewing the art at a glance: every picture at its shown size with its
/// resource path, one sheet per folder, and every character in every animation at a few moments.
/// </summary>
public static class ArtSheet
{
    private const int MaxRowWidth = 2600;
    private const int Pad = 16;
    private const int LabelHeight = 40;

    /// <summary>Writes the sheets into a folder; returns the number of files written.</summary>
    public static int Write(string dir) => Write(dir, "");

    /// <summary>Writes only the sheets whose name starts with <paramref name="prefix"/> (review one folder quickly).</summary>
    public static int Write(string dir, string prefix)
    {
        ArgumentNullException.ThrowIfNull(dir);
        ArgumentNullException.ThrowIfNull(prefix);
        Directory.CreateDirectory(dir);
        var written = 0;
        foreach (var group in ArtLibrary.All.GroupBy(d => d.Group).Where(g => g.Key.StartsWith(prefix, StringComparison.Ordinal)))
        {
            var defs = group.ToList();
            // ToList matters: a lazy query would rasterise the pictures again on each pass, and
            // the images disposed later would not be the ones drawn.
            var cells = defs.Select(d => new Cell(d.Path + $"  {d.Width}×{d.Height}", ArtRaster.ToSkImage(ArtLibrary.Rasterize(d)))).ToList();
            // Exactly two slashes means the place's own folder: "Images/Places/Park" gets a
            // combined cell, "Images/Places/Park/Props" does not.
            if (group.Key.StartsWith("Images/Places/", StringComparison.Ordinal) && group.Key.Count(c => c == '/') == 2)
            {
                // Compose finishes before Insert shifts the list, so Zip still pairs each
                // definition with its own picture.
                cells.Insert(0, new Cell(group.Key + "  (layers together)", Compose(defs.Zip(cells, (d, c) => (d, c.Image)))));
            }

            written += WriteSheet(dir, group.Key, cells);
        }

        // Sheets() returns cells that already hold images, so it is called only when the prefix
        // could select one of them.
        foreach (var sheet in CouldMatch("Characters_", prefix) || CouldMatch("Scenes_", prefix) ? CharacterSheet.Sheets() : [])
        {
            if (!sheet.Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                foreach (var cell in sheet.Cells)
                {
                    cell.Image.Dispose();
                }

                continue;
            }

            written += WriteSheet(dir, sheet.Name, sheet.Cells);
        }

        Debug.Answer($"ArtSheet: wrote {written} sheets to {dir}");
        return written;
    }

    /// <summary>
    /// Tests both directions because the prefix may be shorter or longer than the family name:
    /// "Char" and "Characters_A" both match "Characters_", while "Images/" does not.
    /// </summary>
    private static bool CouldMatch(string family, string prefix) =>
        family.StartsWith(prefix, StringComparison.Ordinal) || prefix.StartsWith(family, StringComparison.Ordinal);

    internal sealed record Cell(string Label, SKImage Image);

    internal sealed record Sheet(string Name, List<Cell> Cells);

    /// <summary>The place's full-screen layers, already drawn for their own cells, stacked back to front.</summary>
    private static SKImage Compose(IEnumerable<(ArtSprite Def, SKImage Image)> layers)
    {
        // Only pictures of the full place size are stacked, in library order; smaller ones in the
        // group are left out. The images are borrowed, since their own cells still need them.
        var list = layers.Where(l => l.Def.Width == PlaceArt.W && l.Def.Height == PlaceArt.H).Select(l => l.Image).ToList();
        var image = ArtRaster.Render(PlaceArt.W, PlaceArt.H, canvas =>
        {
            canvas.Clear(SKColors.White);
            foreach (var layer in list)
            {
                canvas.DrawImage(layer, 0, 0);
            }
        });
        return ArtRaster.ToSkImage(image);
    }

    /// <summary>
    /// Returns the number of pages, which is the number of files, and disposes the cells' images,
    /// so callers must not use them afterwards.
    /// </summary>
    private static int WriteSheet(string dir, string name, List<Cell> cells)
    {
        // shelf packing: rows no wider than MaxRowWidth, a wide picture gets a row of its own
        var rows = new List<List<Cell>>();
        var row = new List<Cell>();
        var x = Pad;
        foreach (var cell in cells)
        {
            var w = CellWidth(cell);
            // Two cells 1300 wide do not share a row: the second would start at 1332 and end at
            // 2632, past 2600. The count check lets an overwide cell into an empty row instead of
            // first adding an empty one.
            if (row.Count > 0 && x + w > MaxRowWidth)
            {
                rows.Add(row);
                row = [];
                x = Pad;
            }

            row.Add(cell);
            x += w + Pad;
        }

        if (row.Count > 0)
        {
            rows.Add(row);
        }

        // pages stay inside the engine's largest image
        var pages = new List<List<List<Cell>>> { new() };
        // Starts with the 60 pixel title band plus one pad, the same amount DrawPage adds to its
        // row heights.
        var pageHeight = 60 + Pad;
        foreach (var r in rows)
        {
            var h = r.Max(c => c.Image.Height) + LabelHeight + Pad;
            if (pages[^1].Count > 0 && pageHeight + h > RgbaImage.MaxSide - Pad)
            {
                pages.Add([]);
                pageHeight = 60 + Pad;
            }

            pages[^1].Add(r);
            pageHeight += h;
        }

        for (var i = 0; i < pages.Count; i++)
        {
            var title = pages.Count == 1 ? name : $"{name} ({i + 1}/{pages.Count})";
            // Slashes would be read as folders, so they become underscores; the first page has no
            // number and the second ends in "_2".
            var file = Path.Combine(dir, name.Replace('/', '_') + (i == 0 ? "" : $"_{i + 1}") + ".png");
            PngFile.Write(file, DrawPage(title, pages[i]));
        }

        foreach (var cell in cells)
        {
            cell.Image.Dispose();
        }

        return pages.Count;
    }

    /// <summary>
    /// Needs at least one row, since Max throws on an empty list.
    /// </summary>
    private static RgbaImage DrawPage(string title, List<List<Cell>> rows)
    {
        var width = rows.Max(r => r.Sum(c => CellWidth(c) + Pad)) + Pad;
        var height = rows.Sum(r => r.Max(c => c.Image.Height) + LabelHeight + Pad) + Pad + 60;
        return ArtRaster.Render(width, height, canvas =>
        {
            canvas.Clear(SKColor.Parse("#F4F1F7"));
            using var titleFont = new SKFont(ArtFonts.Plain, 34);
            using var labelFont = new SKFont(ArtFonts.Plain, 17);
            using var ink = new SKPaint { IsAntialias = true, Color = ArtColors.Outline };
            canvas.DrawText(title, Pad, 44, SKTextAlign.Left, titleFont, ink);
            var y = 60 + Pad;
            foreach (var r in rows)
            {
                var x = Pad;
                var rowHeight = r.Max(c => c.Image.Height);
                foreach (var cell in r)
                {
                    var w = CellWidth(cell);
                    Checker(canvas, new SKRect(x, y, x + w, y + rowHeight));
                    canvas.DrawImage(cell.Image, x + ((w - cell.Image.Width) / 2f), y + ((rowHeight - cell.Image.Height) / 2f));
                    canvas.DrawText(cell.Label, x, y + rowHeight + 24, SKTextAlign.Left, labelFont, ink);
                    x += w + Pad;
                }

                y += rowHeight + LabelHeight + Pad;
            }
        });
    }

    /// <summary>
    /// Leaves about 10 pixels per label character, up to 520: a 128 wide picture with a 30
    /// character label gets a 300 wide cell. Packing, page width and drawing all use this value.
    /// </summary>
    private static int CellWidth(Cell c) => Math.Max(c.Image.Width, Math.Min(c.Label.Length * 10, 520));

    private static void Checker(SKCanvas canvas, SKRect r)
    {
        using var light = new SKPaint { Color = SKColors.White };
        using var dark = new SKPaint { Color = SKColor.Parse("#E3DEEA") };
        canvas.Save();
        canvas.ClipRect(r);
        canvas.DrawRect(r, light);
        const int s = 16;
        for (var yy = (int)r.Top; yy < r.Bottom; yy += s)
        {
            // Odd rows start one square to the right and squares are drawn two apart, which gives
            // the chequered pattern. Squares that overrun the edge are cut by the clip.
            for (var xx = (int)r.Left + (((yy - (int)r.Top) / s % 2) * s); xx < r.Right; xx += s * 2)
            {
                canvas.DrawRect(xx, yy, s, s, dark);
            }
        }

        canvas.Restore();
    }
}

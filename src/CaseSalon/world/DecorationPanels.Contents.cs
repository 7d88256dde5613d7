using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>The scrolling instrument panel and the contents it can show, one per index of the tool panels.</summary>
public static partial class DecorationPanels
{
    /// <summary>The instrument panel's rectangle: its right 36 units hang past the window edge when shown.</summary>
    public static readonly Vector2 instrument_size = new(240f, 420f);
    public const float instrument_top = 160f;
    public const float tile_size = 84f;
    public const float tile_pitch = 90f;
    public const int content_count = 12;

    /// <summary>Index of the sticker catalogue among the contents (it has no setup of its own).</summary>
    public const int stickers_index = 4;

    private static ScrollRect InstrumentPanel(RectTransform canvas, UIController ui, List<RectTransform?> contents)
    {
        var panel = Rect(canvas, "InstrumentPanel", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(400f, -instrument_top), instrument_size);
        PanelFace(panel, "Images/UI/ToolPanel");
        var viewport = Rect(panel, "Viewport", new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.OffsetMin = new Vector2(12f, 14f);
        viewport.OffsetMax = new Vector2(-48f, -14f);
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Elastic;
        for (var i = 0; i < content_count; i++)
        {
            contents.Add(null);
        }

        return scroll;
    }

    /// <summary>An empty content column inside the viewport; tiles go on it two to a row.</summary>
    private static RectTransform Content(ScrollRect scroll, List<RectTransform?> contents, int index, string name)
    {
        var content = Rect(scroll.Viewport!, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(180f, 0f));
        content.GameObject.SetActive(false);
        contents[index] = content;
        return content;
    }

    /// <summary>Puts the content's tiles in rows of two and sizes it to hold them.</summary>
    private static void LayOut(RectTransform content)
    {
        var n = content.ChildCount;
        for (var i = 0; i < n; i++)
        {
            var rect = (RectTransform)content.GetChild(i);
            rect.AnchoredPosition = new Vector2((i % 2 == 0 ? -1f : 1f) * tile_pitch / 2f, -(tile_pitch / 2f) - ((i / 2) * tile_pitch));
        }

        content.SizeDelta = new Vector2(content.SizeDelta.X, ((n + 1) / 2) * tile_pitch);
    }

    private static void BuildContents(DecorationScreenParts parts, UIController ui, ScrollRect scroll, List<RectTransform?> contents)
    {
        var paint = parts.Paint;
        var swatch = Sprite("Images/Colors/Swatch");
        var tiles = new Vector2(tile_size, tile_size);

        // 0 and 1: the paints of the brush and of the spray.
        foreach (var (index, name) in new[] { (0, "MatteColors"), (1, "SprayColors") })
        {
            var content = Content(scroll, contents, index, name);
            content.GameObject.AddComponent<ColorsTatooFrameController>();
            foreach (var (colourName, colour) in GameArt.PaintColors)
            {
                Tile(content, colourName, tile_size, swatch, colour, b =>
                {
                    paint.SetColor(b.GameObject.GetComponent<Image>()!);
                    ui.ShowFrame(b.GameObject);
                });
            }

            LayOut(content);
        }

        // 2: patterns for the whole case.
        var patterns = Content(scroll, contents, 2, "Patterns");
        patterns.GameObject.AddComponent<NailTemplatesFrameController>();
        foreach (var name in PatternArt.Names)
        {
            var path = $"Images/Nails/Patterns/{name}";
            var tile = Tile(patterns, name, tile_size, Shown(path, tiles), Color.White, b =>
            {
                ui.ShowFrame(b.GameObject);
                ui.ChooseColoring(b.GameObject.GetComponent<Image>()!);
            });
            Takes(tile, path);
        }

        LayOut(patterns);

        // 3: stencil plates, placed like a picture.
        var stencils = Content(scroll, contents, 3, "Stencils");
        stencils.GameObject.AddComponent<TrafaretsFrameController>();
        foreach (var name in FigureArt.StencilNames)
        {
            var path = $"Images/Coloring/Stencils/{name}";
            var tile = Tile(stencils, name, tile_size, Shown(path, tiles), Color.White, b =>
            {
                ui.ShowFrame(b.GameObject);
                ui.ChooseColoring(b.GameObject.GetComponent<Image>()!);
            });
            Takes(tile, path);
        }

        LayOut(stencils);

        // 4: the sticker catalogue; every tile is open (its overlay, child 0, hides at start).
        var stickers = Content(scroll, contents, stickers_index, "Stickers");
        stickers.GameObject.AddComponent<StickersNailsFrameController>();
        var id = 0;
        foreach (var (theme, names) in StickerArt.Themes)
        {
            foreach (var name in names)
            {
                var path = $"Images/Stickers/{theme}/{name}";
                var tile = Tile(stickers, name, tile_size, Shown(path, tiles), Color.White, b =>
                    ui.ChooseColoring(b.GameObject.GetComponent<Image>()!));
                Takes(tile, path);
                tile.GameObject.AddComponent<ByStickers>().ID = id++;

                // Its first child is the overlay of a sticker still to be bought; all are open, so the tile hides it as it starts.
                var overlay = tile.Transform.GetChild(0).GameObject;
                overlay.Name = "Overlay";
                overlay.GetComponent<Image>()!.Sprite = Sprite("Images/UI/Blocker");
                overlay.SetActive(true);
            }
        }

        LayOut(stickers);

        // 6: the case models, then the case colours.
        var cases = Content(scroll, contents, 6, "Cases");
        cases.GameObject.AddComponent<NailTemplatesFrameController>();
        foreach (var model in CaseArt.Models)
        {
            var body = Sprite($"Images/Nails/Cases/{model.Name}/Case");
            var outline = Sprite($"Images/Nails/Cases/{model.Name}/Outline");
            var tile = Tile(cases, model.Name, tile_size, Shown($"Images/Nails/Cases/{model.Name}/Icon", tiles), Color.White, b =>
            {
                ui.ShowFrame(b.GameObject);
                if (body != null && outline != null)
                {
                    parts.Case.TakeMobile(body, outline);
                }
            });
            if (body != null && outline != null)
            {
                tile.GameObject.AddComponent<DrawAheadOnPress>().textures.AddRange([body.Texture, outline.Texture]);
            }
        }

        foreach (var (colourName, colour) in GameArt.CaseColors)
        {
            Tile(cases, "Case" + colourName, tile_size, swatch, colour, b =>
            {
                ui.ShowFrame(b.GameObject);
                parts.CaseColor.GetMobileColor(b.GameObject.GetComponent<Image>()!);
            });
        }

        LayOut(cases);

        // 8: the glitter and patterned brushes, which keep their own colours.
        var brushes = Content(scroll, contents, 8, "GlitterBrushes");
        brushes.GameObject.AddComponent<ColorsTatooFrameController>();
        var textures = new[] { ("Glitter", 3), ("Hearts", 4), ("Dots", 5), ("Stripes", 6), ("Zigzag", 7), ("Rainbow", 2) };
        foreach (var (name, material) in textures)
        {
            // A band of the brush on a white tile; the frame stays the tile's first child.
            var tile = Tile(brushes, name, tile_size, Sprite("Images/UI/Tile"), Color.White, b =>
            {
                MarkAmong(b, 0, textures.Length);
                paint.SetMaterial(material);
                paint.RainbowMode(name == "Rainbow");
            });
            var band = Picture(tile.Transform, "Band", Sprite($"Images/Brushes/{name}"), new Vector2(tile_size * 0.8f, tile_size * 0.34f));
            band.PreserveAspect = false;
        }

        LayOut(brushes);

        // 10: star glitter: four shapes, then six colours; one frame marks the stamp (see StarsPanelMarks).
        var stars = Content(scroll, contents, 10, "Stars");
        stars.GameObject.AddComponent<StarsNailsFrameController>();
        stars.GameObject.AddComponent<StarsPanelMarks>().paint = paint;
        string[] starColours = ["Yellow", "Blue", "Pink", "Green", "Red", "Multi"];
        for (var shape = 0; shape < StarsPanelMarks.Shapes; shape++)
        {
            var s = shape;
            Tile(stars, "Shape" + s, tile_size, Sprite($"Images/Stars/Yellow/{s}"), Color.White, _ => paint.SetDensity(s));
        }

        for (var c = 0; c < starColours.Length; c++)
        {
            var colour = c;
            Tile(stars, starColours[c], tile_size, Sprite($"Images/Stars/{starColours[c]}/0"), Color.White, _ => paint.SetSpriteBrushIllegiblePolish(colour));
        }

        LayOut(stars);

        // 11: the colourable figures: the outline is the tile's picture, the fill its child, tinted by the colour panel.
        var figures = Content(scroll, contents, 11, "Figures");
        figures.GameObject.AddComponent<MattedNailsFrameController>();
        var figureSize = tiles * 0.9f;
        foreach (var name in FigureArt.Names)
        {
            var root = $"Images/Coloring/Figures/{name}/";
            var outline = Shown(root + "Outline", figureSize);
            var tile = Tile(figures, name, tile_size, outline, Color.White, b =>
            {
                ui.ChooseColoring(b.GameObject.GetComponent<Image>()!);
                TintWithMarkedColour(ui.brushColorPanel);
            });
            // Placing takes the full outline and fill (TakenArt); what shows is the fill under a copy of the outline.
            var picture = tile.GameObject.GetComponent<Image>()!;
            picture.Color = Color.Clear;
            var fill = Picture(picture.RectTransform, "Fill", Shown(root + "Fill", figureSize), figureSize, GameArt.PaintColors[0].Color);
            fill.GameObject.AddComponent<FigureFill>();
            Picture(picture.RectTransform, "Outline", outline, figureSize);
            Takes(tile, root + "Outline", root + "Fill");
        }

        LayOut(figures);
    }

    /// <summary>The full pictures a tile hands on when taken, drawn ahead when a finger lands on it.</summary>
    private static void Takes(Button tile, string picture, string? fill = null)
    {
        var taken = tile.GameObject.AddComponent<TakenArt>();
        taken.picture = Sprite(picture);
        taken.fill = fill == null ? null : Sprite(fill);
    }

    /// <summary>
    /// A new figure takes the colour the colour panel shows marked: a child who sees a swatch framed expects
    /// that colour on the figure, not the picture's own.
    /// </summary>
    private static void TintWithMarkedColour(GameObject? colourPanel)
    {
        if (!colourPanel || FrameStickerElementsController.CurrentSticker?.GetComponent<GetColorFigure>() is not { } figure)
        {
            return;
        }

        foreach (var element in colourPanel!.Transform.Children)
        {
            if (element.ChildCount > 1 && element.GetChild(1).GameObject.ActiveSelf && element.GetChild(0).GameObject.GetComponent<Image>() is { } swatch)
            {
                figure.Tint(swatch.Color);
                return;
            }
        }
    }

    /// <summary>Marks one tile of a run of tiles (the glitter brushes) and unmarks the rest of that run.</summary>
    private static void MarkAmong(Button tile, int first, int count)
    {
        var parent = tile.Transform.Parent!;
        for (var i = first; i < first + count && i < parent.ChildCount; i++)
        {
            parent.GetChild(i).GetChild(0).GameObject.SetActive(parent.GetChild(i) == tile.Transform);
        }
    }
}

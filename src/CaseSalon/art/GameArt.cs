using Engine;

namespace CaseSalon.Art;

/// <summary>The host's view of the art: installing the pictures and the window's icon.</summary>
public static class GameArt
{
    private static Task? _menuWarm;

    /// <summary>Registers every picture and the cast's skeleton as lazily drawn resources.</summary>
    public static void Install() => ArtLibrary.Install();

    /// <summary>
    /// Draws the menu's pictures (its place, clouds, Bimbi, the buttons and flags) and the cast the salon shows from its
    /// first frame (the back box's figures) off the main thread while the game starts; other skins are drawn when shown.
    /// </summary>
    /// <remarks>Once per process: a host starts it before its window opens, the game's start finds it running.</remarks>
    public static Task WarmMenu() =>
        _menuWarm ??= ArtLibrary.Warm(
            ["Images/Places/Menu/", "Images/Characters/Bimbi/", "Images/Places/Clouds/", "Images/UI/Buttons/", "Images/Flags/",
             .. World.BackBoxBuilder.figure_skins.Select(skin => $"Images/Characters/{skin}/")]);

    /// <summary>
    /// The paints of the brush and spray panels by name. A swatch control should show the white
    /// "Images/Colors/Swatch" tinted with one of these, so the colour the tools read off the swatch is the paint.
    /// </summary>
    public static IReadOnlyList<(string Name, Color Color)> PaintColors { get; } =
        ArtColors.Paints.Select(p => (p.Name, ArtColors.ToEngine(p.Color))).ToArray();

    /// <summary>The colours a bare case can be given, in the same way as <see cref="PaintColors"/>.</summary>
    public static IReadOnlyList<(string Name, Color Color)> CaseColors { get; } =
        ArtColors.CaseColors.Select(p => (p.Name, ArtColors.ToEngine(p.Color))).ToArray();

    /// <summary>The game's icon drawn at the size the window system asks for.</summary>
    public static RgbaImage WindowIcon(int size)
    {
        var def = ArtLibrary.Find("Images/Icon") ?? throw new InvalidOperationException("the icon is missing from the art");
        var scale = size / (float)def.Width;
        return ArtRaster.Render(size, size, canvas =>
        {
            canvas.Scale(scale);
            def.Draw(new ArtPainter(canvas, def.LineWidth), def.Width, def.Height);
        });
    }
}

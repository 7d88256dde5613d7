using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Picks the typeface for a text. The native Skia build here has no font manager, so typefaces are
/// loaded from the system's font files: a rounded, child-friendly face (Quicksand, Comfortaa) when
/// one covers every character of the text, else DejaVu Sans, else the library's default.
/// </summary>
public static class FontLibrary
{
    private static readonly string[] Families = ["Quicksand", "Comfortaa", "DejaVuSans"];
    private static readonly object Gate = new();
    private static List<Face>? _faces;

    /// <summary>Folders searched for font files, in order.</summary>
    public static IReadOnlyList<string> SearchFolders { get; } =
    [
        Path.Combine(AppContext.BaseDirectory, "Fonts"),
        "/usr/share/fonts",
        "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
    ];

    /// <summary>Family names found, in order of preference.</summary>
    public static IReadOnlyList<string> Available
    {
        get
        {
            lock (Gate)
            {
                return Faces().Where(f => !f.Bold).Select(f => f.Family).ToArray();
            }
        }
    }

    /// <summary>The preferred typeface that has a glyph for every visible character of <paramref name="text"/>.</summary>
    public static SKTypeface Resolve(string text, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        var needed = Visible(text);
        lock (Gate)
        {
            SKTypeface? any = null;
            foreach (var face in Faces())
            {
                if (face.Bold != bold)
                {
                    continue;
                }

                any ??= face.Typeface;
                if (needed.Length == 0 || face.Covers(needed))
                {
                    return face.Typeface;
                }
            }

            // Nothing covers it all: the broadest face (last in order) shows the most.
            return Faces().LastOrDefault(f => f.Bold == bold)?.Typeface ?? any ?? SKTypeface.Default;
        }
    }

    private static string Visible(string text)
    {
        var chars = text.Where(c => !char.IsWhiteSpace(c) && !char.IsControl(c)).Distinct().ToArray();
        return new string(chars);
    }

    private static List<Face> Faces()
    {
        if (_faces != null)
        {
            return _faces;
        }

        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in SearchFolders)
        {
            if (!Directory.Exists(dir))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories))
                {
                    files.TryAdd(Path.GetFileNameWithoutExtension(file), file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"fonts: cannot list {dir}: {e.Message}");
            }
        }

        var faces = new List<Face>();
        foreach (var family in Families)
        {
            foreach (var bold in new[] { false, true })
            {
                // Quicksand's regular weight is thin for small text; its medium reads better.
                var names = bold ? new[] { family + "-Bold" } : new[] { family + "-Medium", family + "-Regular", family };
                var path = names.Select(n => files.GetValueOrDefault(n)).FirstOrDefault(p => p != null);
                var typeface = path is null ? null : SKTypeface.FromFile(path);
                if (typeface != null)
                {
                    faces.Add(new Face(family, bold, typeface));
                }
            }
        }

        if (faces.Count == 0)
        {
            Debug.LogWarning("fonts: no Quicksand, Comfortaa or DejaVu Sans found; text uses the library's default face");
        }

        _faces = faces;
        return faces;
    }

    private sealed record Face(string Family, bool Bold, SKTypeface Typeface)
    {
        private readonly SKFont _probe = new(Typeface, 12f);

        public bool Covers(string chars) => _probe.ContainsGlyphs(chars);
    }
}

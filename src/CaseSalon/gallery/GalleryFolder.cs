using System.Buffers.Binary;
using System.Globalization;
using Engine;
using Zuvo;

namespace CaseSalon.Gallery;

/// <summary>
/// The folder of saved designs, read as outside input: a listing that keeps the platform's order,
/// checks that turn away anything that is not a sound PNG of a sensible size (one log line each),
/// deletes of the child's own choice only, and the copy step that never overwrites a design.
/// </summary>
public static class GalleryFolder
{
    public const string folder_name = "/GalaryMobiles/";
    public const string working_folder = "/Images/";
    public const string index_pref = "IndexOfFile";
    public const string count_pref = "SaveImgCount";

    /// <summary>A design is 1024 × 1024; anything far larger is not one of ours.</summary>
    public const int max_side = 4096;

    public const long max_bytes = 32L << 20;

    private const string log_prefix = "Gallery ► ";
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static string FolderPath => Application.PersistentDataPath + folder_name;

    public static bool Exists => Directory.Exists(FolderPath);

    /// <summary>The files of the folder in listing order (no sorting); a missing or unreadable folder is empty.</summary>
    public static List<string> List()
    {
        var files = new List<string>();
        if (!Exists)
        {
            return files;
        }

        try
        {
            foreach (var path in Directory.EnumerateFiles(FolderPath))
            {
                if (IsTemporary(path))
                {
                    continue;
                }

                files.Add(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{log_prefix}cannot list \"{FolderPath}\": {e.Message}");
        }

        return files;
    }

    /// <summary>
    /// The designs of the folder in listing order: files whose size and PNG header are a design's.
    /// Anything else is left where it is, with one log line.
    /// </summary>
    public static List<string> ListDesigns(bool log = true)
    {
        var designs = new List<string>();
        foreach (var path in List())
        {
            if (Check(path, out _, headerOnly: true) is { } reason)
            {
                if (log)
                {
                    Skip(path, reason);
                }

                continue;
            }

            designs.Add(path);
        }

        return designs;
    }

    /// <summary>
    /// Reads and decodes one design, made <paramref name="reduce"/> times smaller on each side as it is decoded;
    /// null (with one log line) when it is not a usable PNG.
    /// </summary>
    public static RgbaImage? Load(string path, int reduce = 1)
    {
        if (Check(path, out var bytes) is { } reason)
        {
            return Skip(path, reason);
        }

        try
        {
            return reduce > 1 ? PngDecoder.DecodeReduced(bytes!, reduce) : PngDecoder.Decode(bytes!);
        }
        catch (Exception e) when (e is PngException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            return Skip(path, "it is damaged: " + e.Message);
        }
    }

    /// <summary>
    /// Bytes a decode of <paramref name="path"/> made <paramref name="reduce"/> times smaller holds at most: the
    /// file, the picture it gives, its rows on the way, and the whole picture when it cannot be reduced row by row.
    /// </summary>
    public static long DecodeShare(string path, int reduce)
    {
        const long Rows = 1L << 20;
        if (Check(path, out var header, headerOnly: true) != null)
        {
            // Turned away before a pixel is decoded.
            return Rows;
        }

        long width = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(16, 4));
        long height = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(20, 4));
        var whole = width * height * 4;
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Rows;
        }

        // 8-bit RGBA, not interlaced, sides that divide: reduced as its rows come, never whole.
        var reducible = reduce > 1 && width % reduce == 0 && height % reduce == 0 && header!.Length >= 29 && header[24] == 8 && header[25] == 6 && header[28] == 0;
        var step = Math.Max(1, reduce);
        var share = length + Rows + (Math.Max(1, width / step) * Math.Max(1, height / step) * 4);
        return reducible ? share : share + whole;
    }

    /// <summary>Why <paramref name="path"/> is not a design (logged), or null with its bytes when it may be one.</summary>
    private static string? Check(string path, out byte[]? bytes, bool headerOnly = false)
    {
        bytes = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return "it is gone";
            }

            if (info.Length == 0)
            {
                return "it is empty";
            }

            if (info.Length > max_bytes)
            {
                return $"it is too large ({info.Length} bytes)";
            }

            if (headerOnly)
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
                // The signature and the header up to its interlace byte.
                bytes = new byte[29];
                bytes = bytes[..stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false)];
            }
            else
            {
                bytes = File.ReadAllBytes(path);
            }
        }
        catch (FileNotFoundException)
        {
            return "it is gone";
        }
        catch (DirectoryNotFoundException)
        {
            return "it is gone";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            return "it is not a PNG";
        }

        // The header's size is checked before a single pixel is decoded.
        var width = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20, 4));
        if (width == 0 || height == 0 || width > max_side || height > max_side)
        {
            return $"its size {width} × {height} is not a design's";
        }

        return null;
    }

    /// <summary>Deletes a design the child chose; false (logged) when it cannot be deleted or is not in the folder.</summary>
    public static bool Delete(string? path)
    {
        if (string.IsNullOrEmpty(path) || !IsInFolder(path))
        {
            Debug.LogWarning($"{log_prefix}not deleting \"{path}\": it is not a saved design");
            return false;
        }

        try
        {
            if (!File.Exists(path))
            {
                Debug.LogWarning($"{log_prefix}cannot delete \"{path}\": it is gone");
                return false;
            }

            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{log_prefix}cannot delete \"{path}\": {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The copy step: the working capture goes into the folder under the next number ("IndexOfFile",
    /// a stored 0 read as 1), or under the number, a 1 and a random suffix when that name is taken.
    /// The file is complete on disk before the number moves on, and never replaces another file, so
    /// a kill at any moment leaves every design whole and the next number free. Returns the new path,
    /// or null when nothing was written (then "IndexOfFile" keeps its value).
    /// </summary>
    public static string? SaveCopy(Random? random = null) => SaveCopy(() => (random ?? Random.Shared).Next(0, 999999));

    /// <summary>The copy step with the random part of a second-form name drawn by <paramref name="suffix"/> (0 ≤ r &lt; 999999).</summary>
    public static string? SaveCopy(Func<int> suffix)
    {
        ArgumentNullException.ThrowIfNull(suffix);
        var n = PlayerPrefs.GetInt(index_pref);
        if (n == 0)
        {
            n = 1;
            PlayerPrefs.SetInt(index_pref, 1);
            NextFrameCall.SavePrefs();
        }

        var source = WorkingCapture();
        if (source == null)
        {
            Debug.LogWarning($"{log_prefix}nothing to save: \"{Application.PersistentDataPath + working_folder}\" holds no capture");
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{log_prefix}cannot read \"{source}\": {e.Message}");
            return null;
        }

        var digits = n.ToString(CultureInfo.InvariantCulture);
        var first = FolderPath + digits + ".png";
        var second = FolderPath + digits + "1" + suffix().ToString(CultureInfo.InvariantCulture) + ".png";
        var target = Write(first, bytes) ? first : Write(second, bytes) ? second : null;
        if (target == null)
        {
            Debug.LogWarning($"{log_prefix}not saved: \"{first}\" and \"{second}\" are taken or cannot be written");
            return null;
        }

        PlayerPrefs.SetInt(index_pref, n + 1);
        NextFrameCall.SavePrefs();
        return target;
    }

    /// <summary>
    /// Makes the numbers agree with the folder after an interruption: "SaveImgCount" becomes the number
    /// of designs, and "IndexOfFile" moves past the highest number on disk, so no name is handed out twice.
    /// </summary>
    public static void Reconcile(IReadOnlyList<string> files)
    {
        var highest = 0;
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > highest && number < int.MaxValue)
            {
                highest = number;
            }
        }

        var changed = false;
        if (PlayerPrefs.GetInt(count_pref) != files.Count)
        {
            PlayerPrefs.SetInt(count_pref, files.Count);
            changed = true;
        }

        if (highest > 0 && PlayerPrefs.GetInt(index_pref) <= highest)
        {
            PlayerPrefs.SetInt(index_pref, highest + 1);
            changed = true;
        }

        if (changed)
        {
            NextFrameCall.SavePrefs();
        }
    }

    /// <summary>
    /// Counts a save whose file reached the folder but whose numbers did not (the game was stopped
    /// between the two): while the file "IndexOfFile" names exists, the number moves past it and
    /// "SaveImgCount" counts it. Numbers that already agree are left as they are.
    /// </summary>
    public static void Recover()
    {
        var n = Math.Max(1, PlayerPrefs.GetInt(index_pref));
        var count = PlayerPrefs.GetInt(count_pref);
        var found = 0;
        while (n < int.MaxValue && File.Exists(FolderPath + n.ToString(CultureInfo.InvariantCulture) + ".png"))
        {
            n++;
            found++;
        }

        if (found == 0)
        {
            return;
        }

        Debug.LogWarning($"{log_prefix}{found} saved design(s) had not been counted; the numbers go on from {n}");
        PlayerPrefs.SetInt(index_pref, n);
        PlayerPrefs.SetInt(count_pref, count + found);
        NextFrameCall.SavePrefs();
    }

    private static bool Write(string target, byte[] bytes)
    {
        if (File.Exists(target))
        {
            return false;
        }

        try
        {
            AtomicFile.CreateNew(target, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(target))
            {
                Debug.LogWarning($"{log_prefix}cannot write \"{target}\": {e.Message}");
            }

            return false;
        }
    }

    private static string? WorkingCapture()
    {
        var folder = Application.PersistentDataPath + working_folder;
        if (!Directory.Exists(folder))
        {
            return null;
        }

        var screen = string.Format(CultureInfo.InvariantCulture, "{0}/Screen.png", folder.TrimEnd('/'));
        if (File.Exists(screen))
        {
            return screen;
        }

        return Directory.EnumerateFiles(folder).FirstOrDefault(f => !IsTemporary(f));
    }

    private static bool IsTemporary(string path) => path.EndsWith(".tmp", StringComparison.Ordinal);

    private static bool IsInFolder(string path)
    {
        var folder = Path.GetFullPath(FolderPath);
        var full = Path.GetFullPath(path);
        return full.StartsWith(folder, StringComparison.Ordinal) && full.Length > folder.Length && full.IndexOf('/', folder.Length) < 0;
    }

    private static RgbaImage? Skip(string path, string reason)
    {
        Debug.LogWarning($"{log_prefix}skipped \"{Path.GetFileName(path)}\": {reason}");
        return null;
    }
}

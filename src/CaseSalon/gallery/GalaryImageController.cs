using Engine;
using Zuvo;

/// <summary>Copies the working capture into the gallery folder under the next file number when a design is saved.</summary>
public sealed class GalaryImageController : Behaviour
{
    public const string indexPref = "IndexOfFile";

    /// <summary>The random part of a second-form name, 0 ≤ r &lt; 999999 (replaceable in tests).</summary>
    public Func<int> nextSuffix = () => Random.Shared.Next(0, 999999);

    /// <summary>The copy step: the working capture itself becomes gallery file n (or n, 1, r when n is taken); the number grows.</summary>
    public void TakeFileInDirectory()
    {
        var n = PlayerPrefs.GetInt(indexPref, 0);
        if (n == 0)
        {
            n = 1;
            PlayerPrefs.SetInt(indexPref, 1);
            NextFrameCall.SavePrefs();
        }

        // The picture on disk must be the latest complete one: wait for a write in flight, never take a temporary file.
        TakeTextureNail.Writer.Flush();
        var source = DesignFiles.ScreenPath;
        if (!File.Exists(source))
        {
            Debug.LogWarning($"GalaryImageController: no working capture at {source}; nothing saved");
            return;
        }

        try
        {
            Directory.CreateDirectory(DesignFiles.GalleryFolder);
            var target = Path.Combine(DesignFiles.GalleryFolder, n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
            if (File.Exists(target))
            {
                target = Path.Combine(DesignFiles.GalleryFolder, FormattableString.Invariant($"{n}1{nextSuffix()}.png"));
                if (File.Exists(target))
                {
                    Debug.LogWarning($"GalaryImageController: {target} exists already; nothing saved");
                    return;
                }
            }

            AtomicFile.WriteAllBytes(target, File.ReadAllBytes(source));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"GalaryImageController: cannot save the design: {e.Message}");
            return;
        }

        PlayerPrefs.SetInt(indexPref, n + 1);
        NextFrameCall.SavePrefs();
    }

    protected override void Start() => SaveMobileInGame.SaveImgOnGallery += TakeFileInDirectory;

    protected override void OnDestroy() => SaveMobileInGame.SaveImgOnGallery -= TakeFileInDirectory;
}

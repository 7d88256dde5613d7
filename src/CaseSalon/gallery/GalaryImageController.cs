using CaseSalon.Gallery;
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
        // The picture on disk must be the latest complete one: wait for a write in flight, never take a temporary file.
        TakeTextureNail.Writer.Flush();
        GalleryFolder.SaveCopy(nextSuffix);
    }

    protected override void Start() => SaveMobileInGame.SaveImgOnGallery += TakeFileInDirectory;

    protected override void OnDestroy() => SaveMobileInGame.SaveImgOnGallery -= TakeFileInDirectory;
}

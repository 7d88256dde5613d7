using Engine;

/// <summary>Where the designs live in the data folder: the working capture and the gallery files.</summary>
public static class DesignFiles
{
    public const string ScreenFileFormat = "{0}/Screen.png";

    public static string ImagesFolder => DataFolders.DataPath + "/Images";

    public static string AccessoryFolder => DataFolders.DataPath + "/Accessory";

    public static string GalleryFolder => DataFolders.DataPath + "/GalaryMobiles";

    public static string ScreenPath => string.Format(System.Globalization.CultureInfo.InvariantCulture, ScreenFileFormat, ImagesFolder);

    /// <summary>Deletes a folder with its contents when it exists; a failure is logged, never thrown.</summary>
    public static void DeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Decoration: could not delete {path}: {e.Message}");
        }
    }
}

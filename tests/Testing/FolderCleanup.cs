namespace Testing;

/// <summary>Removes a test's temporary folder.</summary>
public static class FolderCleanup
{
    /// <summary>
    /// Deletes <paramref name="path"/> with everything in it. A file the game's workers are still closing
    /// (an atomic save's rename, a picture's last write) can make one attempt fail on a busy machine, so a
    /// few more are made before the error is let through.
    /// </summary>
    public static void Remove(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(path))
                {
                    Directory.Delete(path, recursive: true);
                }

                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }
}

namespace Engine.Platform;

/// <summary>The named quality levels; the game lets the player choose one and stores its index.</summary>
public static class QualitySettings
{
    private static readonly string[] LevelNames = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    public static IReadOnlyList<string> Names => LevelNames;

    public static int Level { get; private set; } = LevelNames.Length - 1;

    public static int GetQualityLevel() => Level;

    /// <summary>
    /// Sets the level; an index outside the list is logged and ignored. <paramref name="applyExpensiveChanges"/>
    /// changes nothing: a level is only the stored choice, nothing is rebuilt for it.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= LevelNames.Length)
        {
            Debug.LogWarning($"QualitySettings: level {index} does not exist (0..{LevelNames.Length - 1}); level stays {Level}");
            return;
        }

        Level = index;
    }

    internal static void SetDefault(bool mobile) => Level = mobile ? 2 : LevelNames.Length - 1;
}

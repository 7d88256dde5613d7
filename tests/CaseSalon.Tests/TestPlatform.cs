using Engine;

namespace CaseSalon.Tests;

/// <summary>Runs the application as a given platform with its data in a temporary folder, never the user's.</summary>
public static class TestPlatform
{
    private static readonly string Root = Directory.CreateTempSubdirectory("case-salon-tests-").FullName;

    public static string DataDir => Path.Combine(Root, "data");

    public static string CacheDir => Path.Combine(Root, "cache");

    public static void Use(RuntimePlatform platform) =>
        Application.Configure(new LaunchOptions { Platform = platform, DataDir = DataDir, CacheDir = CacheDir });
}

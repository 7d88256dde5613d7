/*
 * Checks how DataFolders picks the data and cache paths from an override, the XDG variables and
 * HOME, with a fake environment passed in as a lookup function.
 */
using Engine;

namespace Engine.Tests.Storage;

public sealed class DataFoldersTests : EngineTest
{
    /// <summary>
    /// The configuration is static, so it is reset for whatever runs next.
    /// </summary>
    protected override void TearDown() => DataFolders.Configure(null, null);

    public static TheoryData<string?, string?, string?, string, string> Cases => new()
    {
        // override, XDG_DATA_HOME, XDG_CACHE_HOME, expected data, expected cache
        { null, "/x/data", "/x/cache", "/x/data/case-salon", "/x/cache/case-salon" },
        { null, null, null, "/home/kid/.local/share/case-salon", "/home/kid/.cache/case-salon" },
        { null, "relative/data", "", "/home/kid/.local/share/case-salon", "/home/kid/.cache/case-salon" },
        { "/chosen", "/x/data", null, "/chosen", "/home/kid/.cache/case-salon" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FoldersFollowXdgWithFallbacksAndOverrides(string? dataOverride, string? xdgData, string? xdgCache, string data, string cache)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid", ["XDG_DATA_HOME"] = xdgData, ["XDG_CACHE_HOME"] = xdgCache };
        DataFolders.Configure(dataOverride, null, name => env.GetValueOrDefault(name));
        Assert.Equal(data, DataFolders.DataPath);
        Assert.Equal(cache, DataFolders.CachePath);
    }
}

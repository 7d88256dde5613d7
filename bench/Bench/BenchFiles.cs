namespace Benchmarks;

/// <summary>Files under bench/ (input scripts), found from where the bench runs.</summary>
internal static class BenchFiles
{
    public static string Find(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "bench", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException($"bench/{name} is not above the bench's folder");
    }
}

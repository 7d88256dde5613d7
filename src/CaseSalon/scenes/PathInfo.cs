namespace Zuvo;

/// <summary>Where a resource lives: a root (prefix), the language part, then a postfix.</summary>
public sealed class PathInfo : IEquatable<PathInfo>
{
    public const string postfix_bundles = "Bundles";
    public const string osx_standalone_unified = "StandaloneOSX";
    public const string windows_standalone_unified = "StandaloneWindows";
    public const string android_unified = "Android";
    public const string ios_unified = "iOS";
    public const string separator = "/";
    public const string main_project_folder = "main";
    public const uint without_version_folder = 4294967295;

    /// <summary>The root; "main" stands for the settings' global bundle storage path; empty means no root.</summary>
    public string prefix = "";

    /// <summary>Appended after the language part.</summary>
    public string postfix = "";

    public PathInfo()
    {
    }

    public PathInfo(string prefix, string postfix)
    {
        this.prefix = prefix ?? "";
        this.postfix = postfix ?? "";
    }

    public static bool operator ==(PathInfo? a, PathInfo? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(PathInfo? a, PathInfo? b) => !(a == b);

    public bool Equals(PathInfo? other) =>
        other is not null && string.Equals(prefix, other.prefix, StringComparison.Ordinal) && string.Equals(postfix, other.postfix, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PathInfo other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            return (postfix?.GetHashCode(StringComparison.Ordinal) ?? 0) - ((prefix?.GetHashCode(StringComparison.Ordinal) ?? 0) * 1521134295) + 1637367427;
        }
    }

    public override string ToString() => prefix + "{lang}" + postfix;
}

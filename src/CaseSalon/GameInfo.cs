namespace Zuvo;

/// <summary>Facts about the game itself.</summary>
public static class GameInfo
{
    public const string Title = "Case Salon";

    /// <summary>The application identifier (package name).</summary>
    public const string Identifier = "com.casesalon.game";

    public const string Version = "1.0.0";
}

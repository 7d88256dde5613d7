using Zuvo;
namespace CaseSalon;

/// <summary>Facts about the game itself.</summary>
public static class GameInfo
{
    public const string Title = "Case Salon";
}

namespace CaseSalon.Art;

/// <summary>A phone-case silhouette: its body, what sticks out of it, and its camera.</summary>
internal sealed record CaseModel(string Name, CaseEars Ears, int Lenses, bool Mini = false);

internal enum CaseEars
{
    None,
    Bunny,
    Cat,
    Bear,
    Heart,
}

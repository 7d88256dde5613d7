/// <summary>The salon's clients; each name is the skin of the cast skeleton.</summary>
public enum CharacterType
{
    FoxPapa = 0,
    FoxSon = 1,
    FoxMama = 2,
    CatDaughter = 3,
    CatMama = 4,
    CatPapa = 5,
    DogMama = 6,
    DogPapa = 7,
    DogSon = 8,
    LeoPapa = 9,
    LeoSon = 10,
    PandaDaughter = 11,
    PandaMama = 12,
    PandaPapa = 13,
    PandaSon = 14,
    PigMama = 15,
    PigPapa = 16,
    PigSon = 17,
}

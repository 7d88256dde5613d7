/*
 * Holds the table of looks that the rest of the character code draws and rigs from.
 * CharacterParts.Add walks All to register one set of part pictures per look, and
 * CharacterRig.Build walks it again to make one skin per look, so Skin is the key that joins
 * pictures, skins and Find. Position in the table matters too: Clients is simply the first 18
 * entries, so a look inserted among them would push PigSon out. Size picks the BodyPlan, and with
 * it the bone chain and part dimensions.
 */
using SkiaSharp;

namespace CaseSalon.Art.Characters;

/// <summary>
/// Bunny and Robot occur once each in the table, after the 18 clients, so no look returned by
/// Clients has either species.
/// </summary>
internal enum Species
{
    Fox,
    Cat,
    Dog,
    Leo,
    Panda,
    Pig,
    Bunny,
    Robot,
}

/// <summary>Which bone chain a character wears: tall papas, medium mamas and the lead, small children and the robot.</summary>
internal enum BodySize
{
    Tall,
    Medium,
    Small,
}

/// <summary>
/// Kept apart from BodySize, though the table pairs them in a pattern: ShirtTie and Waistcoat
/// appear on Tall looks, TShirt on Small ones, Dress on both Medium and Small.
/// </summary>
internal enum Outfit
{
    ShirtTie,
    Waistcoat,
    Dress,
    TShirt,
    Apron,
    Robot,
}

/// <summary>
/// Each value is its own bit so that one look can wear several: Bow | Earrings is 4 + 8 = 12, and
/// Moustache | Hat is 2 + 1 = 3. A new extra needs the next free power of two, 256, or it would
/// read as a mix of existing ones.
/// </summary>
[Flags]
internal enum Extras
{
    None = 0,
    Hat = 1,
    Moustache = 2,
    Bow = 4,
    Earrings = 8,
    Cap = 16,
    Pigtails = 32,
    Headband = 64,
    Glasses = 128,
}

/// <summary>How one skin looks: species, size, fur and clothes colours, and what it wears.</summary>
internal sealed record CharacterLook(string Skin, Species Species, BodySize Size, SKColor Fur, SKColor Cloth, Outfit Outfit, Extras Extras)
{
    /// <summary>
    /// An init property rather than a constructor parameter, so it can be left out. The pink
    /// applies only then, and each entry in the table sets its own colour.
    /// </summary>
    public SKColor Accent { get; init; } = SKColor.Parse("#FF7EB3");

    /// <summary>The clients in the order of the game's client enumeration, then the story cast.</summary>
    public static readonly CharacterLook[] All =
    [
        new("FoxPapa", Species.Fox, BodySize.Tall, SKColor.Parse("#F28C3C"), SKColor.Parse("#6CA8E8"), Outfit.ShirtTie, Extras.Hat) { Accent = SKColor.Parse("#E8505B") },
        new("FoxSon", Species.Fox, BodySize.Small, SKColor.Parse("#F5963F"), SKColor.Parse("#7CD67F"), Outfit.TShirt, Extras.Cap) { Accent = SKColor.Parse("#3F8FE0") },
        new("FoxMama", Species.Fox, BodySize.Medium, SKColor.Parse("#F49A55"), ArtColors.Violet, Outfit.Dress, Extras.Bow | Extras.Earrings) { Accent = SKColor.Parse("#FF6FA8") },
        new("CatDaughter", Species.Cat, BodySize.Small, SKColor.Parse("#C9C3D9"), SKColor.Parse("#FF9FC6"), Outfit.Dress, Extras.Pigtails | Extras.Bow) { Accent = ArtColors.Sunflower },
        new("CatMama", Species.Cat, BodySize.Medium, SKColor.Parse("#B8B1CB"), ArtColors.Seafoam, Outfit.Dress, Extras.Earrings) { Accent = ArtColors.Gold },
        new("CatPapa", Species.Cat, BodySize.Tall, SKColor.Parse("#A9A1BE"), SKColor.Parse("#FFB45C"), Outfit.Waistcoat, Extras.Moustache) { Accent = SKColor.Parse("#8E44E0") },
        new("DogMama", Species.Dog, BodySize.Medium, SKColor.Parse("#D9A06A"), SKColor.Parse("#FF8A7A"), Outfit.Dress, Extras.Bow) { Accent = SKColor.Parse("#FFFFFF") },
        new("DogPapa", Species.Dog, BodySize.Tall, SKColor.Parse("#C98C55"), SKColor.Parse("#8FCBFF"), Outfit.ShirtTie, Extras.Glasses) { Accent = SKColor.Parse("#2E64EF") },
        new("DogSon", Species.Dog, BodySize.Small, SKColor.Parse("#DDA874"), ArtColors.Sunflower, Outfit.TShirt, Extras.Cap) { Accent = SKColor.Parse("#E8505B") },
        new("LeoPapa", Species.Leo, BodySize.Tall, SKColor.Parse("#F2C14E"), ArtColors.Seafoam, Outfit.ShirtTie, Extras.None) { Accent = SKColor.Parse("#8E44E0") },
        new("LeoSon", Species.Leo, BodySize.Small, SKColor.Parse("#F5CB62"), ArtColors.BrightSky, Outfit.TShirt, Extras.Cap) { Accent = SKColor.Parse("#FF8A1E") },
        new("PandaDaughter", Species.Panda, BodySize.Small, SKColor.Parse("#FFFFFF"), ArtColors.Sunflower, Outfit.Dress, Extras.Pigtails) { Accent = SKColor.Parse("#FF6FA8") },
        new("PandaMama", Species.Panda, BodySize.Medium, SKColor.Parse("#FFFFFF"), SKColor.Parse("#FF8DBB"), Outfit.Dress, Extras.Bow | Extras.Earrings) { Accent = ArtColors.Seafoam },
        new("PandaPapa", Species.Panda, BodySize.Tall, SKColor.Parse("#FFFFFF"), ArtColors.Violet, Outfit.Waistcoat, Extras.Hat) { Accent = SKColor.Parse("#4A4458") },
        new("PandaSon", Species.Panda, BodySize.Small, SKColor.Parse("#FFFFFF"), SKColor.Parse("#FF8A7A"), Outfit.TShirt, Extras.Cap) { Accent = SKColor.Parse("#35B6F5") },
        new("PigMama", Species.Pig, BodySize.Medium, SKColor.Parse("#FFB3C8"), ArtColors.BrightSky, Outfit.Dress, Extras.Bow) { Accent = ArtColors.Sunflower },
        new("PigPapa", Species.Pig, BodySize.Tall, SKColor.Parse("#FFA6BE"), ArtColors.Sunflower, Outfit.ShirtTie, Extras.Moustache | Extras.Hat) { Accent = SKColor.Parse("#2DBE4E") },
        new("PigSon", Species.Pig, BodySize.Small, SKColor.Parse("#FFB8CC"), SKColor.Parse("#9EE06A"), Outfit.TShirt, Extras.Cap) { Accent = SKColor.Parse("#8E44E0") },
        new("Bimbi", Species.Bunny, BodySize.Medium, SKColor.Parse("#FFFFFF"), SKColor.Parse("#FF8DBB"), Outfit.Apron, Extras.Headband) { Accent = SKColor.Parse("#FF5FA8") },
        new("Wobo", Species.Robot, BodySize.Small, SKColor.Parse("#9FD8F5"), SKColor.Parse("#C9C3D9"), Outfit.Robot, Extras.None) { Accent = ArtColors.Sunflower },
    ];

    /// <summary>The 18 client skins, named exactly as the client enumeration's values.</summary>
    public static IEnumerable<CharacterLook> Clients => All.Take(18);

    /// <summary>
    /// Scans the table from the top with an exact, case-sensitive match, so "foxpapa" does not find
    /// "FoxPapa". An unknown name throws InvalidOperationException rather than returning null.
    /// </summary>
    public static CharacterLook Find(string skin) => All.First(l => l.Skin == skin);
}

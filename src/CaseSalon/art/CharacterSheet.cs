/// <summary>Sheets of the characters in their animations.</summary>
internal static class CharacterSheet
{
    public static IEnumerable<ArtSheet.Sheet> Sheets() => [];
}

/// <summary>
/// Tells StackObject which kind of thing it marks, by number.
/// </summary>
public enum StackType
{
    Movable = 0,
    Accesory = 1,
    Bracelet = 2,
    Tattoo = 3,
    NailPolish = 4,
    Spray = 5,
    Decoration = 6,
    Smudge = 7,
}

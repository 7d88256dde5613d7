/// <summary>The state of a list gallery box.</summary>
public enum EnumBoxes
{
    None = 0,
    Empty = 1,
    Full = 2,
}

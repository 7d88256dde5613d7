using Engine;

/// <summary>A sticker tile: every sticker is open from the start, so the tile hides its overlay (child 0) when it starts.</summary>
public sealed class ByStickers : Behaviour
{
    public int ID;
}

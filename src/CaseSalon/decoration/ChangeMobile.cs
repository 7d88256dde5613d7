using Engine;

/// <summary>What the player did to the phone during one visit: changed by a sticker or figure, coloured by paint.</summary>
public sealed class ChangeMobile : Behaviour
{
    public bool IsChange { get; set; }

    public bool IsColored { get; set; }
}

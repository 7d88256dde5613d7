using Engine;

/// <summary>The cleaner's draggable sponge; slides home when let go and tells the drawing controller.</summary>
public sealed class Sponge : Behaviour
{
    private static Callback? _spongeBack;

    public static event Callback SpongeBack
    {
        add => _spongeBack += value;
        remove => _spongeBack -= value;
    }

    public void RemoveSponge()
    {
    }
}

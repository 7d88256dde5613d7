using Engine;

/// <summary>
/// The full pictures a placed sticker, figure or stencil shows. When the last placed picture showing one is gone
/// (applied into the case, closed, replaced, or its screen left) the GPU's copy is freed at once; taking the tile
/// again draws it afresh (<see cref="TakenArt"/>).
/// </summary>
public sealed class HeldArt : Behaviour
{
    private static readonly Dictionary<Texture2D, int> Holders = new();

    private readonly List<Texture2D> _held = new();

    static HeldArt() => Player.AddResetAction(static () => Holders.Clear());

    /// <summary>How many placed pictures show <paramref name="texture"/> now.</summary>
    public static int HoldersOf(Texture2D texture) => Holders.GetValueOrDefault(texture);

    public void Hold(Sprite? sprite)
    {
        if (sprite == null || _held.Contains(sprite.Texture))
        {
            return;
        }

        _held.Add(sprite.Texture);
        Holders[sprite.Texture] = HoldersOf(sprite.Texture) + 1;
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _held)
        {
            var left = HoldersOf(texture) - 1;
            if (left > 0)
            {
                Holders[texture] = left;
                continue;
            }

            Holders.Remove(texture);
            Graphics.ReleaseTexture(texture);
        }

        _held.Clear();
    }
}

namespace CaseSalon.Art;

/// <summary>
/// One picture's sprite: kept, or after some scenes unused only found again while something else holds it. A
/// scene may hold just the texture (in a sprite of its own over part of it): a new sprite over that same texture
/// is then made, never a second copy of the picture.
/// </summary>
internal sealed class ArtSlot(Func<Texture2D?, Sprite> draw)
{
    private readonly object _gate = new();
    private Sprite? _kept;
    private WeakReference<Sprite>? _loose;
    private WeakReference<Texture2D>? _looseTexture;

    /// <summary>The scene count when the picture was last asked for.</summary>
    public int LastUsed { get; private set; }

    /// <summary>The sprite, drawn when nothing holds it; a caller asking while another thread draws it waits.</summary>
    public Sprite Get(int scene)
    {
        lock (_gate)
        {
            LastUsed = scene;
            if (_kept == null && _loose != null)
            {
                if (_loose.TryGetTarget(out var held))
                {
                    _kept = held;
                }
                else if (_looseTexture!.TryGetTarget(out var texture))
                {
                    _kept = draw(texture);
                }
            }

            _loose = null;
            _looseTexture = null;
            return _kept ??= draw(null);
        }
    }

    /// <summary>The sprite when it is kept or still held elsewhere (then kept again), never drawn here; else null.</summary>
    public Sprite? Peek(int scene)
    {
        lock (_gate)
        {
            if (_kept == null && _loose != null && _loose.TryGetTarget(out var held))
            {
                _kept = held;
                _loose = null;
                _looseTexture = null;
            }

            if (_kept != null)
            {
                LastUsed = scene;
            }

            return _kept;
        }
    }

    /// <summary>Stops keeping the sprite: it lives on only while a scene (or anyone) holds it or its texture.</summary>
    public void Loosen()
    {
        lock (_gate)
        {
            if (_kept != null)
            {
                _loose = new WeakReference<Sprite>(_kept);
                _looseTexture = new WeakReference<Texture2D>(_kept.Texture);
                _kept = null;
            }
        }
    }
}

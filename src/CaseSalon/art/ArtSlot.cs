namespace CaseSalon.Art;

/// <summary>One picture's sprite: kept, or after some scenes unused only found again while something else holds it.</summary>
internal sealed class ArtSlot(Func<Sprite> draw)
{
    private readonly object _gate = new();
    private Sprite? _kept;
    private WeakReference<Sprite>? _loose;

    /// <summary>The scene count when the picture was last asked for.</summary>
    public int LastUsed { get; private set; }

    /// <summary>The sprite, drawn when nothing holds it; a caller asking while another thread draws it waits.</summary>
    public Sprite Get(int scene)
    {
        lock (_gate)
        {
            LastUsed = scene;
            if (_kept == null && _loose != null && _loose.TryGetTarget(out var held))
            {
                _kept = held;
            }

            _loose = null;
            return _kept ??= draw();
        }
    }

    /// <summary>Stops keeping the sprite: it lives on only while a scene (or anyone) holds it.</summary>
    public void Loosen()
    {
        lock (_gate)
        {
            if (_kept != null)
            {
                _loose = new WeakReference<Sprite>(_kept);
                _kept = null;
            }
        }
    }
}

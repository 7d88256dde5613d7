namespace Desktop.Autoplay;

/// <summary>The frames of one scene switch: all of them, and those in which the fade moved.</summary>
public readonly record struct ReloadFrames(int Total, int Fading)
{
    /// <summary>Frames the switch showed beyond its fades: the screen held dark while the scene loaded.</summary>
    public int Beyond => Total - Fading;
}

/// <summary>
/// Watches the loader and keeps the frame counts of the last switch, from the first frame after its request
/// until the screen is clear. It is told, before each frame, what the frame before showed: whether a switch
/// runs and the fade's opacity.
/// </summary>
internal sealed class ReloadMeter
{
    private bool _running;
    private int _total;
    private int _fading;
    private float _alpha;

    public ReloadFrames? Last { get; private set; }

    public void Observe(bool switching, float alpha)
    {
        if (switching && !_running)
        {
            // The frame that asked for the switch still showed the scene as it was: it is not part of the switch.
            _running = true;
            _total = 0;
            _fading = 0;
        }
        else if (_running)
        {
            _total++;
            if (alpha != _alpha)
            {
                _fading++;
            }

            if (!switching && alpha <= 0f)
            {
                _running = false;
                Last = new ReloadFrames(_total, _fading);
            }
        }

        _alpha = alpha;
    }
}

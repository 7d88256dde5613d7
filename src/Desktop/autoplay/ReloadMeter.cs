namespace Desktop.Autoplay;

/// <summary>The frames of one scene switch: all of them, and those in which the fade moved.</summary>
public readonly record struct ReloadFrames(int Total, int Fading)
{
    /// <summary>Frames the switch showed beyond its fades: the screen held dark (or the switch not begun).</summary>
    public int Beyond => Total - Fading;
}

/// <summary>Watches the loader frame by frame and keeps the frame counts of the last switch, from its request until the screen is clear.</summary>
internal sealed class ReloadMeter
{
    private bool _running;
    private int _total;
    private int _fading;
    private float _alpha;

    public ReloadFrames? Last { get; private set; }

    /// <summary>Once a frame, with whether a switch runs and the fade's opacity after the last frame.</summary>
    public void Observe(bool switching, float alpha)
    {
        if (switching && !_running)
        {
            _running = true;
            _total = 0;
            _fading = 0;
        }

        if (_running)
        {
            // The frame just shown belongs to the switch; it faded when its opacity moved.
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

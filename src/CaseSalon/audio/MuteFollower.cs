using Engine;

namespace Zuvo.Audio;

/// <summary>Keeps a sound switch that stays on screen in step with the mute set from elsewhere (the settings panel).</summary>
public sealed class MuteFollower : Behaviour
{
    private AudioToggle? _toggle;

    protected override void Start() => _toggle = GetComponent<AudioToggle>();

    protected override void Update()
    {
        if (_toggle?.toggle is { } toggle && toggle.IsOn != AudioControllerBase.IsMuted())
        {
            _toggle.SetValues();
        }
    }
}

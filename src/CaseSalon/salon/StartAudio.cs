using Engine;
using Zuvo;

/// <summary>Stops the music and starts "Kid lounge 1".</summary>
public sealed class StartAudio : Behaviour
{
    protected override void Start()
    {
        AudioController.Release(StreamGroup.MUSIC);
        AudioController.PlayMusic("Kid lounge 1", 1f, true);
    }
}

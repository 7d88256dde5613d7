using Engine;
using Zuvo;

namespace CaseSalon.Audio;

/// <summary>
/// Starts a scene's music when the scene starts. A tune that already plays (from the scene before)
/// goes on without a restart; another tune replaces it, as the music group plays one at a time.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    public string tune = "Loop30";

    public float volume = 1f;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(tune))
        {
            AudioController.PlayMusic(tune, volume);
        }
    }
}

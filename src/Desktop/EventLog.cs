using Engine;
using Zuvo;

namespace Desktop;

/// <summary>
/// With <c>--log-events</c>, prints what a watcher of the game would note, one line each, as it happens:
/// "scene: NAME" for every scene that becomes active (a reload too), "salon: STATE" when a salon visit
/// changes state, and "sound: CLIP LANGUAGE" for every clip that starts playing, with the language
/// whose clip table the clip came from ("shared" for music and effects that every language has).
/// </summary>
internal sealed class EventLog
{
    private Dictionary<AudioSource, (AudioClip? Clip, int Samples)> _playing = new();
    private Dictionary<AudioSource, (AudioClip? Clip, int Samples)> _spare = new();
    private int _scene;
    private PlayersMove? _visit;
    private LastGameState _state;

    /// <summary>Call once per frame, after the step.</summary>
    public void AfterFrame()
    {
        var scene = SceneManager.ActiveScene;
        if (scene != null && scene.Handle != _scene)
        {
            _scene = scene.Handle;
            Debug.Log("scene: " + scene.Name);
        }

        var visit = GameObject.FindObjectOfType<PlayersMove>();
        if (visit && (visit != _visit || visit!.GameState != _state))
        {
            _visit = visit;
            _state = visit!.GameState;
            Debug.Log("salon: " + _state);
        }

        // A clip starts when its source was silent, plays another clip, or went back to the beginning.
        _spare.Clear();
        foreach (var source in GameObject.FindObjectsOfType<AudioSource>())
        {
            if (!source.IsPlaying || source.Clip is not { } clip)
            {
                continue;
            }

            var samples = source.TimeSamples;
            if (!_playing.TryGetValue(source, out var last) || last.Clip != clip || samples < last.Samples)
            {
                Debug.Log($"sound: {clip.Name} {LanguageOf(clip)}");
            }

            _spare[source] = (clip, samples);
        }

        (_playing, _spare) = (_spare, _playing);
    }

    private static string LanguageOf(AudioClip clip)
    {
        var storage = LocalizationManager.storage;
        if (storage != null && storage.TryGetSoundLang(clip.Name, out var own) && ReferenceEquals(own, clip))
        {
            return storage.GetLoadedLang().ToString();
        }

        return "shared";
    }
}

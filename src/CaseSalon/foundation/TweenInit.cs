using Engine;
using Engine.Tweening;

namespace Zuvo;

/// <summary>
/// Start-up of the tweening library: no recycling, failures caught and logged in full, room for 200
/// tweens and 10 sequences. While the game is paused every tween is paused; on resume every tween
/// that was paused at that moment plays again.
/// </summary>
public static class TweenInit
{
    public const int tween_capacity = 200;
    public const int sequence_capacity = 10;

    private static List<Tween>? _paused;

    static TweenInit() => Player.AddResetAction(static () => _paused = null);

    public static void Init()
    {
        AwakeStatic.Done(typeof(TweenInit));
        Tween.Init(tween_capacity, sequence_capacity, verboseLogging: true);
        PauseManager.OnPause += OnPause;
    }

    /// <summary>The pause handling's notification: pause everything and remember the paused list, or play that list.</summary>
    public static void OnPause(bool paused)
    {
        if (paused)
        {
            Tween.PauseAll();
            _paused = Tween.PausedTweens();
            return;
        }

        if (_paused == null)
        {
            return;
        }

        foreach (var tween in _paused)
        {
            tween.Play();
        }

        _paused = null;
    }
}

using System.Collections;
using Engine;
using Zuvo.ADS.Core;

namespace Zuvo;

/// <summary>
/// The one game-wide pause: game time and audio stop and every listener is told. The application
/// going to the background pauses the game too, without touching the pause the player chose.
/// </summary>
public static class PauseManager
{
    private static bool _paused;
    private static bool _gamePaused;
    private static bool _listening;
    private static SafeEvent<Action<bool>>? _pauseEvent = new();

    static PauseManager() => Player.AddResetAction(static () =>
    {
        _paused = false;
        _gamePaused = false;
        _listening = false;
        _pauseEvent = new SafeEvent<Action<bool>>();
    });

    public static bool paused => _paused;

    /// <summary>The pause last set by the game or the player, as opposed to the background pause.</summary>
    public static bool game_paused => _gamePaused;

    public static SafeEvent<Action<bool>>? pauseEvent => _pauseEvent;

    public static event Action<bool> OnPause
    {
        add => _pauseEvent += value;
        remove => _pauseEvent -= value;
    }

    /// <summary>Start-up entry: follow the application's pause notification.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(PauseManager));
        if (_listening)
        {
            return;
        }

        _listening = true;
        ApplicationEventAgent.OnPause += ApplicationPaused;
    }

    public static void SetPause(bool pause) => SetPause(pause, true);

    public static void SetPause(bool pause, bool save_state)
    {
        if (_paused == pause)
        {
            return;
        }

        _paused = pause;
        if (save_state)
        {
            _gamePaused = pause;
        }

        Time.TimeScale = pause ? 0f : 1f;
        AudioListener.Pause = pause;
        if (pause)
        {
            CoroutineHandler.Start(new UpdateTimeScale(), false);
        }

        _pauseEvent?.Invoke(pause);
    }

    public static bool IsPaused() => _paused;

    public static void TogglePause() => SetPause(!_paused);

    internal static void ApplicationPaused(bool state)
    {
        if (_gamePaused || AdsInterop.isFullscreenAdVisible)
        {
            return;
        }

        SetPause(state, false);
    }

    /// <summary>Holds the time scale at 0 while paused, in case something else set it; ends after the pause.</summary>
    public sealed class UpdateTimeScale : IEnumerator
    {
        /// <summary>What it waits for between steps: the next frame's update.</summary>
        public readonly object? fixedDelay = null;

        public object? Current => fixedDelay;

        public bool MoveNext()
        {
            if (!_paused)
            {
                return false;
            }

            Time.TimeScale = 0f;
            return true;
        }

        public void Reset()
        {
        }
    }
}

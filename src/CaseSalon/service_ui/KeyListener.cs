using Engine;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>
/// Watches a few keys (the back key, Escape, at least) and hands every press to every listener,
/// except while a scene transition runs. Enabled only while somebody listens.
/// </summary>
public class KeyListener : AgentObject<KeyListener>
{
    private static LinkedList<KeyCode> _keys = NewKeys();
    private static SafeEvent<Action<KeyCode>>? _onKeyPressed;

    static KeyListener() => Player.AddResetAction(static () =>
    {
        _keys = NewKeys();
        _onKeyPressed = null;
    });

    public static LinkedList<KeyCode> keys_to_check => _keys;

    public static SafeEvent<Action<KeyCode>>? on_key_pressed => _onKeyPressed;

    public static event Action<KeyCode> OnKeyPressed
    {
        add
        {
            CheckAgent();
            _onKeyPressed += value;
            agent!.Enabled = true;
        }

        remove
        {
            _onKeyPressed -= value;
            if (!_onKeyPressed && agent != null)
            {
                agent.Enabled = false;
            }
        }
    }

    public static void AddKey(KeyCode key, Action<KeyCode>? on_pressed)
    {
        if (_keys.Count == 0 && agent != null && (_onKeyPressed || on_pressed != null))
        {
            agent.Enabled = true;
        }

        if (!_keys.Contains(key))
        {
            _keys.AddLast(key);
        }

        if (on_pressed != null)
        {
            OnKeyPressed += on_pressed;
        }
    }

    public static void RemoveKey(KeyCode key)
    {
        _keys.Remove(key);
        if (_keys.Count == 0 && agent != null)
        {
            agent.Enabled = false;
        }
    }

    /// <summary>Start-up entry: the agent exists from the start, idle until a listener comes.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(KeyListener));
        CheckAgent();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!_onKeyPressed)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (SceneLoaderBase.IsLoadingLevel() || !_onKeyPressed)
        {
            return;
        }

        // A listener may add or remove keys: the copy is taken only in a frame with a press, so a still frame allocates nothing.
        if (!AnyWatchedKeyDown())
        {
            return;
        }

        foreach (var key in _keys.ToArray())
        {
            if (Input.GetKeyDown(key))
            {
                _onKeyPressed.Invoke(key);
            }
        }
    }

    private static bool AnyWatchedKeyDown()
    {
        foreach (var key in _keys)
        {
            if (Input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private static LinkedList<KeyCode> NewKeys() => new([KeyCode.Escape]);
}

using Engine;
using Engine.Tweening;

/// <summary>Ends every running tween (and the delays of the walk-in's dialogue with them).</summary>
public sealed class SceneReturnController : Behaviour
{
    public void EnableController()
    {
        Tween.KillAll();
        Tween.Clear();
    }
}

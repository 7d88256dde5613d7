namespace Zuvo.SceneManagement;

/// <summary>How a switch darkens the screen: <see cref="Default"/> takes the settings' method.</summary>
public enum TransitionMethod
{
    Default = 0,
    Tween = 1,
    None = 2,
}

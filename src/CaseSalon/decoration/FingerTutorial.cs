using Engine;
using Engine.Tweening;
using Zuvo;
using Zuvo.Audio;

/// <summary>A finger that points at a control while a voice line plays and then hides itself.</summary>
public sealed class FingerTutorial : Behaviour
{
    public void SetFingerTutorial(GameObject currentBtn, string sound)
    {
        Transform.Position = currentBtn.Transform.Position;
        GameObject.SetActive(true);
        float left = AudioControllerBase.PlayVoice(sound, 1f, false);
        Tween.Kill(this);
        Tween.DelayedCall(left, () =>
        {
            if (!IsDestroyed)
            {
                GameObject.SetActive(false);
            }
        }).SetTarget(this);
    }
}

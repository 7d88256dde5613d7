namespace Zuvo.SceneManagement;

/// <summary>The game's sleepless scenes: none, so the offer is empty and the device keeps its own sleep setting.</summary>
[InitializeSceneOffer]
public class SleeplessSceneOffer : SleeplessSceneBaseOffer
{
    public readonly HashSet<string> slepless_scenes = new(StringComparer.Ordinal);

    public override ISet<string> ScenesList() => slepless_scenes;
}

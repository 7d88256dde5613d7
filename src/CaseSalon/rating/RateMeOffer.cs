using Zuvo;
using Zuvo.SceneManagement;

namespace RateMePlugin;

/// <summary>The rating scene between the salon and the next scene, at most once in 600 seconds, on mobile platforms.</summary>
[InitializeSceneOffer]
public sealed class RateMeOffer : RataMeBaseOffer
{
    public const float interval = 600f;

    private static readonly HashSet<string> Scenes = new(StringComparer.Ordinal) { "LastGame" };

    public override int priority => 50;

    public override string? OfferScene() => "RateMeScene";

    public override ISet<string>? ScenesList() => Scenes;

    public override float Interval(string current_scene) => interval;

    public override bool IsEmpty() => (!Utils.IsMobilePlatform() && !Utils.isEditor) || base.IsEmpty();
}

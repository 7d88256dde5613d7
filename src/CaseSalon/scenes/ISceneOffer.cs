namespace Zuvo.SceneManagement;

/// <summary>Something that may be shown between two scenes.</summary>
public interface ISceneOffer
{
    int priority { get; }

    /// <summary>The offer has nothing to do in this build and is not registered.</summary>
    bool IsEmpty();

    /// <summary>The offer may stay registered; asked before each use.</summary>
    bool IsValid();

    OfferReply TryShow(string current_scene, string target_scene);

    IEnumerable<string>? ScenesList();

    /// <summary>The offer's own scene, or null.</summary>
    string? OfferScene();
}

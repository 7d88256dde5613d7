using Zuvo;
using Zuvo.SceneManagement;

namespace RateMePlugin;

/// <summary>Redirects a transition to the rating scene while the prompt may still be offered.</summary>
public abstract class RataMeBaseOffer : SceneOfferBase
{
    public override bool CanBeShown(string current_scene) => base.CanBeShown(current_scene) && RateMeModule.IsValidEvaluation();

    public override OfferReply OnShow(string current_scene)
    {
        RateMeModule.OnCloseDialogue += OnCloseDialog;
        RateMeModule.ShowDialogue(true, true, true);
        return base.OnShow(current_scene);
    }

    public void OnCloseDialog(bool positive)
    {
        RateMeModule.OnCloseDialogue -= OnCloseDialog;
        OnComplete();
    }
}

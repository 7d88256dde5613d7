namespace RateMePlugin;

/// <summary>How the rating dialogue is on screen.</summary>
public enum DialogState
{
    Hided = 0,

    /// <summary>Shown by the rating scene with its own objects.</summary>
    ShowOnScene = 1,

    /// <summary>Shown as the overlay copy of the template.</summary>
    ShowPrefab = 2,
}

namespace Engine.UI;

internal static class UIUtility
{
    /// <summary>The object's rect transform, replacing a plain transform on first use.</summary>
    public static RectTransform RequireRect(GameObject go) =>
        go.Transform as RectTransform ?? go.AddComponent<RectTransform>();
}

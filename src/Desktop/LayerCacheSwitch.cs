namespace Desktop;

/// <summary>The environment switch that turns the layer cache off, to measure what it saves.</summary>
internal static class LayerCacheSwitch
{
    public const string Variable = "CASE_SALON_LAYER_CACHE";

    /// <summary>"off" (or "0") turns the cache off; anything else, or nothing, keeps it on.</summary>
    public static bool IsOn(string? value) => value?.Trim().ToLowerInvariant() is not ("off" or "0");

    public static void Apply()
    {
        Graphics.LayerCacheEnabled = IsOn(Environment.GetEnvironmentVariable(Variable));
        if (!Graphics.LayerCacheEnabled)
        {
            Debug.Log($"rendering: the layer cache is off ({Variable})");
        }
    }
}

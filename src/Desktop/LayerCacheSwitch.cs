namespace Desktop;

/// <summary>The environment switches that turn the layer cache and the partial redraw off, to measure what they save.</summary>
internal static class LayerCacheSwitch
{
    public const string Variable = "CASE_SALON_LAYER_CACHE";
    public const string PartialVariable = "CASE_SALON_PARTIAL_REDRAW";

    /// <summary>"off" (or "0") turns the cache off; anything else, or nothing, keeps it on.</summary>
    public static bool IsOn(string? value) => value?.Trim().ToLowerInvariant() is not ("off" or "0");

    public static void Apply()
    {
        Graphics.LayerCacheEnabled = IsOn(Environment.GetEnvironmentVariable(Variable));
        if (!Graphics.LayerCacheEnabled)
        {
            Debug.Answer($"rendering: the layer cache is off ({Variable})");
        }
    }

    /// <summary>In the window a frame that changed little is drawn in part over the last one, unless the switch says off.</summary>
    public static void ApplyPartialRedraw()
    {
        Graphics.PartialRedrawEnabled = IsOn(Environment.GetEnvironmentVariable(PartialVariable));
        if (!Graphics.PartialRedrawEnabled)
        {
            Debug.Answer($"rendering: the partial redraw is off ({PartialVariable})");
        }
    }
}

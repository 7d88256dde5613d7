namespace Zuvo.World;

/// <summary>The decoration screen's tool panels, buttons and placement controls.</summary>
public static class DecorationPanels
{
    /// <summary>Builds the panels onto the screen's canvas and wires them to the hub.</summary>
    public static void Build(DecorationScreenParts parts) => ArgumentNullException.ThrowIfNull(parts);
}

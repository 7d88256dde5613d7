using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One vertex of a draw command. <see cref="Position"/> is in target pixels, origin at the top-left
/// corner of the target, y down. <see cref="Uv"/> is normalised over the whole texture, (0, 0) at the
/// top-left texel, v down; values outside 0..1 repeat or clamp as the command's wrap says.
/// <see cref="Color"/> multiplies the texel (straight alpha).
/// </summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv, Color Color);

using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of one pointer in one frame: its screen position (pixels, origin bottom-left), whether it
/// went down this frame, is held, and went up this frame.
/// </summary>
internal readonly record struct PointerSample(int Id, Vector2 Position, bool Down, bool Held, bool Up);

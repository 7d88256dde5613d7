namespace Engine.InputSystem;

/// <summary>
/// Something that feeds input each frame: the window backend, a script player, a test.
/// <see cref="Poll"/> is called once per frame in the input phase and reports, in order, what
/// happened since the previous poll. Positions are screen pixels from the bottom-left corner, y up.
/// </summary>
public interface IInputSource
{
    void Poll(InputEvents events);
}

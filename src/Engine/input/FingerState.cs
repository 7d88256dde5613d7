using System.Numerics;

namespace Engine.InputSystem;

/// <summary>Book-keeping of one finger across frames (pooled: no garbage per frame).</summary>
internal sealed class FingerState
{
    public int Id;
    public Vector2 Position;
    public Vector2 Previous;
    public bool BeganNow;
    public bool EndedNow;
    public bool CanceledNow;

    /// <summary>Released in the frame it began: it ends next frame so the tap is still seen.</summary>
    public bool EndNext;

    public bool Finished;

    public void Begin(int id, Vector2 position)
    {
        Id = id;
        Position = position;
        Previous = position;
        BeganNow = true;
        EndedNow = false;
        CanceledNow = false;
        EndNext = false;
        Finished = false;
    }

    public TouchPhase Phase =>
        BeganNow ? TouchPhase.Began
        : EndedNow ? TouchPhase.Ended
        : CanceledNow ? TouchPhase.Canceled
        : Position != Previous ? TouchPhase.Moved
        : TouchPhase.Stationary;
}

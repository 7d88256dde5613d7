namespace Engine.Rendering;

/// <summary>
/// What one warm-up piece of a texture did (<see cref="IRenderBackend.Prepare"/>): the texels sent, the rows
/// of the copy they filled (from the top; both 0 when nothing was sent in rows) and whether the copy is current.
/// <see cref="Drawing"/>: nothing could be sent because the pixels are being drawn on a worker thread; ask again later.
/// </summary>
public readonly record struct PrepareResult(int Texels, int FromRow, int ToRow, bool Done, bool Drawing = false)
{
    /// <summary>The pixels are not made yet; their drawing has started off the main thread.</summary>
    public static PrepareResult WaitingForPixels => new(0, 0, 0, false, true);

    /// <summary>Nothing to send: the copy is current (or the backend keeps none).</summary>
    public static PrepareResult Current => new(0, 0, 0, true);
}

using Engine;
using Engine.UI;

/// <summary>The undo (or redo) arrow: takes back (or brings back) a change; dimmed while there is none, and still answers a tap.</summary>
public sealed class UndoButton : Behaviour
{
    public const float DimmedAlpha = 0.45f;

    public PaintScript? paint;
    public bool redo;
    public Image? face;

    /// <summary>The click: one step back (or forward).</summary>
    public void Click()
    {
        if (paint != null)
        {
            _ = redo ? paint.Redo() : paint.Undo();
        }
    }

    protected override void Update()
    {
        if (face != null && paint != null)
        {
            var can = redo ? paint.CanRedo : paint.CanUndo;
            face.Color = face.Color with { A = can ? 1f : DimmedAlpha };
        }
    }
}

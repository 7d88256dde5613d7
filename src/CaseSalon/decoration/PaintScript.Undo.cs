using Engine;

/// <summary>
/// Undo and redo of changes to the case, newest first: a stroke not baked yet is taken back by hiding its
/// object, a baked change through the colour layer's tile history, a case or colour choice by its own
/// step. The working capture follows every step.
/// </summary>
public sealed partial class PaintScript
{
    private readonly CaseHistory _history = new();
    private readonly List<UndoStep> _undo = new();
    private readonly Stack<UndoStep> _redo = new();

    public CaseHistory History => _history;

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Takes back the newest change; false when there is none.</summary>
    public bool Undo()
    {
        // A bake still on its way becomes its step first.
        _screenShot?.Settle();
        while (_undo.Count > 0)
        {
            var step = _undo[^1];
            _undo.RemoveAt(_undo.Count - 1);
            if (Apply(step, undo: true))
            {
                _redo.Push(step);
                return true;
            }
        }

        return false;
    }

    /// <summary>Does the last undone change again; false when there is none.</summary>
    public bool Redo()
    {
        // A bake still on its way becomes its step first.
        _screenShot?.Settle();
        while (_redo.Count > 0)
        {
            var step = _redo.Pop();
            if (Apply(step, undo: false))
            {
                _undo.Add(step);
                return true;
            }
        }

        return false;
    }

    /// <summary>A case or colour choice, undone and redone by the two actions.</summary>
    public void RecordCaseChange(Action undo, Action redo)
    {
        ArgumentNullException.ThrowIfNull(undo);
        ArgumentNullException.ThrowIfNull(redo);
        Push(new UndoStep(UndoKind.Case, null, undo, redo));
    }

    private void NewStroke(GameObject stroke) => Push(new UndoStep(UndoKind.Stroke, stroke, null, null));

    private void Push(UndoStep step)
    {
        _screenShot?.Settle();
        ForgetRedo();
        _undo.Add(step);
        while (_undo.Count > CaseHistory.MaxSteps * 2)
        {
            _undo.RemoveAt(0);
        }
    }

    private void ForgetRedo()
    {
        while (_redo.Count > 0)
        {
            if (_redo.Pop().Stroke is { } stroke && stroke)
            {
                Destroy(stroke);
            }
        }

        _history.ClearRedo();
    }

    /// <summary>After a bake the live strokes are pixels: their steps become one step of the tile history.</summary>
    private void RecordBake(RgbaImage layer)
    {
        _undo.RemoveAll(s => s.Kind == UndoKind.Stroke);
        var undone = _redo.Any(s => s.Kind == UndoKind.Stroke);
        if (_history.Commit(layer))
        {
            ForgetRedo();
            _undo.Add(new UndoStep(UndoKind.Baked, null, null, null));
        }
        else if (undone)
        {
            // The hidden strokes were destroyed with the others: they cannot come back.
            ForgetRedo();
        }
    }

    private bool Apply(UndoStep step, bool undo)
    {
        switch (step.Kind)
        {
            case UndoKind.Stroke:
                if (!step.Stroke)
                {
                    return false;
                }

                step.Stroke!.SetActive(!undo);
                return true;
            case UndoKind.Baked:
                var layer = ShownLayer();
                if (layer == null || !(undo ? _history.Undo(layer) : _history.Redo(layer)))
                {
                    return false;
                }

                AfterLayerChange();
                return true;
            default:
                (undo ? step.UndoAction : step.RedoAction)!();
                return true;
        }
    }

    private RgbaImage? ShownLayer() => colorSprite?.GetComponent<SpriteRenderer>()?.Sprite?.Texture.Image;

    private void AfterLayerChange()
    {
        _screenShot?.WriteCaptured();
        if ((_smudgeEnabled || _cleanerEnabled) && paintingTexture != null)
        {
            paintingTexture.StartTexture();
        }
    }

    private enum UndoKind
    {
        Stroke,
        Baked,
        Case,
    }

    private sealed record UndoStep(UndoKind Kind, GameObject? Stroke, Action? UndoAction, Action? RedoAction);
}

using System.Collections;

namespace Zuvo;

/// <summary>A routine that waits for an instruction, then calls back; again and again when repeating.</summary>
public sealed class Wait : IEnumerator
{
    public Wait(object? instruction, Action callback, bool repeating)
    {
        this.instruction = instruction;
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
        this.repeating = repeating;
    }

    public object? instruction { get; }

    public Action callback { get; }

    public bool repeating;

    public bool callAction { get; private set; }

    public object? Current => instruction;

    public bool MoveNext()
    {
        if (!callAction)
        {
            callAction = true;
            return true;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Utils.LogException(e, "CoroutineHandler");
        }

        if (!repeating)
        {
            return false;
        }

        if (instruction is IEnumerator nested)
        {
            try
            {
                nested.Reset();
            }
            catch (Exception)
            {
                // Not every instruction can be reset; it is yielded again as it is.
            }
        }

        return true;
    }

    public void Reset()
    {
        if (instruction is IEnumerator nested)
        {
            nested.Reset();
        }

        callAction = false;
    }
}

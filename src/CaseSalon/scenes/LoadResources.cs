/*
 * Works as a hand-written coroutine that empties the scene loader's waiting list. Each MoveNext
 * looks for the first loadable that is not done and hands out LoadOne as Current, for the
 * coroutine runner to play to its end before asking again. When none is left, one more step hides
 * the message, clears the list and finishes. LoadOne walks the loadable's nested routines itself,
 * so it can catch their exceptions and report progress between steps.
 */
using System.Collections;
using Engine;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.SceneManagement;

/// <summary>
/// Loads every waiting loadable in turn during a transition, reporting a smoothed progress and a
/// byte-count service message while a loadable reports bytes.
/// </summary>
public sealed class LoadResources : IEnumerator
{
    /// <summary>
    /// The leading space separates the text from the byte count put in front of it.
    /// </summary>
    public const string loading_message_ru = " Пожалуйста, подождите, скачивается обновление.";
    public const string loading_message_en = " Please wait, the update is downloading.";
    private const int stack_capacity = 5;

    public float load_percent;
    public string loading_message;
    public ServiceMessage? service_mes;
    public bool continueLoad = true;
    /// <summary>
    /// The share of the list that lies before the current loadable; Report adds that loadable's own
    /// part to it.
    /// </summary>
    public float done_percent;

    public LoadResources()
    {
        loading_message = LocalizationManager.GetLanguage() == Language.Russian ? loading_message_ru : loading_message_en;
        SceneLoaderBase.Log("Load resources for scene count: " + SceneLoaderBase.loaddable_list.Count);
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (!continueLoad)
        {
            if (service_mes != null)
            {
                ServiceMessage.Hide(0f);
                service_mes = null;
            }

            SceneLoaderBase.loaddable_list.Clear();
            SceneLoaderBase.Log("Load resources for scene done!");
            Current = null;
            return false;
        }

        var list = SceneLoaderBase.loaddable_list;
        var position = 0;
        // The search starts from the head each time, so a loadable that is still not done after
        // its routine is taken up again. Returning from inside the loop ends the enumeration
        // before any loading runs, so the list may change meanwhile.
        foreach (var loadable in list)
        {
            continueLoad = false;
            if (loadable != null && !loadable.isDone)
            {
                continueLoad = true;
                // With four loadables and the third one waiting, position is 2 and this gives 0.5.
                done_percent = (float)position / list.Count;
                Current = LoadOne(loadable);
                return true;
            }

            position++;
        }

        // Nothing waits any more: the next step ends the loader.
        continueLoad = false;
        Current = null;
        return true;
    }

    public void Reset()
    {
    }

    private IEnumerator LoadOne(ILoadable loadable)
    {
        SceneLoaderBase.Log("Load resources for scene: " + loadable.identifier);
        IEnumerator? first;
        try
        {
            // C# forbids yield return inside a try block that has a catch, so the calls that may
            // throw are made here and in the loop below, and the yields stand outside.
            first = loadable.GetEnumerator();
        }
        catch (Exception e)
        {
            Utils.LogException(e, SceneLoaderBase.log_prefix + SceneLoaderBase.loadable_prefix);
            first = null;
        }

        if (first == null)
        {
            yield return new WaitForEndOfFrame();
            yield break;
        }

        var failed = false;
        var stack = new Stack<IEnumerator>(stack_capacity);
        stack.Push(first);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool advanced;
            try
            {
                advanced = top.MoveNext();
            }
            catch (Exception e)
            {
                Utils.LogException(e, SceneLoaderBase.log_prefix + SceneLoaderBase.loadable_prefix);
                // Only the routine that threw is dropped; the one that started it carries on with
                // its next step.
                advanced = false;
                failed = true;
            }

            if (!advanced)
            {
                stack.Pop();
                continue;
            }

            Report(loadable);
            if (top.Current is IEnumerator nested)
            {
                // The nested routine starts at once, without a frame between, and its parent
                // resumes after it has been popped.
                stack.Push(nested);
                continue;
            }

            yield return top.Current;
            UpdateByteMessage(loadable);
        }

        // A loadable that failed and is not done would be taken up again and wait for itself for
        // ever, holding the transition on a dark screen: it is abandoned instead.
        if (failed && !loadable.isDone)
        {
            loadable.Dispose();
        }

        UpdateByteMessage(loadable);
        yield return new WaitForEndOfFrame();
    }

    private void Report(ILoadable loadable)
    {
        // Keeps the division valid if the list is emptied while a loadable is still running.
        var count = Math.Max(1, SceneLoaderBase.loaddable_list.Count);
        var target = done_percent + (loadable.progress / count);
        var step = Time.UnscaledDeltaTime;
        // Moves towards the target by at most the frame's real seconds per call: from 0.2 towards
        // 0.5 with a step of 0.016 gives 0.216. Once the gap is within a step it lands on the
        // target exactly, so it cannot overshoot.
        load_percent = Math.Abs(target - load_percent) <= step ? target : load_percent + (Math.Sign(target - load_percent) * step);
        SceneLoaderBase.ChangeLoadProgress(load_percent);
    }

    private void UpdateByteMessage(ILoadable loadable)
    {
        var bytes = loadable.GetProgressBytesString();
        if (!string.IsNullOrEmpty(bytes))
        {
            // The message is made at the first byte count and reused after that; an empty count
            // hides it, and a later count makes a new one.
            if (service_mes == null)
            {
                service_mes = ServiceMessage.Show(loading_message, 0f)
                    .SetPosition(Engine.UI.TextAnchor.LowerCenter)
                    .SetAlligment(Engine.UI.TextAnchor.UpperRight);
            }

            service_mes.SetMessage(bytes + loading_message);
        }
        else if (service_mes != null)
        {
            ServiceMessage.Hide(0f);
            service_mes = null;
        }
    }
}

/*
 * Drives the panel's progress indicator in one of two ways: an endless animation or a fixed
 * fraction. SetEndlessProgress starts a coroutine that steps EndlessIndicatorAction frame by
 * frame, and endless_process_enabled records that it is on. SetProgress and HideProgressIndicator
 * go through StopEndless first, which undoes the rotation and the coroutine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Zuvo;

public partial class WarningPanel
{
    public WarningPanel SetEndlessProgress(bool with_rotation)
    {
        if (endless_process_enabled || process_indicator == null || is_empty_prefab)
        {
            return this;
        }

        process_indicator.GameObject.SetActive(true);
        if (with_rotation)
        {
            process_indicator.GameObject.AddComponent<EndlessRotation>();
        }

        _indicatorRoutine = StartCoroutine(new EndlessIndicatorAction(process_indicator));
        endless_process_enabled = true;
        return this;
    }

    public WarningPanel SetProgress(float fraction)
    {
        try
        {
            // The endless routine would overwrite FillAmount on its next step, so it has to stop
            // first.
            StopEndless();
            if (process_indicator != null && !is_empty_prefab)
            {
                process_indicator.GameObject.SetActive(true);
                process_indicator.FillAmount = fraction;
            }
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Warning Panel progress");
        }

        return this;
    }

    public WarningPanel HideProgressIndicator()
    {
        StopEndless();
        process_indicator?.GameObject.SetActive(false);
        return this;
    }

    private void StopEndless()
    {
        if (!endless_process_enabled)
        {
            return;
        }

        var rotation = process_indicator?.GameObject.GetComponent<EndlessRotation>();
        if (rotation != null)
        {
            EngineObject.Destroy(rotation);
        }

        // This also ends the picture's blinking, so both handles are cleared; a null _blinkRoutine
        // lets a later SetImage start it again.
        StopAllCoroutines();
        _indicatorRoutine = null;
        _blinkRoutine = null;
        endless_process_enabled = false;
    }

    /// <summary>Fills the indicator back and forth each second and mirrors it at both ends.</summary>
    public sealed class EndlessIndicatorAction : IEnumerator
    {
        public readonly Image fillImage;

        public EndlessIndicatorAction(Image fillImage) => this.fillImage = fillImage;

        public object? Current => null;

        public bool MoveNext()
        {
            // Returning false ends the coroutine once the image is gone.
            if (fillImage.IsDestroyed)
            {
                return false;
            }

            // A two-second triangle wave: t = 0.4 fills 0.4, and t = 1.3 fills 2 - 1.3 = 0.7 on
            // the way back.
            var t = Time.UnscaledTime % 2f;
            var fill = t <= 1f ? t : 2f - t;
            fillImage.FillAmount = fill;
            if (fill < 0.01f || fill > 0.99f)
            {
                var s = fillImage.Transform.LocalScale;
                fillImage.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            }

            return true;
        }

        public void Reset()
        {
        }
    }
}

using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Salon;

/// <summary>
/// A tap on a talking character ends the line it is saying, and the story goes on with the next one:
/// a child who has heard a line need not wait for it. One tap never skips more than one line.
/// </summary>
public sealed class SkipLineOnTap : Behaviour
{
    public SpeakingMouth? mouth;
    public Camera? worldCamera;

    // The press that skipped a line: the next speaker, under the same finger, keeps its line.
    private static int _skippedOnFrame = -1;

    static SkipLineOnTap() => Player.AddResetAction(() => _skippedOnFrame = -1);

    protected override void Start() => mouth ??= GetComponent<SpeakingMouth>();

    protected override void Update()
    {
        if (!Input.PointerPressed || _skippedOnFrame == Time.FrameCount || mouth is not { IsSpeaking: true } || PauseManager.IsPaused())
        {
            return;
        }

        if (EventSystem.Current?.IsPointerOverGameObject() == true || (worldCamera ?? Camera.Main) is not { } view || GetComponent<Renderer>() is not { } body)
        {
            return;
        }

        var pointer = view.ScreenToWorldPoint(Input.MousePosition);
        var bounds = body.Bounds;
        if (pointer.X < bounds.Min.X || pointer.X > bounds.Max.X || pointer.Y < bounds.Min.Y || pointer.Y > bounds.Max.Y)
        {
            return;
        }

        _skippedOnFrame = Time.FrameCount;
        mouth.SkipLine();
    }
}

using Engine;
using Zuvo;

/// <summary>Plays "Loop30"; the tune already playing goes on without a restart.</summary>
public sealed class StartAudioMain : Behaviour
{
    protected override void Start() => AudioController.PlayMusic("Loop30", 1f, true);
}

using Engine;
using Zuvo;

/// <summary>Starts "Kid lounge 5" softly unless it already plays.</summary>
public sealed class TimeController : Behaviour
{
    protected override void Start()
    {
        if (!AudioController.IsSoundPlaying("Kid lounge 5"))
        {
            AudioController.PlaySound("Kid lounge 5", StreamGroup.FX, 0.24f, true);
        }
    }
}

using Engine;

/// <summary>A scene data holder of the salon's audio: the case choice and a random delay; no behaviour.</summary>
public class AudioControllers : Behaviour
{
    public Behaviour? gameNail;
    public float randTime;
}

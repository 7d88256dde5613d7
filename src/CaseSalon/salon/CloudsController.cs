using CaseSalon.Salon;
using Engine;

/// <summary>Sets every cloud drifting at its own speed, way and phase.</summary>
public sealed class CloudsController : Behaviour
{
    public List<CloudAnimator> cloudAnimators = new();

    public Random random = Random.Shared;

    protected override void Start()
    {
        foreach (var cloud in cloudAnimators)
        {
            cloud.speed = 0.2f + (0.1f * random.NextSingle());
            cloud.Enabled = true;
            cloud.Play(random.Next(2) == 0 ? "leftMove" : "rightMove", 0, random.NextSingle());
        }
    }
}

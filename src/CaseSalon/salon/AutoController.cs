/*
 * Moves three optional cars each frame until the timer runs out, over two sounds begun in Start.
 * The sounds are not tied to the timer: they are stopped by Btn_next_Click.
 */
using System.Numerics;
using Engine;
using Zuvo;

/// <summary>The street: three cars drive for 4 s with the street's noise, then stand.</summary>
public sealed class AutoController : Behaviour
{
    public GameObject? Auto1;
    public GameObject? Auto2;
    public GameObject? Auto3;
    public float timer = 4f;
    public bool startDrive;

    protected override void Start()
    {
        startDrive = true;
        AudioController.PlayMusic("street_noise2", 0.2f, true);
        AudioController.PlaySound("3_loop_car_tour", StreamGroup.VOICE, 0.2f, true);
    }

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer <= 0f || !startDrive)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (Auto1 != null)
        {
            // Follows the car's own right axis, so its rotation steers it; the other two move
            // along world X whatever their rotation. At 10 units a second, Auto2 covers about 40
            // in 4 s.
            Auto1.Transform.Position += Auto1.Transform.Right * 20f * dt;
        }

        if (Auto2 != null)
        {
            Auto2.Transform.Position += new Vector3(-10f * dt, 0f, 0f);
        }

        if (Auto3 != null)
        {
            Auto3.Transform.Position += new Vector3(-25f * dt, 0f, 0f);
        }
    }

    public void Btn_next_Click()
    {
        AudioController.StopSound("street_noise2");
        AudioController.StopSound("3_loop_car_tour");
        // This line is started by Controller, not here.
        AudioController.StopSound("n-1");
    }
}

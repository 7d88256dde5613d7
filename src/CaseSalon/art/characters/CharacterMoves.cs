/*
 * Defines the cast's animations as functions from a time in seconds to a CharacterPose, together
 * with timed swaps of the eye and mouth pictures. Build creates the whole table once, when the
 * class is first used, and Find hands out entries by name. CharacterRig then samples each Pose
 * function at even steps and copies the Eyes and Mouth keys as they are. The picture names used
 * here must therefore match the attachment names CharacterRig.AddSkin registers, and the move
 * names must match CharacterRig.AnimationNames.
 */
namespace CaseSalon.Art.Characters;

/// <summary>An animation as a pose over time plus the eye and mouth swaps (time, attachment name).</summary>
internal sealed record CharacterMove(string Name, float Duration, Func<float, CharacterPose> Pose, (float Time, string Name)[] Eyes, (float Time, string Name)[] Mouth);

/// <summary>The moves of the cast, written as smooth periodic curves so every loop closes on itself.</summary>
internal static class CharacterMoves
{
    /// <summary>
    /// Filled by the static initializer, so an exception inside Build surfaces as a
    /// TypeInitializationException at the first use of this class.
    /// </summary>
    private static readonly Dictionary<string, CharacterMove> Moves = Build();

    /// <summary>
    /// The lookup is case-sensitive, and an unknown name throws KeyNotFoundException.
    /// </summary>
    public static CharacterMove Find(string name) => Moves[name];

    /// <summary>
    /// Sine from -1 to 1. The phase counts whole cycles, not radians: 0.25 starts the curve at its
    /// peak. It returns to its starting value after a move only if the duration is a whole number
    /// of periods.
    /// </summary>
    private static float Wave(float t, float period, float phase = 0f) => MathF.Sin(((t / period) + phase) * MathF.Tau);

    /// <summary>
    /// Rectified sine from 0 to 1: it touches 0 at each multiple of the period and peaks halfway
    /// between. With period 0.4, Walk's 0.8 s holds two bounces, peaking at 0.2 and 0.6.
    /// </summary>
    private static float Bump(float t, float period) => MathF.Abs(MathF.Sin(t / period * MathF.PI));

    /// <summary>
    /// Turns each given time into a closed key and an open key 0.12 s later. Blink(2.2f) gives eyes
    /// at 0, eyes_closed at 2.2 and eyes at 2.32. Times must be passed in ascending order, as
    /// nothing sorts the keys.
    /// </summary>
    private static (float, string)[] Blink(params float[] at)
    {
        var keys = new List<(float, string)> { (0f, "eyes") };
        foreach (var t in at)
        {
            keys.Add((t, "eyes_closed"));
            keys.Add((t + 0.12f, "eyes"));
        }

        return keys.ToArray();
    }

    /// <summary>
    /// One key at time 0 is enough for a whole move, since no later key changes the picture.
    /// </summary>
    private static (float, string)[] Hold(string eyesOrMouth) => [(0f, eyesOrMouth)];

    /// <summary>Mouth flaps for speech: open and closed in an uneven rhythm, ending closed.</summary>
    private static (float, string)[] Talking(float duration)
    {
        var keys = new List<(float, string)>();
        float[] beats = [0.14f, 0.12f, 0.18f, 0.1f, 0.16f, 0.2f];
        var t = 0f;
        var i = 0;
        // Stopping short of the last 0.1 s keeps the flaps before the closing key added below, so
        // the key times stay in ascending order.
        while (t < duration - 0.1f)
        {
            // Odd steps close the mouth and even steps open it, with every third opening drawn as
            // mouth_o. For 1.6 s the openings fall at 0, 0.26, 0.54 (o), 0.9, 1.16 and 1.44 (o),
            // and the closing key follows at 1.5.
            keys.Add((t, i % 2 == 0 ? (i % 6 == 4 ? "mouth_o" : "mouth_open") : "mouth"));
            t += beats[i % beats.Length];
            i++;
        }

        keys.Add((duration - 0.1f, "mouth"));
        return keys.ToArray();
    }

    /// <summary>
    /// Layers breathing onto a pose. The struct arrives as a copy, so the caller must use the
    /// returned value. Head and arm angles are added to, while BodyScaleY and TailRot are
    /// overwritten, so a move that wants its own tail swing sets it afterwards.
    /// </summary>
    private static CharacterPose Breathe(CharacterPose p, float t, float period)
    {
        p.BodyScaleY = 1f + (0.015f * Wave(t, period));
        // The head sways at half the breathing rate, starting at its extreme. In the 3 s Idle, a
        // period of 1.5 gives two breaths and one full sway.
        p.HeadRot += 2.5f * Wave(t, period * 2f, 0.25f);
        p.ArmL -= 2f * Wave(t, period);
        p.ArmR += 2f * Wave(t, period);
        p.TailRot = 10f * Wave(t, period);
        return p;
    }

    private static Dictionary<string, CharacterMove> Build()
    {
        // One array shared by several moves, so its contents must not be changed.
        var smile = Hold("mouth");
        var list = new List<CharacterMove>
        {
            new("Idle", 3f, t => Breathe(CharacterPose.Standing, t, 1.5f), Blink(2.2f), smile),
            new("talk", 1.6f, t =>
            {
                var p = Breathe(CharacterPose.Standing, t, 1.6f);
                p.HeadRot += 4f * Wave(t, 0.8f);
                // Assigned, not added: this replaces the arm angle Breathe set, while the head
                // line above adds to its sway.
                p.ArmR = 24f + (14f * Wave(t, 0.8f));
                return p;
            }, Blink(1.1f), Talking(1.6f)),
            new("Wave", 1.2f, t =>
            {
                var p = Breathe(CharacterPose.Standing, t, 1.2f);
                p.ArmR = 140f + (22f * Wave(t, 0.6f));
                p.HeadRot += 5f * Wave(t, 1.2f);
                p.TailRot = 18f * Wave(t, 0.6f);
                return p;
            }, Blink(0.9f), smile),
            new("Walk", 0.8f, t =>
            {
                // Standing builds a new struct on each access, so the changes below stay within
                // this one sample.
                var p = CharacterPose.Standing;
                p.HipY = 0.05f * Bump(t, 0.4f);
                p.BodyRot = 4f * Wave(t, 0.8f);
                p.HeadRot = -3f * Wave(t, 0.8f);
                // The opposite signs on Wave make the feet take turns: the left lifts in the first
                // 0.4 s and the right in the second.
                p.LegLY = 0.09f * MathF.Max(0f, Wave(t, 0.8f));
                p.LegRY = 0.09f * MathF.Max(0f, -Wave(t, 0.8f));
                p.LegL = -6f * Wave(t, 0.8f);
                p.LegR = -6f * Wave(t, 0.8f);
                p.ArmL = -6f + (18f * Wave(t, 0.8f));
                p.ArmR = 6f + (18f * Wave(t, 0.8f));
                p.TailRot = 16f * Wave(t, 0.4f);
                return p;
            }, Hold("eyes"), smile),
            new("sit_idel", 3f, t => Breathe(CharacterPose.Seated, t, 1.5f), Blink(1.8f), smile),
            new("sit_up", 0.6f, t =>
            {
                var p = CharacterPose.Seated;
                // Eases from 0 to 1 and back with no jolt at either end. At 0.3 s the hip is at
                // -0.36 + 0.12 = -0.24 and the legs are at 0.7 scale, so the figure rises slightly
                // and settles back into the seat.
                var lift = 0.5f - (0.5f * MathF.Cos(t / 0.6f * MathF.Tau));
                p.HipY += 0.12f * lift;
                p.LegScaleY = 0.5f + (0.2f * lift);
                p.ArmL = -28f * lift;
                p.ArmR = 28f * lift;
                p.BodyScaleY = 1f - (0.03f * lift);
                return p;
            }, Hold("eyes"), smile),
            new("put_Phone", 0.5f, t =>
            {
                var p = CharacterPose.Seated;
                // Half a sine: out and back within the move. The right arm leaves its seated -14,
                // reaches 48 at 0.25 s and returns.
                var reach = MathF.Sin(t / 0.5f * MathF.PI);
                p.ArmR = -14f + (62f * reach);
                p.HeadRot = -6f * reach;
                p.BodyRot = -3f * reach;
                return p;
            }, Hold("eyes"), smile),
            new("takePhone", 0.4f, t =>
            {
                var p = CharacterPose.Seated;
                var reach = MathF.Sin(t / 0.4f * MathF.PI);
                p.ArmR = -14f + (70f * reach);
                p.ArmL = 14f - (20f * reach);
                p.HeadRot = -5f * reach;
                return p;
            }, Hold("eyes"), Hold("mouth_open")),
            new("sit_talk", 1.6f, t =>
            {
                var p = Breathe(CharacterPose.Seated, t, 1.6f);
                p.HeadRot += 4f * Wave(t, 0.8f);
                p.ArmR = 10f + (18f * Wave(t, 0.8f));
                return p;
            }, Blink(0.9f), Talking(1.6f)),
            new("display", 1.2f, t =>
            {
                var p = CharacterPose.Standing;
                p.HipY = 0.04f * Bump(t, 0.6f);
                p.ArmL = -128f + (10f * Wave(t, 0.6f));
                p.ArmR = 128f - (10f * Wave(t, 0.6f));
                p.HeadRot = 5f * Wave(t, 1.2f);
                p.TailRot = 20f * Wave(t, 0.6f);
                return p;
            }, Blink(0.8f), Hold("mouth_open")),
            new("left_right_side", 1.6f, t =>
            {
                var p = CharacterPose.Standing;
                p.BodyRot = 8f * Wave(t, 1.6f);
                p.HipX = 0.05f * Wave(t, 1.6f);
                p.HeadRot = -5f * Wave(t, 1.6f);
                p.ArmL = -10f - (12f * Wave(t, 1.6f));
                p.ArmR = 10f - (12f * Wave(t, 1.6f));
                p.LegL = -3f * Wave(t, 1.6f);
                p.LegR = -3f * Wave(t, 1.6f);
                p.TailRot = 14f * Wave(t, 0.8f);
                return p;
            }, Blink(1.2f), smile),
            new("amazement", 1.2f, t =>
            {
                var p = CharacterPose.Standing;
                // A single hop. The sine turns positive again after 0.8 s, peaking at 1.0, so the
                // clamp alone would let a second hop through; the time test cuts it off.
                p.HipY = 0.06f * MathF.Max(0f, MathF.Sin(t / 0.4f * MathF.PI)) * (t < 0.4f ? 1f : 0f);
                // hands up beside the cheeks
                p.ArmL = -170f + (4f * Wave(t, 0.3f));
                p.ArmR = 170f - (4f * Wave(t, 0.3f));
                p.HeadRot = 3f * Wave(t, 0.3f);
                p.TailRot = 25f * Wave(t, 0.3f);
                return p;
            }, Hold("eyes_wide"), Hold("mouth_o")),
            new("Iwant_Thith", 1.2f, t =>
            {
                var p = CharacterPose.Standing;
                p.HipY = 0.05f * Bump(t, 0.3f);
                p.ArmR = 100f + (8f * Wave(t, 0.6f));
                p.ArmL = -20f - (20f * Bump(t, 0.3f));
                p.HeadRot = -6f + (3f * Wave(t, 0.6f));
                p.TailRot = 25f * Wave(t, 0.3f);
                return p;
            }, Blink(0.9f), Hold("mouth_open")),
            new("amazement2", 1f, t =>
            {
                var p = CharacterPose.Standing;
                // Needs no division because the move lasts exactly 1 s. At the top, at 0.5 s, the
                // hip is up by 0.2 and the arms are at -150 and 150.
                var air = MathF.Sin(t * MathF.PI);
                p.HipY = 0.2f * air;
                p.LegLY = 0.05f * air;
                p.LegRY = 0.05f * air;
                p.LegL = -10f * air;
                p.LegR = 10f * air;
                p.ArmL = -40f - (110f * air);
                p.ArmR = 40f + (110f * air);
                p.TailRot = 30f * air;
                return p;
            }, Hold("eyes_wide"), Hold("mouth_open")),
            new("amazement3", 1f, t =>
            {
                var p = CharacterPose.Standing;
                // Starts at 1, hands together, and repeats every 0.25 s, giving four claps in the
                // move.
                var clap = 0.5f + (0.5f * MathF.Cos(t / 0.25f * MathF.Tau));
                // hands meet in front of the tummy at about 25 degrees and part again
                p.ArmL = 4f + (20f * clap);
                p.ArmR = -4f - (20f * clap);
                p.HipY = 0.03f * Bump(t, 0.5f);
                p.HeadRot = 4f * Wave(t, 1f);
                p.TailRot = 20f * Wave(t, 0.5f);
                return p;
            }, Hold("eyes_closed"), Hold("mouth_open")),
            new("1", 1.2f, t =>
            {
                var p = Breathe(CharacterPose.Standing, t, 1.2f);
                p.ArmR = 145f + (22f * Wave(t, 0.6f));
                return p;
            }, Blink(0.7f), smile),
            new("2", 0.8f, t =>
            {
                var p = CharacterPose.Standing;
                p.HipY = 0.1f * Bump(t, 0.8f);
                p.ArmL = -20f - (20f * Bump(t, 0.8f));
                p.ArmR = 20f + (20f * Bump(t, 0.8f));
                return p;
            }, Hold("eyes"), Hold("mouth_open")),
            new("3", 1.6f, t =>
            {
                var p = CharacterPose.Standing;
                p.BodyRot = 6f * Wave(t, 1.6f);
                p.HeadRot = 6f * Wave(t, 1.6f);
                p.ArmL = -12f - (10f * Wave(t, 1.6f));
                p.ArmR = 12f - (10f * Wave(t, 1.6f));
                return p;
            }, Blink(1.0f), smile),
            new("4", 1f, t =>
            {
                var p = CharacterPose.Standing;
                p.HeadRot = 8f * Wave(t, 1f);
                // The arms take turns: the left goes from -70 to -120 in the first half while the
                // right rests at 70, then they swap.
                p.ArmL = -70f - (50f * MathF.Max(0f, Wave(t, 1f)));
                p.ArmR = 70f + (50f * MathF.Max(0f, -Wave(t, 1f)));
                p.HipY = 0.03f * Bump(t, 0.5f);
                return p;
            }, Hold("eyes"), Hold("mouth_open")),
        };
        // Two moves with the same name would make this throw, so names must stay unique; ones
        // differing only in case count as different.
        return list.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }
}

namespace Engine.Audio;

/// <summary>How a clip keeps its samples in memory.</summary>
public enum ClipStorage
{
    /// <summary>32-bit floats, exactly as made (clips made in code, tests).</summary>
    Float,

    /// <summary>
    /// 16-bit steps of the clip's own peak: half the memory of floats, within 1/32768 of them for any
    /// clip whose peak is at most 2 (music, ambience, voice lines and effects all peak below 1).
    /// </summary>
    Pcm16,
}

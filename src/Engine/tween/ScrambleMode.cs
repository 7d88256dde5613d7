namespace Engine.Tweening;

/// <summary>What a text tween shows in the places it has not reached yet.</summary>
public enum ScrambleMode
{
    /// <summary>The old text's characters (or nothing where the old text was shorter).</summary>
    None,

    /// <summary>Random digits.</summary>
    Numerals,

    Lowercase,

    Uppercase,

    /// <summary>Random letters and digits.</summary>
    All,
}

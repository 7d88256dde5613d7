using Engine;
using Engine.Animation;
using Zuvo.Audio;

namespace CaseSalon.Salon;

/// <summary>
/// Opens a character's mouth with the loudness of the line it speaks, and keeps it shut while the
/// character still plays its talking animation after the line has ended.
/// </summary>
public sealed class SpeakingMouth : Behaviour
{
    public const string closed = "mouth";
    public const string half = "mouth_o";
    public const string open = "mouth_open";

    public SkeletonAnimation? character;
    public string talkAnimation = "talk";

    private PlayingSound? _voice;

    /// <summary>The line this character is speaking now; the mouth follows it until it ends.</summary>
    public void Speak(PlayingSound? voice) => _voice = voice;

    /// <summary>Whether the character is saying a line now.</summary>
    public bool IsSpeaking => _voice?.stream is { playing: true };

    /// <summary>
    /// Ends the line being said as if it had ended by itself, so whatever waits for its end goes on now.
    /// False when the character is silent.
    /// </summary>
    public bool SkipLine()
    {
        if (_voice?.stream is not { playing: true } stream)
        {
            return false;
        }

        stream.CompleteStream();
        return true;
    }

    /// <summary>The mouth picture for a loudness of 0..1.</summary>
    public static string MouthFor(float level) => level > 0.55f ? open : level > 0.2f ? half : closed;

    protected override void Start()
    {
        character ??= GetComponent<SkeletonAnimation>();
        if (character != null)
        {
            character.Posed += OnPosed;
        }
    }

    protected override void OnDestroy()
    {
        if (character != null)
        {
            character.Posed -= OnPosed;
        }
    }

    private void OnPosed(Skeleton skeleton)
    {
        string? mouth = null;
        if (_voice?.stream is { playing: true } stream && stream.src.Clip is { IsReady: true } clip)
        {
            mouth = MouthFor(ClipEnvelope.For(clip).LevelAt(stream.src.Time));
        }
        else if (character?.AnimationName == talkAnimation)
        {
            mouth = closed;
        }

        if (mouth == null)
        {
            return;
        }

        foreach (var slot in skeleton.Slots)
        {
            if (slot.Attachment != null && slot.Data.Name.EndsWith(closed, StringComparison.Ordinal))
            {
                slot.SetAttachmentName(mouth);
            }
        }
    }
}

namespace Zuvo.Audio;

/// <summary>Marks a settings field that holds an audio group index; only the authoring tools read it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AudioGroupIndexAttribute : Attribute
{
}

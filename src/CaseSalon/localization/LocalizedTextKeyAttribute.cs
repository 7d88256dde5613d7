namespace Zuvo.Localization;

/// <summary>Marks a settings field that holds a text key; authoring tools offer the known keys.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizedTextKeyAttribute : Attribute
{
}

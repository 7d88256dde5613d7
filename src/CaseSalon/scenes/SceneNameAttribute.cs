namespace Zuvo.SceneManagement;

/// <summary>Marks a text field that holds a scene name, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute
{
}

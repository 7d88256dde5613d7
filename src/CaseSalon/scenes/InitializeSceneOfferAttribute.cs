namespace Zuvo.SceneManagement;

/// <summary>Marks an offer class that the registry creates by itself (with its default constructor).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeSceneOfferAttribute : Attribute
{
}

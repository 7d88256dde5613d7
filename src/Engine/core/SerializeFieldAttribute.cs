namespace Engine.Core;

/// <summary>Marks a private field that <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/> copies like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

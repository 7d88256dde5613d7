namespace Engine.Platform;

/// <summary>A native plug-in class reached through the Android bridge: static methods called by name.</summary>
public interface INativeClass
{
    /// <summary>Calls a static method; the plug-in's own errors come back as exceptions.</summary>
    object? CallStatic(string method, params object?[] args);
}

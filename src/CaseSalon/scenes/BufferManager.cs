namespace Zuvo;

/// <summary>A small process-wide table from any key to any value, made on first use.</summary>
public static class BufferManager
{
    private static Dictionary<object, object?>? _buffer;

    static BufferManager() => Player.AddResetAction(static () => _buffer = null);

    public static Dictionary<object, object?>? buffer => _buffer;

    public static void SetVar(object key, object? value) => (_buffer ??= new Dictionary<object, object?>())[key] = value;

    public static T? GetVar<T>(object key) => GetVar<T>(key, default!);

    public static T GetVar<T>(object key, T @default) =>
        _buffer != null && _buffer.TryGetValue(key, out var value) && value is T t ? t : @default;

    public static void RemoveVar(object key)
    {
        if (_buffer != null && _buffer.Remove(key) && _buffer.Count == 0)
        {
            _buffer = null;
        }
    }
}

/// <summary>Marks a field that names a bundle; read only by authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BundleIndexAttribute : Attribute
{
}

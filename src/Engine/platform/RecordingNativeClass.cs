namespace Engine.Platform;

/// <summary>
/// A plug-in class that records what it was asked and answers from a table: the native side of an
/// emulated Android, where no plug-in exists. Each call is also logged as an information line.
/// </summary>
public sealed class RecordingNativeClass(string name) : INativeClass
{
    private readonly List<(string Method, object?[] Args)> _calls = new();

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Answers by method name; a method without an answer returns null.</summary>
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<(string Method, object?[] Args)> Calls
    {
        get
        {
            lock (_calls)
            {
                return _calls.ToArray();
            }
        }
    }

    public object? CallStatic(string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        lock (_calls)
        {
            _calls.Add((method, args));
        }

        Debug.Log($"{Name}.{method}: {string.Join(", ", args.Skip(1).Select(a => a?.ToString() ?? "null"))}");
        return Answers.TryGetValue(method, out var answer) ? answer(args) : null;
    }
}

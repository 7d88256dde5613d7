using System.Collections;

namespace Zuvo.SceneManagement;

/// <summary>A resource that must be ready before a scene: enumerating it yields its loading routine.</summary>
public interface ILoadable : IEnumerable, IDisposable
{
    string identifier { get; }

    bool isDone { get; }

    float progress { get; }

    /// <summary>Byte progress such as "1.43/2.86 Mb", or empty.</summary>
    string GetProgressBytesString();
}

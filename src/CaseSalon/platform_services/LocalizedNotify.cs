using Engine;

namespace Zuvo;

/// <summary>A notification's title and message for one system language.</summary>
public sealed class LocalizedNotify
{
    public SystemLanguage lang;
    public string title = "";
    public string message = "";
}

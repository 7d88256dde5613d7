namespace Zuvo.Linker;

/// <summary>A control that leaves the game; shown only while nothing covers it.</summary>
public interface IExternalLinkView
{
    bool IsStatic { get; }

    void Show(bool visible);
}

namespace Engine.Tweening;

/// <summary>Something with an opacity 0..1 that can be faded: renderers, UI graphics, opacity groups.</summary>
public interface IAlpha
{
    float Alpha { get; set; }
}

using Engine;

namespace CaseSalon.Gallery;

/// <summary>The finished-design screen as the boxes see it: a design dropped into the open box, and the extra box opening.</summary>
public interface IDesignSaver
{
    void SaveImg(Sprite sprite);

    void SwitchBox();
}

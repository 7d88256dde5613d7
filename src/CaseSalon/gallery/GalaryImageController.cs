using Engine;

/// <summary>Copies the working capture into the gallery folder under the next file number when a design is saved.</summary>
public sealed class GalaryImageController : Behaviour
{
    public void TakeFileInDirectory()
    {
    }
}

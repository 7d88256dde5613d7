/*
 * Loads pictures through Resources, switches scenes by calling ArtLibrary.ForgetUnused, forces
 * garbage collections and then checks which pictures are still the same objects. The constructor
 * empties Resources before ArtLibrary.Install registers the art, so each test starts without
 * pictures loaded by another. One test runs one switch more than KeptScenes and the other exactly
 * KeptScenes, which pins the limit from both sides.
 */
using System.Runtime.CompilerServices;
using Engine;

namespace CaseSalon.Tests.Art;

/// <summary>Pictures kept across scene switches: what recent scenes asked for stays, the rest goes once nothing holds it.</summary>
public sealed class ArtResidencyTests : EngineTest
{
    private const string Unused = "Images/Gallery/Boxes/Open";
    private const string Held = "Images/Gallery/Boxes/Extra";
    private const string Asked = "Images/Gallery/Boxes/Full";

    public ArtResidencyTests()
    {
        Resources.Clear();
        ArtLibrary.Install();
    }

    [Fact]
    public void ASceneSwitchLetsGoOfWhatTheRecentScenesDidNotAskFor()
    {
        var unused = WeakLoad(Unused, out var unusedPixels);
        var held = Resources.Load<Sprite>(Held)!;
        var asked = Resources.Load<Sprite>(Asked)!;
        var askedId = asked.Texture.Id;
        // Drops the test's own reference so that the library alone can keep this picture; its
        // texture id is compared instead of the object.
        asked = null;

        for (var scene = 0; scene <= ArtLibrary.KeptScenes; scene++)
        {
            ArtLibrary.ForgetUnused();
            Assert.Equal(askedId, Resources.Load<Sprite>(Asked)!.Texture.Id);
        }

        Collect();
        Assert.False(unused.TryGetTarget(out _), "a picture no recent scene asked for and nobody holds is freed");
        Assert.Same(held, Resources.Load<Sprite>(Held));
        Assert.Equal(askedId, Resources.Load<Sprite>(Asked)!.Texture.Id);

        // Asked for again: drawn afresh, the same pixels.
        var again = Resources.Load<Sprite>(Unused)!;
        Assert.Equal(unusedPixels, again.Texture.Image.Pixels);
    }

    [Fact]
    public void AScenesWorthOfPicturesIsKeptForTheSceneAfter()
    {
        var id = Resources.Load<Sprite>(Unused)!.Texture.Id;
        for (var scene = 0; scene < ArtLibrary.KeptScenes; scene++)
        {
            ArtLibrary.ForgetUnused();
        }

        Collect();
        Assert.Equal(id, Resources.Load<Sprite>(Unused)!.Texture.Id);
    }

    /// <summary>
    /// Must stay a separate call: inlined, its local could keep the sprite alive in the caller's
    /// frame and the weak reference would still find it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Sprite> WeakLoad(string path, out byte[] pixels)
    {
        var sprite = Resources.Load<Sprite>(path)!;
        pixels = (byte[])sprite.Texture.Image.Pixels.Clone();
        return new WeakReference<Sprite>(sprite);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

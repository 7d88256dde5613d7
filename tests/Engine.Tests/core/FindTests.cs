/*
 * Checks which objects the lookups by name, path, tag and component type return. The constructor
 * builds one small scene for each test, mixing active, inactive, kept and disabled cases, and the
 * tests query it through the static methods of GameObject. Because several assertions compare
 * whole sequences, the order in which the scene is built matters.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class FindTests : EngineTest
{
    public FindTests()
    {
        var root = new GameObject("Root");
        var panel = new GameObject("Panel", typeof(Marker)) { Tag = "UI" };
        panel.Transform.SetParent(root.Transform);
        var hidden = new GameObject("Hidden", typeof(Marker)) { Tag = "UI" };
        hidden.Transform.SetParent(root.Transform);
        // Hidden shares its tag and component type with Panel, so only its inactive state can keep
        // it out of a result.
        hidden.SetActive(false);
        var kept = new GameObject("Kept", typeof(Marker));
        EngineObject.DontDestroyOnLoad(kept);
        // Here the object stays active and only its component is disabled, which is a different
        // case from Hidden.
        new GameObject("Off", typeof(Marker)).GetComponent<Marker>()!.Enabled = false;
    }

    /// <summary>
    /// A bare name matches at any depth, while a path must run from parent to child: Root/Panel is
    /// found, Panel/Root is not.
    /// </summary>
    [Theory]
    [InlineData("Panel", "Panel")]
    [InlineData("Root/Panel", "Panel")]
    [InlineData("Kept", "Kept")]
    [InlineData("Hidden", null)]
    [InlineData("Root/Hidden", null)]
    [InlineData("Panel/Root", null)]
    [InlineData("Nothing", null)]
    public void FindByNameOrPathSeesOnlyActiveObjects(string query, string? expected) =>
        Assert.Equal(expected, GameObject.Find(query)?.Name);

    [Fact]
    public void FindByTagAndType()
    {
        Assert.Equal("Panel", GameObject.FindWithTag("UI")!.Name);
        Assert.Single(GameObject.FindGameObjectsWithTag("UI"));
        // Without includeInactive both the marker on an inactive object and the disabled marker
        // are left out.
        Assert.Equal(new[] { "Panel", "Kept" }, GameObject.FindObjectsOfType<Marker>().Select(m => m.Name));
        // Kept comes last although it was created before Off: objects marked DontDestroyOnLoad are
        // listed after the others.
        Assert.Equal(new[] { "Panel", "Hidden", "Off", "Kept" }, GameObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Name));
        Assert.Equal("Panel", GameObject.FindObjectOfType<Marker>()!.Name);
        // Three transforms: Root itself, Panel and the inactive Hidden.
        Assert.Equal(3, GameObject.Find("Root")!.GetComponentsInChildren<Transform>(includeInactive: true).Length);
    }

    [Fact]
    public void DestroyedObjectsAreNotFound()
    {
        EngineObject.DestroyImmediate(GameObject.Find("Root/Panel"));
        Assert.Null(GameObject.Find("Panel"));
        // Hidden still carries the tag but is inactive, so no match is left.
        Assert.Null(GameObject.FindWithTag("UI"));
    }

    [Fact]
    public void NullQueriesAreArgumentErrors()
    {
        var root = GameObject.Find("Root")!;
        Assert.Throws<ArgumentNullException>(() => GameObject.Find(null!));
        Assert.Throws<ArgumentNullException>(() => GameObject.FindWithTag(null!));
        Assert.Throws<ArgumentNullException>(() => GameObject.FindGameObjectsWithTag(null!));
        Assert.Throws<ArgumentNullException>(() => root.GetComponent((Type)null!));
        Assert.Throws<ArgumentNullException>(() => root.AddComponent(null!));
        Assert.Throws<ArgumentNullException>(() => root.Transform.Find(null!));
    }

    private sealed class Marker : Behaviour
    {
    }
}

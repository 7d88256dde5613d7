/*
 * Checks what EngineObject.Instantiate copies, what it shares and what it leaves out. Most tests
 * build the same small hierarchy with Fixture, copy it and compare the copy with its source, while
 * the rest build their own objects for placement, engine components and refused input. Holder has
 * one member for each kind of data the copying must tell apart, and it logs its callbacks in the
 * static Calls list. The constructor empties that list before a test, and tests that look at
 * callbacks empty it again once the fixture has filled it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.Core;

public sealed class InstantiateTests : EngineTest
{
    /// <summary>
    /// Static because the nested Holder components write to it and have no reference to the test
    /// instance.
    /// </summary>
    private static readonly List<string> Calls = new();

    public InstantiateTests()
    {
        Calls.Clear();
    }

    /// <summary>root(Holder) ─ a(Holder, tagged, layer 3) ─ b (inactive); references cross the hierarchy and leave it.</summary>
    private static (GameObject Root, Holder RootHolder, Holder ChildHolder, GameObject Outside) Fixture(bool active = true)
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        // The root is switched off before any Holder is added, so the template's components never
        // wake and log nothing.
        if (!active)
        {
            root.SetActive(false);
        }

        var a = new GameObject("a") { Tag = "Player", Layer = 3 };
        a.Transform.SetParent(root.Transform);
        a.Transform.LocalPosition = new Vector3(1, 2, 0);
        a.Transform.LocalRotation = 30f;
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        b.SetActive(false);

        var rh = root.AddComponent<Holder>();
        var ch = a.AddComponent<Holder>();
        // From here the fields mix references to objects inside the hierarchy, which a copy must
        // redirect, with references to the outside object, which it must leave alone.
        rh.target = b;
        rh.peer = ch;
        rh.list.Add(a.Transform);
        rh.list.Add(outside.Transform);
        rh.array = [root, b, outside];
        rh.numbers = [1, 2, 3];
        rh.set.Add(b);
        rh.byName["a"] = a.Transform;
        rh.data = new Data { Count = 4, Target = a };
        rh.asset = new Asset();
        rh.outside = outside;
        rh.Value = 9;
        rh.SetKept(5);
        rh.SetRuntime(6);
        rh.callback = () => { };
        rh.Fired += () => { };
        // This closes a cycle, root holder to child holder and back, so copying has to cope with
        // references that lead back to where they began.
        ch.peer = rh;
        // Disabling after AddComponent means the source's child holder has already had its
        // OnEnable; the copy starts out disabled and gets none.
        ch.Enabled = false;
        return (root, rh, ch, outside);
    }

    [Fact]
    public void CopiesTheHierarchyWithItsPlacementAndFlags()
    {
        var (root, _, _, _) = Fixture();
        var copy = EngineObject.Instantiate(root);

        // Only the top object's name gets the suffix; the children are still found as a and b.
        Assert.Equal("root(Clone)", copy.Name);
        var a = copy.Transform.Find("a")!;
        Assert.Equal(new Vector3(1, 2, 0), a.LocalPosition);
        Assert.Equal(30f, a.LocalRotation);
        Assert.Equal("Player", a.GameObject.Tag);
        Assert.Equal(3, a.GameObject.Layer);
        var b = a.Find("b")!;
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(root.Transform.Find("a/b")!.GameObject.ActiveSelf, b.GameObject.ActiveSelf);
        Assert.NotSame(root.Transform.Find("a"), a);
        // The Transform counts as a component, so the two are the Transform and the Holder.
        Assert.Equal(2, a.GameObject.Components.Count);
    }

    [Fact]
    public void ReferencesInsideTheCopyPointAtTheCopy()
    {
        var (root, original, originalChild, outside) = Fixture();
        var copy = EngineObject.Instantiate(root).GetComponent<Holder>()!;
        var copyA = copy.Transform.Find("a")!;

        Assert.Same(copyA.Find("b")!.GameObject, copy.target);
        Assert.Same(copyA.GetComponent<Holder>(), copy.peer);
        Assert.Same(copy, copy.peer!.peer);
        // The same list holds both kinds of reference: its first entry moves to the copy's a, its
        // second still points at the outside object.
        Assert.Equal(new[] { copyA, outside.Transform }, copy.list);
        Assert.Equal(new EngineObject[] { copy.GameObject, copy.target!, outside }, copy.array!);
        Assert.Same(copyA.GameObject, copy.data!.Target);
        Assert.Same(copy.target, copy.set.Single());
        Assert.Same(copyA, copy.byName["a"]);
        Assert.Same(outside, copy.outside);
        // Asset is neither an engine object nor marked Serializable, and the copy shares the
        // instance.
        Assert.Same(original.asset, copy.asset);
        Assert.NotSame(originalChild, copy.peer);
    }

    [Fact]
    public void ValueDataIsCopiedNotShared()
    {
        var (root, original, _, _) = Fixture();
        var copy = EngineObject.Instantiate(root).GetComponent<Holder>()!;

        // Changing the copy and then reading the source shows that the array, the collections and
        // the Data object are separate instances.
        copy.numbers![0] = 100;
        copy.set.Clear();
        copy.list.Clear();
        copy.data!.Count = 40;
        Assert.Equal(new[] { 1, 2, 3 }, original.numbers);
        Assert.Equal(2, original.list.Count);
        Assert.Single(original.set);
        Assert.Equal(4, original.data!.Count);
        // The property's value arrives although its backing field is private, and so does the
        // private field marked SerializeField.
        Assert.Equal(9, copy.Value);
        Assert.Equal(5, copy.Kept);
    }

    [Fact]
    public void RuntimeStateAndSubscriptionsAreNotCopied()
    {
        var (root, _, originalChild, _) = Fixture();
        var copy = EngineObject.Instantiate(root).GetComponent<Holder>()!;
        // Fixture set this to 6; a private field without the attribute falls back to its default
        // in the copy.
        Assert.Equal(0, copy.Runtime);
        Assert.Null(copy.callback);
        Assert.False(copy.HasSubscribers);
        Assert.False(copy.peer!.Enabled);
        Assert.False(originalChild.Enabled);
    }

    [Fact]
    public void ActiveCopyWakesWithItsFieldsInPlaceAndStartsNextFrame()
    {
        var (root, _, _, _) = Fixture();
        Calls.Clear();
        var copy = EngineObject.Instantiate(root);

        // Only the enabled holder gets OnEnable; Awake runs for both, seeing copied references.
        Assert.Equal(new[] { "Awake root(Clone) target=b", "OnEnable root(Clone)", "Awake a target=none" }, Calls);
        Calls.Clear();
        Player.Step(0.1f);
        // No frame has run since the fixture was built, so the source root's Start is still due
        // and comes with the copy's. The disabled child holders get none.
        Assert.Equal(new[] { "Start root", "Start root(Clone)" }, Calls);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void InactiveTemplateGivesAnInactiveCopyThatWakesWhenActivated()
    {
        var (template, _, _, _) = Fixture(active: false);
        Calls.Clear();
        var copy = EngineObject.Instantiate(template);
        // The step shows that an inactive copy stays silent during a frame as well as at the
        // moment of copying.
        Player.Step(0.1f);
        Assert.Empty(Calls);
        copy.SetActive(true);
        // Waking late makes no difference to the references: the target is already the copied b
        // when Awake runs.
        Assert.Contains("Awake root(Clone) target=b", Calls);
    }

    [Fact]
    public void CopyingAComponentReturnsItsCounterpart()
    {
        var (_, _, child, _) = Fixture();
        // Given a component, Instantiate copies the whole object that carries it and returns the
        // matching component of the copy.
        var copy = EngineObject.Instantiate(child);
        Assert.NotSame(child, copy);
        Assert.Equal("a(Clone)", copy.Name);
        // The source a sits under root, but without a parent argument the copy is placed at the
        // top.
        Assert.Null(copy.Transform.Parent);

        // The child's peer lies outside the copied part, so it keeps pointing at the original.
        Assert.Same(child.peer, copy.peer);
    }

    [Fact]
    public void PlacementUnderAParent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var original = new GameObject("o");
        original.Transform.Position = new Vector3(1, 1, 0);

        // By default the source's local position is kept, so under a parent at x = 10 the copy
        // lands at (11, 1, 0) in the world.
        var local = EngineObject.Instantiate(original, parent.Transform);
        Assert.Same(parent.Transform, local.Transform.Parent);
        Assert.Equal(new Vector3(1, 1, 0), local.Transform.LocalPosition);
        Assert.Equal(parent.Scene, local.Scene);

        // Here the world position is kept instead, which makes the local position (-9, 1, 0).
        var world = EngineObject.Instantiate(original, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 1, 0), world.Transform.Position);

        var placed = EngineObject.Instantiate(original, new Vector3(5, 6, 0), 90f);
        Assert.Equal(new Vector3(5, 6, 0), placed.Transform.Position);
        Assert.Equal(90f, placed.Transform.Rotation, 3);
    }

    [Fact]
    public void EngineComponentsKeepTheirSettings()
    {
        var canvas = new GameObject("canvas", typeof(RectTransform));
        var rect = (RectTransform)canvas.Transform;
        rect.SizeDelta = new Vector2(400, 300);
        var panel = new GameObject("panel", typeof(RectTransform));
        // With worldPositionStays false the local values are not recalculated to hold a world
        // position when the parent changes.
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var pr = (RectTransform)panel.Transform;
        pr.AnchorMin = new Vector2(0, 0);
        pr.AnchorMax = new Vector2(1, 0.5f);
        pr.Pivot = new Vector2(0, 0);
        pr.AnchoredPosition = new Vector2(10, 20);
        pr.SizeDelta = new Vector2(-20, 5);
        var sprite = panel.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 0, 0, 0.5f);
        sprite.FlipX = true;
        sprite.SortingOrder = 7;

        var copy = EngineObject.Instantiate(canvas);
        var cr = (RectTransform)copy.Transform.Find("panel")!;
        Assert.Equal(pr.AnchorMin, cr.AnchorMin);
        Assert.Equal(pr.AnchorMax, cr.AnchorMax);
        Assert.Equal(pr.Pivot, cr.Pivot);
        Assert.Equal(pr.AnchoredPosition, cr.AnchoredPosition);
        Assert.Equal(pr.SizeDelta, cr.SizeDelta);
        // Rect and LocalPosition were never set directly, so equality here shows that the copied
        // settings give the same layout under the copied canvas.
        Assert.Equal(pr.Rect, cr.Rect);
        Assert.Equal(pr.LocalPosition, cr.LocalPosition);
        var cs = cr.GetComponent<SpriteRenderer>()!;
        Assert.Equal(sprite.Color, cs.Color);
        Assert.True(cs.FlipX);
        Assert.Equal(7, cs.SortingOrder);
    }

    [Fact]
    public void BadOriginalsAreRefused()
    {
        Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate<GameObject>(null!));
        var gone = new GameObject("gone");
        EngineObject.DestroyImmediate(gone);
        // Assert.Throws wants the exact type, so a destroyed object must give a plain
        // ArgumentException, distinct from the ArgumentNullException for null.
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(gone));
    }

    /// <summary>
    /// The attribute decides how a copy treats this class: it gets an instance of its own, whose
    /// Target is redirected like a direct field. Compare Asset, which lacks it.
    /// </summary>
    [Serializable]
    public sealed class Data
    {
        public int Count;
        public GameObject? Target;
    }

    public sealed class Asset
    {
    }

    /// <summary>
    /// The members differ by visibility, attribute and type because the copying treats those kinds
    /// differently; changing one of these traits changes what a test covers.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? target;
        public Holder? peer;
        public List<Transform> list = new();
        public EngineObject[]? array;
        public int[]? numbers;
        public HashSet<GameObject> set = new();
        public Dictionary<string, Transform> byName = new();
        public Data? data;
        public Asset? asset;
        public GameObject? outside;
        /// <summary>
        /// Public like the fields above, yet a delegate is not carried over and is null in the
        /// copy.
        /// </summary>
        public Action? callback;

        [SerializeField]
        private int _kept;

        private int _runtime;

        public event Action? Fired;

        public int Value { get; set; }

        public int Kept => _kept;

        public int Runtime => _runtime;

        public bool HasSubscribers => Fired != null;

        public void SetKept(int v) => _kept = v;

        public void SetRuntime(int v) => _runtime = v;

        /// <summary>
        /// Logging the target from inside Awake proves that the fields were filled in before the
        /// callback ran. The condition uses the engine object's own truth value, which is false for
        /// a destroyed object too.
        /// </summary>
        protected internal override void Awake() => Calls.Add($"Awake {Name} target={(target ? target!.Name : "none")}");

        protected internal override void OnEnable() => Calls.Add($"OnEnable {Name}");

        protected internal override void Start() => Calls.Add($"Start {Name}");
    }
}

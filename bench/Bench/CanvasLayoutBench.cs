using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// One frame of UI work on a canvas of 500 elements (50 panels of 9 children, with masks, groups and
/// buttons): lay out and flatten the canvas, then hit-test the pointer. Budget: 0.5 ms median.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CanvasLayoutBench
{
    private readonly Vector2[] _probes = new Vector2[64];
    private readonly DrawList _list = new(1280, 720);
    private RectTransform _root = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset();
        Screen.SetSize(1280, 720);
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var scaler = go.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        _root = Make(go.Transform, "Root", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        for (var p = 0; p < 50; p++)
        {
            var col = p % 10;
            var row = p / 10;
            var panel = Make(_root, "Panel" + p, new Vector2(col / 10f, row / 5f), new Vector2((col + 1) / 10f, (row + 1) / 5f), Vector2.Zero, new Vector2(-8, -8));
            panel.GameObject.AddComponent<Image>();
            if (p % 3 == 0)
            {
                panel.GameObject.AddComponent<RectMask2D>();
            }

            if (p % 4 == 0)
            {
                panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
            }

            for (var c = 0; c < 9; c++)
            {
                var child = Make(panel, $"Item{p}_{c}", new Vector2((c % 3) / 3f, (c / 3) / 3f), new Vector2((c % 3) / 3f, (c / 3) / 3f), new Vector2(10, 10), new Vector2(40, 30));
                child.Pivot = Vector2.Zero;
                child.GameObject.AddComponent<Image>();
                if (c == 4)
                {
                    child.GameObject.AddComponent<Button>();
                }
            }
        }

        var rng = new Random(7);
        for (var i = 0; i < _probes.Length; i++)
        {
            _probes[i] = new Vector2(rng.Next(0, 1280), rng.Next(0, 720));
        }

        UISystem.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    private static RectTransform Make(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A frame where nothing moved: layout settles at once.</summary>
    [Benchmark]
    public RaycastResult? StillFrame()
    {
        UISystem.Prepare();
        return UISystem.Raycast(_probes[_frame++ & 63]);
    }

    /// <summary>A frame where the root rectangle changed size, so all 500 rectangles are laid out again.</summary>
    [Benchmark]
    public RaycastResult? EverythingMovesFrame()
    {
        _frame++;
        _root.SizeDelta = new Vector2((_frame & 1) * 2f, 0f);
        UISystem.Prepare();
        return UISystem.Raycast(_probes[_frame & 63]);
    }

    /// <summary>Not part of the budget: turning the 500 elements into quads for the backend.</summary>
    [Benchmark]
    public int DrawFrame()
    {
        _list.Reset(1280, 720, new RectInt(0, 0, 1280, 720), null);
        UISystem.Prepare();
        UISystem.DrawCanvases(_list);
        return _list.VertexCount;
    }
}

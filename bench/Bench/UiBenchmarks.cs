using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A driving HUD's worth of widgets (about 120 graphics on one canvas) with two fingers held and
/// moving: the cost of a frame's event pass, and of the geometry the drawing builds for its images.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Engine _engine = null!;
    private EventSystem _events = null!;
    private readonly List<Graphic> _graphics = new();
    private readonly List<Vector2> _tris = new();
    private readonly ImageGeometry _geometry = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = EngineHost.Create(new EngineOptions { InMemoryPreferences = true });
        _engine.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("Button" + i, canvas.Transform);
            var r = o.AddComponent<RectTransform>();
            r.SizeDelta = new Vector2(120, 80);
            r.AnchoredPosition = new Vector2(-900 + (i % 10) * 190, -400 + (i / 10) * 200);
            var img = o.AddComponent<Image>();
            img.Shape = i % 3 == 0 ? ImageShape.RoundedRectangle : i % 3 == 1 ? ImageShape.Circle : ImageShape.Ring;
            img.Type = ImageType.Filled;
            img.FillMethod = FillMethod.Radial360;
            img.FillAmount = 0.3f + (i % 7) * 0.1f;
            o.AddComponent<Button>();
            var label = new SceneObject("Label", o.Transform);
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>().Value = "B" + i;
            var icon = new SceneObject("Icon", o.Transform);
            icon.AddComponent<RectTransform>().SizeDelta = new Vector2(20, 20);
            icon.AddComponent<Image>().Shape = ImageShape.Arrow;
        }
        _engine.Input.TouchDown(0, new Vector2(100, 500));
        _engine.Input.TouchDown(1, new Vector2(1500, 900));
        _engine.RunFrame(1f / 60f);
        _events = _engine.GetSystem<EventSystem>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One engine frame whose only work is the UI: two fingers sliding across the buttons.</summary>
    [Benchmark]
    public void FrameWithTwoSlidingFingers()
    {
        _frame++;
        _engine.Input.TouchMove(0, new Vector2(100 + (_frame % 90) * 19, 500));
        _engine.Input.TouchMove(1, new Vector2(1500 - (_frame % 90) * 15, 900 - (_frame % 40) * 20));
        _engine.RunFrame(1f / 60f);
    }

    [Benchmark]
    public int RaycastAll()
    {
        _events.RaycastAll(new Vector2(960, 540), _graphics);
        return _graphics.Count;
    }

    /// <summary>The triangles the drawing makes for every image (what the raylib backend then submits).</summary>
    [Benchmark]
    public int ImageGeometryForAllImages()
    {
        _engine.GetSystem<UiSystem>()!.CollectGraphics(_graphics, overlaysOnly: true);
        int n = 0;
        foreach (var g in _graphics)
        {
            if (g is not Image img) continue;
            _tris.Clear();
            _geometry.Build(img, img.RectTransform.Rect, _tris);
            n += _tris.Count;
        }
        return n;
    }
}

namespace Platform.Tests.UI;

/// <summary>
/// A small UI on a 1920x1080 screen (one canvas unit per pixel). Positions given to the pointer
/// helpers are UI screen pixels (lower-left origin); they are turned into input coordinates here.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public readonly Engine Engine;
    public readonly Canvas Canvas;
    public readonly List<string> Journal = new();

    public UiRig(float width = 1920, float height = 1080)
    {
        Engine = TestEngine.Create();
        Engine.Input.ScreenSize = new Vector2(width, height);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public EventSystem Events => Engine.GetSystem<EventSystem>()!;

    /// <summary>A widget with an image, centred at <paramref name="centre"/> (canvas units from the canvas centre).</summary>
    public SceneObject Widget(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.Transform);
        var r = o.AddComponent<RectTransform>();
        r.SizeDelta = size;
        r.AnchoredPosition = centre;
        o.AddComponent<Image>();
        return o;
    }

    public Button Button(string name, Vector2 centre, Vector2? size = null, Transform? parent = null)
    {
        var o = Widget(name, centre, size ?? new Vector2(200, 100), parent);
        var b = o.AddComponent<Button>();
        b.Colors = ColorBlock.Default with { FadeDuration = 0 };
        return b;
    }

    public Recorder Record(SceneObject o, string? label = null)
    {
        var r = o.AddComponent<Recorder>();
        r.Label = label ?? o.Name;
        r.Journal = Journal;
        return r;
    }

    public DragRecorder RecordDrags(SceneObject o, string? label = null)
    {
        var r = o.AddComponent<DragRecorder>();
        r.Label = label ?? o.Name;
        r.Journal = Journal;
        return r;
    }

    /// <summary>Screen point of a canvas point (the canvas centre is the screen centre).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Engine.Input.ScreenSize * 0.5f + canvasPoint * Canvas.ScaleFactor;

    private Vector2 ToInput(Vector2 canvasPoint) => Events.InputFromScreen(Screen(canvasPoint));

    public void TouchDown(int id, Vector2 at) => Engine.Input.TouchDown(id, ToInput(at));
    public void TouchMove(int id, Vector2 to) => Engine.Input.TouchMove(id, ToInput(to));
    public void TouchUp(int id) => Engine.Input.TouchUp(id);

    public void MouseTo(Vector2 at) => Engine.Input.SetMousePosition(ToInput(at));
    public void Mouse(bool down) => Engine.Input.SetMouseButton(MouseButton.Left, down);

    public void Frame(int n = 1) => Engine.RunFrames(n);

    /// <summary>Journal lines since the last call.</summary>
    public List<string> Take()
    {
        var l = new List<string>(Journal);
        Journal.Clear();
        return l;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes the pointer events it gets as "label.event", with the pointer ids.</summary>
internal class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal = new();
    public string Label = "";
    public readonly List<int> PointerIds = new();

    protected void Note(string what, PointerEventData e) { Journal.Add(Label + "." + what); PointerIds.Add(e.PointerId); }

    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
}

/// <summary>Writes drag events; drags carry the pointer's movement.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();
    public string Label = "";
    public Vector2 Moved;

    public void OnBeginDrag(PointerEventData e) => Journal.Add(Label + ".begin");
    public void OnDrag(PointerEventData e) { Moved += e.Delta; Journal.Add($"{Label}.drag({e.Delta.X:0},{e.Delta.Y:0})"); }
    public void OnEndDrag(PointerEventData e) => Journal.Add(Label + ".end");
}

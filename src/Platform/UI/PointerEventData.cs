using System.Numerics;

namespace Platform;

/// <summary>
/// One pointer (the mouse, a finger, a scripted click) as the UI sees it. Positions are screen
/// pixels with the origin at the lower left. The same instance is reused for a pointer's events.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> HoveredList = new();

    public PointerEventData(int pointerId) { PointerId = pointerId; }

    /// <summary>Finger id for touches, <see cref="EventSystem.MousePointerId"/> for the mouse.</summary>
    public int PointerId { get; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the pointer's previous event (frame).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public MouseButton Button { get; internal set; } = MouseButton.Left;

    /// <summary>The object the pointer is over (the topmost hit).</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press (down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object that was hit when the press started.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>The objects the pointer is inside, deepest first.</summary>
    public IReadOnlyList<SceneObject> Hovered => HoveredList;

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }
}

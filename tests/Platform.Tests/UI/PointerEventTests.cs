/*
 * Checks which pointer events widgets get, and in which order, as mouse and touch input passes
 * through the event system. Most tests follow one pattern: build widgets on a rig, attach
 * recorders that share the rig's journal, set input, run a frame, then compare the journal. Input
 * takes effect when a frame runs, so the place of each frame call is part of the test. Taking the
 * journal also empties it, so each comparison covers just the events since the last one. Two tests
 * build their own engine, because they need a scene load or mobile mode.
 */
namespace Platform.Tests.UI;

[Collection("Engine")]
public sealed class PointerEventTests
{
    /// <summary>
    /// Canvas units from the centre. The default button is 200 × 100, so A spans x -400 to -200 and
    /// B 200 to 400; Empty lies above both.
    /// </summary>
    private static readonly Vector2 AtA = new(-300, 0), AtB = new(300, 0), Empty = new(0, 400);

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The frame at the end lets the new
    /// widgets settle before any input.
    /// </summary>
    private static (UiRig rig, Button a, Button b) TwoButtons()
    {
        var rig = new UiRig();
        var a = rig.Button("A", AtA);
        var b = rig.Button("B", AtB);
        rig.Record(a.SceneObject);
        rig.Record(b.SceneObject);
        rig.Frame();
        return (rig, a, b);
    }

    [Fact]
    public void HeldFingerSlidingAcrossButtonsEntersAndExitsEach()
    {
        var (rig, a, b) = TwoButtons();
        using var _ = rig;
        rig.TouchDown(0, AtA);
        rig.Frame();
        // A finger has no hover before it touches, so the enter comes in the same frame as the
        // down and ahead of it.
        Assert.Equal(new[] { "A.enter", "A.down" }, rig.Take());
        Assert.Equal(SelectionState.Pressed, a.CurrentState);

        rig.TouchMove(0, Empty);
        rig.Frame();
        Assert.Equal(new[] { "A.exit" }, rig.Take());
        // Pressed and inside are separate states: sliding off ends the second, while the press
        // stays with A until the finger lifts.
        Assert.True(a.IsPointerDown);
        Assert.False(a.IsPointerInside);

        // The offset (50, 20) is within B's half size of (100, 50).
        rig.TouchMove(0, AtB + new Vector2(50, 20));
        rig.Frame();
        Assert.Equal(new[] { "B.enter" }, rig.Take());
        Assert.True(b.IsPointerInside);
        Assert.False(b.IsPointerDown);

        // Lifted over B: the press belongs to A (up, no click anywhere), then the finger leaves B.
        rig.TouchUp(0);
        rig.Frame();
        Assert.Equal(new[] { "A.up", "B.exit" }, rig.Take());
        Assert.False(b.IsPointerInside);
    }

    [Fact]
    public void MousePressAndReleaseOnAButtonClicksItAndItsRunTimeListeners()
    {
        var (rig, a, _) = TwoButtons();
        using var __ = rig;
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);

        rig.MouseTo(AtA);
        rig.Frame();
        // Unlike a finger, the mouse enters by hovering, before any button is pressed.
        Assert.Equal(new[] { "A.enter" }, rig.Take());
        rig.Mouse(true);
        rig.Frame();
        rig.Mouse(false);
        rig.Frame();
        // There is no exit after the click, since the mouse still rests on A.
        Assert.Equal(new[] { "A.down", "A.up", "A.click" }, rig.Take());
        Assert.Equal(1, clicks);

        // Press and release between two frames still make a click; the mouse keeps hovering.
        rig.Mouse(true);
        rig.Mouse(false);
        rig.Frame();
        Assert.Equal(new[] { "A.down", "A.up", "A.click" }, rig.Take());
        Assert.Equal(2, clicks);
        Assert.True(a.IsPointerInside);

        // Pressed on A and released elsewhere: no click.
        rig.Mouse(true);
        rig.Frame();
        rig.MouseTo(Empty);
        rig.Frame();
        rig.Mouse(false);
        rig.Frame();
        // The exit comes in the frame of the move and the up in the frame of the release. A gets
        // the up although the pointer has left it.
        Assert.Equal(new[] { "A.down", "A.exit", "A.up" }, rig.Take());
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ATapShorterThanAFrameStillClicks()
    {
        var (rig, a, _) = TwoButtons();
        using var __ = rig;
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        rig.TouchDown(4, AtA);
        rig.TouchUp(4);
        // Both touch changes are set before any frame runs, so the short tap must be kept until it
        // is handled. The list below fixes the order of the events, not which of the two frames
        // brings each one.
        rig.Frame(2);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "A.enter", "A.down", "A.up", "A.click", "A.exit" }, rig.Take());
    }

    [Fact]
    public void MovingBetweenChildrenKeepsTheirParentEntered()
    {
        using var rig = new UiRig();
        // The panel reaches 500 units sideways and 150 up, so both children and the gap between
        // them are on it, while Empty at y = 400 is off it.
        var panel = rig.Widget("Panel", Vector2.Zero, new Vector2(1000, 300));
        rig.Record(panel);
        rig.Record(rig.Widget("Left", AtA, new Vector2(200, 100), panel.Transform));
        rig.Record(rig.Widget("Right", AtB, new Vector2(200, 100), panel.Transform));
        rig.Frame();

        rig.MouseTo(AtA);
        rig.Frame();
        rig.MouseTo(AtB);
        rig.Frame();
        rig.MouseTo(Vector2.Zero);
        rig.Frame();
        rig.MouseTo(Empty);
        rig.Frame();
        // Enter goes to the child first, then to its parent. From Left to Right the panel gets
        // nothing, and it stays entered in the gap at the centre, where the panel itself is hit.
        // It exits once, when the mouse leaves for Empty.
        Assert.Equal(new[] { "Left.enter", "Panel.enter", "Left.exit", "Right.enter", "Right.exit", "Panel.exit" }, rig.Take());
    }

    [Fact]
    public void EventsBubbleFromTheHitChildToTheNearestHandler()
    {
        using var rig = new UiRig();
        var button = rig.Button("Play", AtA);
        // The label lies over the middle of the button and has no click handler of its own, so it
        // takes the hit and the click must climb to the button.
        var label = new SceneObject("Label", button.Transform);
        label.AddComponent<RectTransform>().SizeDelta = new Vector2(150, 60);
        label.AddComponent<Text>().Value = "Play";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Frame();

        rig.TouchDown(3, AtA);
        rig.Frame();
        rig.TouchUp(3);
        rig.Frame();

        Assert.Equal(1, clicks);
        // The pointer's data can still be read after the lift and names the graphic that was hit,
        // not the button that handled the click.
        Assert.Equal("Label", rig.Events.GetPointer(3)!.PointerCurrentRaycast?.Name);
    }

    [Fact]
    public void DragBeginsPastTheThresholdAndCarriesEachFramesMovement()
    {
        using var rig = new UiRig();
        var stick = rig.Widget("Stick", Vector2.Zero, new Vector2(400, 400));
        // A drag recorder notes no enter, down or up, so the journal stays empty until a drag
        // begins.
        var drags = rig.RecordDrags(stick);
        rig.Frame();

        rig.TouchDown(0, Vector2.Zero);
        rig.Frame();
        // Six units are still below the drag threshold.
        rig.TouchMove(0, new Vector2(6, 0));
        rig.Frame();
        Assert.Empty(rig.Take());

        rig.TouchMove(0, new Vector2(40, 10));
        rig.Frame();
        // x = 340 is far outside the stick, which ends at 200; a drag under way still goes to the
        // widget it began on.
        rig.TouchMove(0, new Vector2(340, 10));
        rig.Frame();
        // A frame without movement adds no drag event.
        rig.Frame();
        rig.TouchUp(0);
        rig.Frame();

        // Each drag carries the step since the last frame, not the distance from the press: (40,
        // 10) - (6, 0) = (34, 10). The first 6 units are therefore missing from the total, 34 +
        // 300 = 334.
        Assert.Equal(new[] { "Stick.begin", "Stick.drag(34,10)", "Stick.drag(300,0)", "Stick.end" }, rig.Take());
        Assert.Equal(new Vector2(334, 10), drags.Moved);
    }

    [Fact]
    public void DraggingAwayFromAPressedButtonOnADragAreaCancelsItsClick()
    {
        using var rig = new UiRig();
        var area = rig.Widget("Area", Vector2.Zero, new Vector2(800, 400));
        rig.RecordDrags(area);
        var button = rig.Button("Btn", Vector2.Zero, null, area.Transform);
        rig.Record(button.SceneObject);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Frame();

        rig.TouchDown(0, Vector2.Zero);
        rig.Frame();
        // 30 units is past the threshold but still on the button, which reaches 100 from its
        // centre. The click is lost to the drag, not to leaving the button.
        rig.TouchMove(0, new Vector2(30, 0));
        rig.Frame();
        rig.TouchMove(0, Vector2.Zero);
        rig.Frame();
        rig.TouchUp(0);
        rig.Frame();

        Assert.Equal(0, clicks);
        // The button has no drag handler, so the drag goes to the area behind it. As it begins,
        // the button gets its up early, and the later release on the button makes no click. The
        // button's exit waits for the lift, as the finger never left it.
        Assert.Equal(new[] { "Btn.enter", "Btn.down", "Area.begin", "Btn.up", "Area.drag(30,0)", "Area.drag(-30,0)", "Area.end", "Btn.exit" }, rig.Take());
    }

    [Fact]
    public void TwoTouchesAtOnceArePressedAndReleasedIndependently()
    {
        var (rig, a, b) = TwoButtons();
        using var _ = rig;
        // The recorders also keep pointer ids, which show that neither button got an event of the
        // other's finger.
        var ra = a.GetComponent<Recorder>()!;
        var rb = b.GetComponent<Recorder>()!;
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        rig.TouchDown(0, AtA);
        rig.TouchDown(1, AtB);
        rig.Frame();
        Assert.True(a.IsPointerDown && b.IsPointerDown);
        Assert.True(rig.Events.IsPointerOverUI(0) && rig.Events.IsPointerOverUI(1));

        rig.TouchUp(0);
        rig.Frame();
        // Lifting one finger clicks its own button and leaves the other press alone.
        Assert.Equal((1, 0), (clicksA, clicksB));
        Assert.False(a.IsPointerDown);
        Assert.True(b.IsPointerDown);

        // Ten units keep the finger on B, and its click still counts.
        rig.TouchMove(1, AtB + new Vector2(10, 0));
        rig.Frame();
        rig.TouchUp(1);
        rig.Frame();
        Assert.Equal((1, 1), (clicksA, clicksB));
        Assert.All(ra.PointerIds, id => Assert.Equal(0, id));
        Assert.All(rb.PointerIds, id => Assert.Equal(1, id));
        Assert.False(rig.Events.IsPointerOverUI(0));
    }

    [Fact]
    public void NotInteractableBlocksTheClickAndShowsTheDisabledColour()
    {
        var (rig, a, _) = TwoButtons();
        using var __ = rig;
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        var image = a.GetComponent<Image>()!;
        a.Interactable = false;

        rig.TouchDown(0, AtA);
        rig.Frame();
        // The rig's buttons have a fade duration of 0, so the tint has its final colour right
        // after the frame.
        Assert.Equal(a.Colors.DisabledColor, image.Tint);
        rig.TouchUp(0);
        rig.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, a.CurrentState);

        a.Interactable = true;
        // The tint follows the property at once, without a frame. It is the normal colour because
        // the touch has already ended.
        Assert.Equal(a.Colors.NormalColor, image.Tint);
        rig.TouchDown(0, AtA);
        rig.Frame();
        Assert.Equal(a.Colors.PressedColor, image.Tint);
        rig.TouchUp(0);
        rig.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void StateColoursFadeOverTheFadeDuration()
    {
        using var rig = new UiRig();
        var button = rig.Button("Btn", Vector2.Zero);
        // The rig sets the fade duration to 0, so this test must give its own. The highlight has
        // no green, which makes the green channel a measure of the fade.
        button.Colors = ColorBlock.Default with { HighlightedColor = new Color(1, 0, 0), FadeDuration = 0.1f };
        var image = button.GetComponent<Image>()!;
        rig.Frame();

        rig.MouseTo(Vector2.Zero);
        rig.Frame(3); // 0.05 s of the 0.1 s fade
        Assert.InRange(image.Tint.G, 0.3f, 0.7f);
        // Nine frames are 0.15 s, past the end of the fade, where the tint must equal the target
        // exactly.
        rig.Frame(6);
        Assert.Equal(new Color(1, 0, 0), image.Tint);
    }

    [Fact]
    public void HiddenWidgetsGetNoEventsAndForgetTheirPress()
    {
        var (rig, a, _) = TwoButtons();
        using var __ = rig;
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);

        rig.TouchDown(0, AtA);
        rig.Frame();
        rig.Take();
        // Hiding clears pressed and inside at once, before the next frame, and the widget gets no
        // up or exit for it.
        a.SceneObject.SetActive(false);
        Assert.False(a.IsPointerDown);
        Assert.False(a.IsPointerInside);
        rig.TouchUp(0);
        rig.Frame();
        Assert.Empty(rig.Take());
        Assert.Equal(0, clicks);

        // Touching where it was while it is hidden hits nothing.
        rig.TouchDown(1, AtA);
        rig.Frame();
        Assert.Empty(rig.Take());
        Assert.False(rig.Events.IsPointerOverUI(1));
        Assert.Empty(rig.Events.RaycastAll(rig.Screen(AtA)));

        // A disabled handler component is skipped too, while the object still blocks.
        rig.TouchUp(1);
        rig.Frame();
        a.SceneObject.SetActive(true);
        // The recorder and the button are switched off but the image is not, so the touch still
        // hits the object without any handler hearing of it.
        a.GetComponent<Recorder>()!.Enabled = false;
        a.Enabled = false;
        rig.TouchDown(2, AtA);
        rig.Frame();
        rig.TouchUp(2);
        rig.Frame();
        Assert.Empty(rig.Take());
        Assert.Equal(0, clicks);
        Assert.True(rig.Events.IsPointerOverUI(2));
    }

    [Fact]
    public void DestroyingAWidgetUnderAHeldFingerEndsItsEventsQuietly()
    {
        var (rig, a, b) = TwoButtons();
        using var _ = rig;
        rig.TouchDown(0, AtA);
        rig.Frame();
        rig.Take();
        // The finger stays down while its pressed widget goes away. Later it may enter and leave
        // B, but B gets no down, up or click, because the press was never its own.
        a.SceneObject.Destroy();
        rig.Frame();
        rig.TouchMove(0, AtB);
        rig.Frame();
        rig.TouchUp(0);
        rig.Frame();
        Assert.Equal(new[] { "B.enter", "B.exit" }, rig.Take());
        // The journal would not show an exception, so the engine's count is checked as well.
        Assert.Equal(0, rig.Engine.ExceptionCount);
    }

    [Fact]
    public void AFingerHeldThroughASceneLoadPressesNothingInTheNewScene()
    {
        int clicks = 0, downs = 0;
        // Builds the same menu for both scenes, with a button around the screen centre, so that
        // the held finger is over a button again after the load.
        void Menu(Scene _)
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var o = new SceneObject("Play", canvas.Transform);
            o.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 400);
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.OnClick.AddListener(() => clicks++);
        }
        using var e = TestEngine.WithScene(Menu, "First");
        // The menu must be built first, as the lookup needs its button to exist. The counter sees
        // a down even if no click follows.
        e.Scenes.Register("Second", s => { Menu(s); SceneObject.Find("Canvas/Play")!.AddComponent<DownCounter>().Hit = () => downs++; });
        e.Input.ScreenSize = new Vector2(1920, 1080);
        e.RunFrame(1f / 60f);

        e.Input.TouchDown(0, new Vector2(960, 540));
        e.RunFrame(1f / 60f);
        e.Scenes.LoadNow("Second");
        // Still on the new button, 10 pixels from its centre. Neither this move nor the lift may
        // count as a press there.
        e.Input.TouchMove(0, new Vector2(970, 540));
        e.RunFrame(1f / 60f);
        e.Input.TouchUp(0);
        e.RunFrame(1f / 60f);
        Assert.Equal((0, 0), (clicks, downs));
    }

    private sealed class DownCounter : Component, IPointerDownHandler
    {
        public Action? Hit;
        public void OnPointerDown(PointerEventData e) => Hit?.Invoke();
    }

    [Fact]
    public void InMobileModeTheMouseCountsOnceAsTouchZero()
    {
        // The shared helper has no mobile option, so the engine is made here directly.
        using var e = EngineHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = true });
        e.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("B", canvas.Transform);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>();
        int clicks = 0;
        o.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        e.RunFrame(1f / 60f);

        e.Input.SetMousePosition(new Vector2(960, 540));
        e.Input.SetMouseButton(MouseButton.Left, true);
        e.RunFrame(1f / 60f);
        e.Input.SetMouseButton(MouseButton.Left, false);
        e.RunFrame(1f / 60f);
        Assert.Equal(1, clicks);
        var events = e.GetSystem<EventSystem>()!;
        // The mouse has no pointer of its own in this mode. A second one beside touch 0 could
        // click the button twice.
        Assert.Null(events.GetPointer(EventSystem.MousePointerId));
        Assert.NotNull(events.GetPointer(0));
    }

    [Fact]
    public void ScriptedClickByObjectReachesTheButtonUnlessItCannotBeClicked()
    {
        var (rig, a, b) = TwoButtons();
        using var _ = rig;
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        // Single throws unless exactly one system offers scripted clicks.
        IScriptedPointer pointer = rig.Engine.Systems.OfType<IScriptedPointer>().Single();

        // The return value tells whether the click was accepted. The events themselves come with
        // the next frame, as a full tap from enter to exit.
        Assert.True(pointer.Click(rig.Engine.FindByPath("Canvas/A")!));
        rig.Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "A.enter", "A.down", "A.up", "A.click", "A.exit" }, rig.Take());

        a.Interactable = false;
        Assert.False(pointer.Click(a.SceneObject));
        b.SceneObject.SetActive(false);
        Assert.False(pointer.Click(b.SceneObject));
        // The canvas object has no button to click, so it is refused like the disabled and the
        // hidden button. The frame after it shows that no refused click arrives late.
        Assert.False(pointer.Click(rig.Canvas.SceneObject));
        rig.Frame();
        Assert.Equal(1, clicks);
    }
}

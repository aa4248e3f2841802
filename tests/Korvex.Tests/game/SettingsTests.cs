/*
 * Runs the game engine on a preferences file in a temporary directory and checks that key bindings
 * and options take effect, survive a restart and fall back when the stored value is bad. A restart
 * is two engines started one after the other on the same file, so the first has to save before it
 * is disposed. Input goes in as raw key states and is read back through named buttons and axes, so
 * a binding passes by driving the game and not just by being stored. The menu sound test at the
 * end starts from TestEngine instead and follows the volume options into a playing source.
 */
namespace Korvex.Tests.Game;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need: SceneObject.Find and
/// B.GameSettings are static and take no engine argument.
/// </summary>
[Collection("Engine")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// directory and no preferences carry over from another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("korvex-settings").FullName;
    private string PrefsFile => Path.Combine(_dir, "preferences.json");

    /// <summary>
    /// Runs after each test case. The engines are closed by their using statements before this, so
    /// the preferences file is no longer theirs when the directory goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Two calls within one test share the same path, which is what makes the second engine a
    /// restart of the first.
    /// </summary>
    private Engine Start() => Content.GameHost.Create(new EngineOptions { PreferencesPath = PrefsFile, Seed = 1 });

    /// <summary>
    /// A label such as "Hand brake" belongs to both a keyboard and a pad binding, so the Pad flag
    /// is needed for Single to find exactly one. A misspelt label throws here.
    /// </summary>
    private static KeyBinding Binding(string label) => KeyBindings.Bindings.Single(b => b.Label == label && !b.Pad);
    private static KeyBinding PadBinding(string label) => KeyBindings.Bindings.Single(b => b.Label == label && b.Pad);

    /// <summary>
    /// Presses the key for two frames, reads the button while it is down, then releases it for two
    /// frames so that the next probe starts clean. While a capture is open, the same press is what
    /// the capture receives.
    /// </summary>
    private static bool HeldWith(Engine e, Key key, string button)
    {
        e.Input.SetKey(key, true);
        e.RunFrames(2);
        bool held = e.Input.GetButton(button);
        e.Input.SetKey(key, false);
        e.RunFrames(2);
        return held;
    }

    /// <summary>
    /// Holds the key for thirty frames before reading, which leaves a gradually moving axis time to
    /// come near its end at -1, and runs as many after the release so that the next reading does
    /// not start from a leftover deflection.
    /// </summary>
    private static float SteerAfterHolding(Engine e, Key key)
    {
        e.Input.SetKey(key, true);
        e.RunFrames(30);
        float steer = e.Input.GetAxis("Steer");
        e.Input.SetKey(key, false);
        e.RunFrames(30);
        return steer;
    }

    [Fact]
    public void ARemappedKeyDrivesAtOnceAndAgainAfterARestart()
    {
        using (var e = Start())
        {
            e.Scenes.LoadNow("Empty");
            var screen = new SceneObject("Settings").AddComponent<SettingsScreen>();
            // The row is put together by hand from a binding and a text, so the capture is tested
            // without the layout of a settings menu.
            var row = new SettingsScreen.KeyRow { Binding = Binding("Steer left"), Value = new SceneObject("Value").AddComponent<Text>() };
            screen.Keys.Add(row);
            screen.BeginCapture(row);
            e.RunFrames(2); // waiting for the key
            e.Input.SetKey(Key.J, true);
            e.RunFrames(2);
            e.Input.SetKey(Key.J, false);
            // No frame has run since the release, so the capture must have ended while J was still
            // down.
            Assert.Null(screen.Capturing);
            Assert.Equal("J", row.Value.Value);
            Assert.True(SteerAfterHolding(e, Key.J) < -0.9f, "J does not steer left at once");
            // The capture replaced the left arrow instead of adding J beside it, so the arrow now
            // leaves the axis at 0.
            Assert.Equal(0, SteerAfterHolding(e, Key.LeftArrow), 3);
            Assert.Equal(0, e.ExceptionCount);
            // A plain option is written beside the key so that the restart covers both kinds of
            // value. Step 1 comes back as Mile in the second engine.
            GameOptions.Units.Write(e.Preferences, 1);
            e.Preferences.Save();
        }
        using (var e = Start())
        {
            e.Scenes.LoadNow("Empty");
            Assert.Equal(Key.J, KeyBindings.Current(e.Preferences, Binding("Steer left")));
            Assert.True(SteerAfterHolding(e, Key.J) < -0.9f, "J does not steer left after a restart");
            // A sits in another slot of the same action, and remapping the first slot must not
            // clear it.
            Assert.True(SteerAfterHolding(e, Key.A) < -0.9f, "the second key was lost");
            Assert.Equal(MeasurementSystem.Mile, B.GameSettings.EnumMeasurementSystem);
            // back to defaults: the arrow steers again
            KeyBindings.ResetToDefaults(e.Preferences);
            // Keys and options are reset by separate calls. ApplyAll then carries the option
            // values to the running game, where the units go from Mile back to KM.
            GameOptions.ResetAll(e.Preferences);
            GameOptions.ApplyAll(e);
            Assert.True(SteerAfterHolding(e, Key.LeftArrow) < -0.9f);
            Assert.Equal(MeasurementSystem.KM, B.GameSettings.EnumMeasurementSystem);
        }
    }

    [Fact]
    public void BadStoredValuesFallBackToTheirDefaultsAndTheGoodOnesStay()
    {
        // Mixes bad and good entries: steps 99 and -3 are out of range, NotAKey is no key name,
        // JoystickButton3 is a pad button in a keyboard slot and Escape is refused as a binding.
        // Units 1, effects 5 and J for the hand brake are valid and must survive beside them.
        File.WriteAllText(PrefsFile, """
        {"version":1,
         "ints":{"OptFieldOfView":99,"OptMasterVolume":-3,"OptUnits":1,"OptEffectsVolume":5},
         "floats":{},
         "strings":{"Key.Steer.Negative":"NotAKey","Key.HandBrake.AltPositive":"J","Key.Boost.AltPositive":"JoystickButton3","Key.ChangeView.AltPositive":"Escape"}}
        """);
        using var e = Start();
        var p = e.Preferences;
        Assert.Equal(GameOptions.FieldOfView.DefaultStep, GameOptions.FieldOfView.Read(p));
        Assert.Equal(1f * GameOptions.EffectsVolume.Read(p) / 10, GameOptions.EffectsGain(p), 3); // master at its default 100 %
        // Pins the number itself, since the line above compares two values read from the same
        // options: a master of 1 times effects step 5 of 10 gives 0.5.
        Assert.Equal(0.5f, GameOptions.EffectsGain(p), 3);
        Assert.Equal(MeasurementSystem.Mile, B.GameSettings.EnumMeasurementSystem);
        Assert.Equal(Key.LeftArrow, KeyBindings.Current(p, Binding("Steer left")));
        Assert.Equal(Key.J, KeyBindings.Current(p, Binding("Hand brake")));
        Assert.Equal(Key.LeftAlt, KeyBindings.Current(p, Binding("Boost")));
        Assert.Equal(Key.C, KeyBindings.Current(p, Binding("Camera view")));
        // Looks at the input axis itself to show that the stored key reached it. The keyboard's
        // key is in AltPositive and the pad's button in Positive, so J leaves the pad's default in
        // place.
        var handBrake = e.Input.Axes.Single(r => r.Name == "HandBrake");
        Assert.Equal(Key.J, handBrake.AltPositive);
        Assert.Equal(Key.JoystickButton0, handBrake.Positive);
    }

    [Fact]
    public void APadButtonIsRemappedByPressingItAndKeepsThroughARestartAndBadStoredButtons()
    {
        using (var e = Start())
        {
            e.Scenes.LoadNow("Empty");
            var screen = new SceneObject("Settings").AddComponent<SettingsScreen>();
            var row = new SettingsScreen.KeyRow { Binding = PadBinding("Hand brake"), Value = new SceneObject("Value").AddComponent<Text>() };
            screen.Keys.Add(row);
            screen.BeginCapture(row);
            // A keyboard key does not bind a pad row; the pad's left bumper does.
            Assert.False(HeldWith(e, Key.H, "HandBrake"));
            // H neither bound the row nor cancelled the capture, which goes on waiting for a pad
            // button.
            Assert.NotNull(screen.Capturing);
            // The result is dropped because this press is consumed by the capture. The same call a
            // few lines down is the first to test the new binding.
            HeldWith(e, Key.JoystickButton4, "HandBrake");
            Assert.Null(screen.Capturing);
            Assert.Equal("LB", row.Value.Value);
            Assert.True(HeldWith(e, Key.JoystickButton4, "HandBrake"), "LB does not hold the hand brake");
            Assert.False(HeldWith(e, Key.JoystickButton0, "HandBrake"), "A still holds the hand brake");
            Assert.True(HeldWith(e, Key.Space, "HandBrake"), "the keyboard's hand brake was lost");
            // LB was gear down's: shown as a conflict within the pad's buttons.
            Assert.Equal(new[] { PadBinding("Gear down") }, KeyBindings.Conflicts(e.Preferences, PadBinding("Hand brake")));
            Assert.Equal(0, e.ExceptionCount);
            e.Preferences.Save();
        }
        // A keyboard key in a pad slot and a trigger (an axis, not a button to bind) fall back to their defaults alone.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(PrefsFile))!;
        // These indexers rely on the strings object that the first engine saved. Its hand brake
        // entry is left as it is, to be read back beside the two bad ones.
        stored["strings"]!["Key.ChangeView.Positive"] = "C";
        stored["strings"]!["Key.Boost.Positive"] = "JoystickButton12";
        File.WriteAllText(PrefsFile, stored.ToJsonString());
        using (var e = Start())
        {
            e.Scenes.LoadNow("Empty");
            Assert.Equal(Key.JoystickButton4, KeyBindings.Current(e.Preferences, PadBinding("Hand brake")));
            Assert.True(HeldWith(e, Key.JoystickButton4, "HandBrake"), "LB does not hold the hand brake after a restart");
            Assert.Equal(Key.JoystickButton1, KeyBindings.Current(e.Preferences, PadBinding("Camera view")));
            Assert.Equal(Key.JoystickButton2, KeyBindings.Current(e.Preferences, PadBinding("Boost")));
            Assert.True(HeldWith(e, Key.JoystickButton2, "Boost"));
            // The pad's reset leaves the keyboard's keys alone.
            KeyBindings.Bind(e.Preferences, Binding("Hand brake"), Key.J);
            // J was bound just before so that the keyboard slot differs from its default;
            // otherwise a reset of both slots would go unnoticed.
            KeyBindings.ResetToDefaults(e.Preferences, pad: true);
            Assert.Equal(Key.JoystickButton0, KeyBindings.Current(e.Preferences, PadBinding("Hand brake")));
            Assert.Equal(Key.J, KeyBindings.Current(e.Preferences, Binding("Hand brake")));
        }
    }

    /// <summary>
    /// The flag tells how a scene's settings are reached: by the S key in City, by a child button
    /// named Settings in the other two.
    /// </summary>
    [Theory]
    [InlineData("GamePlay", "Panels/PausePanal", false)]
    [InlineData("OpenWorld", "Panels/PausePanal", false)]
    [InlineData("City", "HUD/PausePanel", true)]
    public void EveryPausePanelOpensTheSettingsAndEscapeComesBackToIt(string scene, string pausePath, bool byKey)
    {
        using var e = Start();
        // Set before the scene is loaded, so that the value is already there when the scene
        // starts.
        e.Preferences.SetInt("SelectedLevel", 2); // a level without the intro film
        e.Scenes.LoadNow(scene);
        e.RunSeconds(1.5f);
        // One frame down and one frame up makes each call a fresh press, so the later Escape is
        // not taken for the first one still held.
        void Press(Key k) { e.Input.SetKey(k, true); e.RunFrame(1f / 60); e.Input.SetKey(k, false); e.RunFrame(1f / 60); }
        Press(Key.Escape);
        var pause = SceneObject.Find(pausePath)!;
        Assert.True(pause.ActiveInHierarchy, $"{scene}: Escape does not pause");
        if (byKey) Press(Key.S);
        else
        {
            pause.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Settings").OnClick.Invoke();
            e.RunFrame(1f / 60);
        }
        // Inactive objects are included so that a screen that exists but stayed closed is found
        // too and fails with the message below.
        var settings = SceneObject.FindObjectOfType<SettingsScreen>(includeInactive: true);
        Assert.True(settings != null && settings.IsOpen, $"{scene}: no settings from the pause panel");
        Press(Key.Escape);
        Assert.False(settings!.IsOpen);
        Assert.True(pause.ActiveInHierarchy, $"{scene}: closing the settings left the pause");
        Assert.Equal(0, e.ExceptionCount);
    }

    [Fact]
    public void TwoDrivingActionsOnOneKeyAreShownAsAConflictButWalkingMayShareIt()
    {
        using var e = Start();
        var p = e.Preferences;
        // With the default keys no binding conflicts, so the conflicts found below come from the
        // one change made next.
        Assert.All(KeyBindings.Bindings, b => Assert.Empty(KeyBindings.Conflicts(p, b)));
        KeyBindings.Bind(p, Binding("Lights"), Key.C);
        Assert.Equal(new[] { Binding("Camera view") }, KeyBindings.Conflicts(p, Binding("Lights")));
        Assert.Equal(new[] { Binding("Lights") }, KeyBindings.Conflicts(p, Binding("Camera view")));
        // W throttles and walks: different groups, no conflict.
        Assert.Empty(KeyBindings.Conflicts(p, Binding("Walk forward")));
        // A pad button given to a keyboard row throws at once, unlike a stored one, which is
        // quietly replaced by the default when read.
        Assert.Throws<ArgumentException>(() => KeyBindings.Bind(p, Binding("Lights"), Key.JoystickButton1));
    }
}

[Collection("Engine")]
public sealed class MenuSoundTests
{
    [Fact]
    public void TheMenuMusicLoopsAtTheMusicShareAndMenuButtonsClick()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("MainMenu");
        e.RunFrames(3);
        var music = SceneObject.Find("MenuMusic")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop);
        // No option has been written yet, so this is the default music share. The steps are
        // tenths: step 3 reads 0.3 after ApplyAll has taken it to the playing source.
        Assert.Equal(0.7f, music.Volume, 3);
        GameOptions.MusicVolume.Write(e.Preferences, 3);
        GameOptions.ApplyAll(e);
        Assert.Equal(0.3f, music.Volume, 3);
        GameOptions.EffectsVolume.Write(e.Preferences, 5); // the mix at half: the music's share doubles to stay at 30 % overall
        GameOptions.ApplyAll(e);
        Assert.Equal(0.6f, music.Volume, 3);

        SceneObject.Find("Canvas/Menu/SettingsButton")!.GetComponent<Button>()!.OnClick.Invoke();
        // No frame has run since the click was invoked, so the sound must start within the
        // button's own handler.
        Assert.True(SceneObject.Find("UiSounds")!.GetComponent<AudioSource>()!.IsPlaying, "no click");
        Assert.True(SceneObject.FindObjectOfType<SettingsScreen>()!.IsOpen);
    }
}

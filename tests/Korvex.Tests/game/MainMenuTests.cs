/*
 * Exercises the main menu by clicking its buttons and pressing keys in a running engine, then
 * reading scene objects and static platform state. URL launches are caught by a recorder that
 * takes the place of the platform launcher, so no browser opens. The launcher, the volume and the
 * quit flag are static, and tests of the "Engine" collection do not run in parallel with each
 * other.
 */
namespace Korvex.Tests.game;

[Collection("Engine")]
public sealed class MainMenuTests
{
    private sealed class Recorder : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        public bool Launch(string url) { Opened.Add(url); return true; }
    }

    [Fact]
    public void TheStoreMakerAndPrivacyButtonsOpenTheirHttpsSettingsAndTheSoundSwitchMutesEverything()
    {
        using var e = FlowFixture.Start("MainMenu");
        // The launcher is static and outlives this engine, so the old one is put back in the
        // finally block even when an assertion fails.
        var old = PlatformServices.UrlLauncher;
        var rec = new Recorder();
        PlatformServices.UrlLauncher = rec;
        try
        {
            e.RunFrame(FlowFixture.Dt);
            var events = e.GetSystem<EventSystem>()!;
            foreach (var path in new[] { "Canvas/Menu/RateUs", "Canvas/Menu/MoreGames", "Canvas/Menu/Privacy" })
                Assert.True(events.Click(e.FindByPath(path)!));
            e.RunFrame(FlowFixture.Dt);
            Assert.Equal(3, rec.Opened.Count);
            Assert.All(rec.Opened, u => Assert.StartsWith("https://", u));
            // Launches are recorded in click order, RateUs, MoreGames, Privacy, so index 1 is the
            // address of MoreGames.
            Assert.Contains("hl=en&gl=IN", rec.Opened[1]);

            Assert.True(events.Click(e.FindByPath("Canvas/SoundOn")!));
            e.RunFrame(FlowFixture.Dt);
            Assert.Equal(0f, AudioListener.Volume);
            Assert.True(e.FindByPath("Canvas/SoundOff")!.ActiveSelf);
            Assert.True(events.Click(e.FindByPath("Canvas/SoundOff")!));
            e.RunFrame(FlowFixture.Dt);
            Assert.Equal(1f, AudioListener.Volume);
        }
        finally { PlatformServices.UrlLauncher = old; }
    }

    [Fact]
    public void EscapeOpensTheExitPanelWhoseExitQuitsAndEscapeClosesItAgain()
    {
        using var e = FlowFixture.Start("MainMenu");
        e.RunFrame(FlowFixture.Dt);
        // One frame down and one frame up make a full press; the release lets the next call count
        // as a new press.
        void Escape() { e.Input.SetKey(Key.Escape, true); e.RunFrame(FlowFixture.Dt); e.Input.SetKey(Key.Escape, false); e.RunFrame(FlowFixture.Dt); }
        var panel = e.FindByPath("Canvas/ExitPanel")!;
        Escape();
        Assert.True(panel.ActiveSelf);
        Escape();
        Assert.False(panel.ActiveSelf);
        // Arrows and Enter press the focused button: down twice from Play is Free coins.
        foreach (var k in new[] { Key.DownArrow, Key.DownArrow, Key.Enter })
        {
            e.Input.SetKey(k, true); e.RunFrame(FlowFixture.Dt); e.Input.SetKey(k, false); e.RunFrame(FlowFixture.Dt);
        }
        Assert.Equal(1000, GameManagar.instance.TotalEarning);
        Assert.False(PlatformServices.QuitRequested);
        FlowFixture.Find<MainMenu>(e).Exit();
        Assert.True(PlatformServices.QuitRequested);
    }
}

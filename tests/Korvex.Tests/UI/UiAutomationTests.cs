/*
 * Drives and reads the UI without a mouse: scripted clicks go in through ScriptPlayer, and
 * StateDump reports the texts. Both address objects by hierarchy path, so each test starts from
 * the small tree that Menu builds, and the expected strings repeat its names. A frame is run
 * before the checks.
 */
using App;

namespace Korvex.Tests.UI;

[Collection("Engine")]
public sealed class UiAutomationTests
{
    private static Engine Menu(out Button play, out Text label)
    {
        // A lambda cannot assign out parameters, so the scene callback fills these locals and they
        // are copied out after WithScene returns.
        Button? b = null;
        Text? t = null;
        var engine = TestEngine.WithScene(_ =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var panel = new SceneObject("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>();
            var button = new SceneObject("Play", panel.Transform);
            button.AddComponent<Image>();
            b = button.AddComponent<Button>();
            t = new SceneObject("Label", button.Transform).AddComponent<Text>();
            t.Value = "Play";
            var hidden = new SceneObject("Hint", panel.Transform).AddComponent<Text>();
            hidden.Value = "not shown";
            hidden.SceneObject.SetActive(false);
        });
        play = b!;
        label = t!;
        return engine;
    }

    [Fact]
    public void ScriptClickByPathClicksTheButtonAndMissingTargetsAreLogged()
    {
        using var engine = Menu(out var play, out _);
        int clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        // The first target has a Button, the second does not exist, and the third exists but has
        // only a RectTransform. A failed click must not throw, or the loop below would stop.
        var script = ScriptReader.Parse(new[]
        {
            """{"t":0,"do":"click","path":"Canvas/Panel/Play"}""",
            """{"t":0,"do":"click","path":"Canvas/Panel/Nothing"}""",
            """{"t":0,"do":"click","path":"Canvas/Panel"}""",
        });
        foreach (var a in script) ScriptPlayer.Apply(engine, a);
        engine.RunFrame(1f / 60f);

        Assert.Equal(1, clicks);
        Assert.Contains(engine.Log.Errors, e => e.Contains("no object at path Canvas/Panel/Nothing"));
        Assert.Contains(engine.Log.Errors, e => e.Contains("Canvas/Panel cannot be clicked"));
    }

    [Fact]
    public void TheDumpListsTheActiveTextsByPath()
    {
        using var engine = Menu(out _, out var label);
        // Changing the text after the scene is built shows that the dump reads the current value,
        // not the initial "Play".
        label.Value = "Start";
        engine.RunFrame(1f / 60f);
        var texts = StateDump.Build(engine)["texts"]!.AsObject();
        Assert.Equal("Start", (string?)texts["Canvas/Panel/Play/Label"]);
        Assert.False(texts.ContainsKey("Canvas/Panel/Hint"));
    }
}

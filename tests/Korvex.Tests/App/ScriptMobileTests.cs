/*
 * Plays a scripted mouse drag and records the touches that input reports after each frame: in
 * mobile mode the drag must show as finger 0 beginning, moving and ending, otherwise as no touch
 * at all.
 */
using App;

namespace Korvex.Tests.App;

[Collection("Engine")]
public class ScriptMobileTests
{
    private static readonly string[] Drag =
    {
        "{\"t\":0,\"do\":\"mouse\",\"button\":\"left\",\"down\":true,\"x\":100,\"y\":200}",
        "{\"t\":0.1,\"do\":\"move\",\"x\":140,\"y\":200}",
        "{\"t\":0.2,\"do\":\"mouse\",\"button\":\"left\",\"down\":false,\"x\":140,\"y\":200}",
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScriptedMouseIsTouchZeroOnlyInMobileMode(bool mobile)
    {
        using var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Mobile = mobile });
        var actions = ScriptReader.Parse(Drag);
        var phases = new List<(int, TouchPhase, Vector2)>();
        foreach (var a in actions)
        {
            // One action per frame lets each touch phase be seen by itself. The loop does not wait
            // for the lines' own times.
            ScriptPlayer.Apply(e, a);
            e.RunFrame(0.1f);
            foreach (var t in e.Input.Touches) phases.Add((t.FingerId, t.Phase, t.Position));
        }
        if (!mobile) { Assert.Empty(phases); return; }
        Assert.Equal(new[]
        {
            (0, TouchPhase.Began, new Vector2(100, 720 - 200)), // read back in screen space, y up
            (0, TouchPhase.Moved, new Vector2(140, 720 - 200)),
            (0, TouchPhase.Ended, new Vector2(140, 720 - 200)),
        }, phases);
    }
}

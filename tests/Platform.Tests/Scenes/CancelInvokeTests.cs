/*
 * Schedules delayed calls by method name on a component, cancels some of them, and runs the engine
 * past their due times to see which still happen. Caller records the calls that ran in Calls, and
 * Make returns it together with the engine, which the test must dispose.
 */
namespace Platform.Tests.Scenes;

[Collection("Engine")]
public sealed class CancelInvokeTests
{
    private sealed class Caller : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Cancels B from inside a running call, which the same-frame test needs.
        /// </summary>
        public void A() { Calls.Add("A"); CancelInvoke(nameof(B)); }
        public void B() => Calls.Add("B");
        public void C() => Calls.Add("C");
    }

    private static (Engine E, Caller C) Make()
    {
        var e = TestEngine.Create();
        var c = new SceneObject("Caller").AddComponent<Caller>();
        return (e, c);
    }

    [Fact]
    public void CancelByNameDropsOnlyThatNameAndIsInvokingFollows()
    {
        var (e, c) = Make();
        using var _ = e;
        c.Invoke(nameof(Caller.B), 1f);
        c.Invoke(nameof(Caller.B), 2f);
        c.Invoke(nameof(Caller.C), 1f);
        Assert.True(c.IsInvoking(nameof(Caller.B)));
        c.CancelInvoke(nameof(Caller.B));
        Assert.False(c.IsInvoking(nameof(Caller.B)));
        Assert.True(c.IsInvoking(nameof(Caller.C)));
        // Three seconds pass both due times of B, at 1 and 2, so a call that survived the cancel
        // would show up.
        e.RunSeconds(3f);
        Assert.Equal(new[] { "C" }, c.Calls);
        Assert.False(c.IsInvoking(nameof(Caller.C)));
    }

    [Fact]
    public void CancelAllDropsEveryPendingCallOfTheComponent()
    {
        var (e, c) = Make();
        using var _ = e;
        var other = new SceneObject("Other").AddComponent<Caller>();
        c.Invoke(nameof(Caller.B), 1f);
        c.Invoke(nameof(Caller.C), 1f);
        other.Invoke(nameof(Caller.C), 1f);
        c.CancelInvoke();
        e.RunSeconds(2f);
        Assert.Empty(c.Calls);
        Assert.Equal(new[] { "C" }, other.Calls);
    }

    [Fact]
    public void ACallCancelledByAnotherCallDueInTheSameFrameDoesNotRun()
    {
        var (e, c) = Make();
        using var _ = e;
        // A is scheduled ahead of B with the same delay, and the test relies on A running first to
        // cancel B.
        c.Invoke(nameof(Caller.A), 0.5f);
        c.Invoke(nameof(Caller.B), 0.5f);
        e.RunSeconds(1f);
        Assert.Equal(new[] { "A" }, c.Calls);
    }
}

/// <summary>Level 3, second point: the complete panel a second after arriving; the first arrival only counts.</summary>
public sealed class Level3point2 : MissionCheckpoint
{
    public const float Delay = 1;

    private bool _reached;

    protected override void Entry()
    {
        // Every later contact (the car rolling on, the walker) would schedule another panel.
        if (_reached) return;
        _reached = true;
        Invoke(nameof(ControllerOn), Delay);
    }

    public void ControllerOn() => Complete();
}

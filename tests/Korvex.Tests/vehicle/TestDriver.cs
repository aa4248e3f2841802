namespace Korvex.Tests;

/// <summary>
/// A scripted driver: holds throttle, brake, steering, hand brake and boost as its script says.
/// Without a script the values are set directly. <see cref="Advance"/> moves the script's clock.
/// </summary>
public sealed class TestDriver : ICarControl
{
    /// <summary>One stretch of the script, held from the end of the previous one until <see cref="Until"/> seconds.</summary>
    public readonly record struct Step(float Until, float Acceleration = 0, float BrakeReverse = 0, float Horizontal = 0, bool HandBrake = false, bool Boost = false);

    private readonly Step[] _script;
    private int _index;

    public TestDriver(params Step[] script)
    {
        _script = script;
        Apply();
    }

    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }

    /// <summary>Seconds of script played so far.</summary>
    public float Time { get; private set; }

    /// <summary>True once the clock passed the last stretch of the script.</summary>
    public bool Finished => _script.Length > 0 && _index >= _script.Length;

    public void Advance(float dt)
    {
        Time += dt;
        while (_index < _script.Length && Time >= _script[_index].Until) _index++;
        Apply();
    }

    private void Apply()
    {
        if (_script.Length == 0) return;
        // Past the end the last stretch keeps holding.
        var s = _script[Math.Min(_index, _script.Length - 1)];
        Acceleration = s.Acceleration;
        BrakeReverse = s.BrakeReverse;
        Horizontal = s.Horizontal;
        HandBrake = s.HandBrake;
        Boost = s.Boost;
    }
}

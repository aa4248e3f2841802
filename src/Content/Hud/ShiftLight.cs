using Korvex;

namespace Content;

/// <summary>
/// A row of lamps above the cluster that fills as the engine nears its cut-off and flashes at it,
/// so a driver changing gear by hand knows when.
/// </summary>
internal sealed class ShiftLight : Component
{
    public CarStateUI? Hud;
    public Image[] Lamps = Array.Empty<Image>();
    /// <summary>The first lamp lights this many rpm below the cut-off; the last at the top of the range.</summary>
    public float Range = 1500;
    public float FlashPerSecond = 8;

    private static readonly Color Off = new(1, 1, 1, 0.12f);
    private static readonly Color Green = new(0.3f, 0.95f, 0.45f);
    private static readonly Color Amber = new(1f, 0.72f, 0.18f);
    private static readonly Color Red = new(1f, 0.25f, 0.2f);

    private float _flash;

    protected override void OnAfterUpdate()
    {
        var car = Hud.IsAlive() ? Hud.Car : null;
        if (!car.IsAlive() || Lamps.Length == 0) return;
        float cut = car.Engine.CutOffRPM;
        float share = Range > 0 ? ((car.EngineRPM - (cut - Range)) / (Range - 300)).Clamp(0, 1) : 0;
        int lit = (int)MathF.Ceiling(share * Lamps.Length - 1e-3f);
        bool atLimit = car.EngineRPM > cut - 300;
        _flash = atLimit ? _flash + Time.UnscaledDeltaTime * FlashPerSecond : 0;
        bool flashOff = atLimit && ((int)_flash & 1) == 1;
        for (int i = 0; i < Lamps.Length; i++)
        {
            var color = i < lit && !flashOff ? (i < 2 ? Green : i < 4 ? Amber : Red) : Off;
            if (atLimit && !flashOff) color = Red;
            if (Lamps[i].Color != color) Lamps[i].Color = color;
        }
    }
}

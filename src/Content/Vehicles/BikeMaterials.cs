/*
 * Builds one bike's materials in a single constructor pass, for the machine and for the rider that
 * BikeRiderFigure assembles. Each name starts with the layout's Name, so variants such as Bike1
 * and Bike2 get distinct names, and OffRoad picks between two colours for frame, rims and suit.
 */
namespace Content;

/// <summary>The few shared materials one bike is drawn with; paint and accent come from its layout.</summary>
internal sealed class BikeMaterials
{
    public readonly Material Paint, Accent, Frame, Metal, Chrome, Seat, Tyre, Rim, Glass, Spring;
    public readonly Material Suit, SuitTrim, Helmet, Visor, Boots, Gloves;

    /// <summary>
    /// Reads the layout once, so Name, Paint, Accent and OffRoad must be final by now; BikeVariants
    /// sets them through a with-copy before it builds.
    /// </summary>
    public BikeMaterials(BikeLayout l)
    {
        // "Paint" ends the body colour's name: the colour variants and the sandbox repaint look for it.
        Paint = new Material(l.Name + "Paint", l.Paint) { Smoothness = 0.65f };
        Accent = new Material(l.Name + "Accent", l.Accent) { Smoothness = 0.5f };
        Frame = new Material(l.Name + "Frame", l.OffRoad ? new Color(0.55f, 0.56f, 0.58f) : new Color(0.12f, 0.12f, 0.13f)) { Smoothness = 0.5f };
        Metal = new Material(l.Name + "Metal", new Color(0.28f, 0.28f, 0.3f)) { Smoothness = 0.4f };
        Chrome = new Material(l.Name + "Chrome", new Color(0.78f, 0.8f, 0.82f)) { Smoothness = 0.85f };
        Seat = new Material(l.Name + "Seat", new Color(0.07f, 0.07f, 0.08f)) { Smoothness = 0.3f };
        // Sets no Smoothness, so the tyre keeps the default of Material.
        Tyre = new Material(l.Name + "Tyre", new Color(0.06f, 0.06f, 0.06f));
        // Runs opposite to the frame: dark rims go with the off-road bike's light frame, orange
        // ones with the road bike's near-black frame.
        Rim = new Material(l.Name + "Rim", l.OffRoad ? new Color(0.12f, 0.12f, 0.13f) : new Color(0.85f, 0.55f, 0.1f)) { Smoothness = 0.6f };
        Glass = new Material(l.Name + "Glass", new Color(0.12f, 0.16f, 0.2f)) { Smoothness = 0.9f };
        Spring = new Material(l.Name + "Spring", new Color(0.9f, 0.75f, 0.1f)) { Smoothness = 0.5f };

        Suit = new Material(l.Name + "RiderSuit", l.OffRoad ? new Color(0.2f, 0.3f, 0.55f) : new Color(0.1f, 0.1f, 0.12f)) { Smoothness = 0.35f };
        // Takes the bike's accent colour, so the rider matches each paint scheme, but at 0.35
        // smoothness instead of Accent's 0.5.
        SuitTrim = new Material(l.Name + "RiderTrim", l.Accent) { Smoothness = 0.35f };
        Helmet = new Material(l.Name + "RiderHelmet", new Color(0.92f, 0.92f, 0.9f)) { Smoothness = 0.8f };
        Visor = new Material(l.Name + "RiderVisor", new Color(0.08f, 0.1f, 0.14f)) { Smoothness = 0.95f };
        Boots = new Material(l.Name + "RiderBoots", new Color(0.08f, 0.08f, 0.09f)) { Smoothness = 0.4f };
        Gloves = new Material(l.Name + "RiderGloves", new Color(0.1f, 0.1f, 0.1f)) { Smoothness = 0.3f };
    }
}

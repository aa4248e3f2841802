/*
 * Stores layer numbers as plain ints, zero until the asset sets them.
 */
namespace Korvex;

public class LayerSettings : Asset
{
    public int ResetCarTrigger;
    public int RoadMask;
    public int VehicleMask;
}

namespace Content;

/// <summary>The Sandbox's towing corner: the pickup parked with the box trailer a little behind its hitch.</summary>
internal static class SandboxTowing
{
    public static readonly Vector3 PickupPosition = new(14, 0.02f, 0);

    public static void Build()
    {
        Resources.Template(PickupTruckTemplate.Name)!.Instantiate(PickupPosition, Quaternion.Identity);
        // Drawbar eye 0.4 m behind the tow ball: reverse a little, or couple from here.
        var eyeBehindRoot = BoxTrailerTemplate.Connector.Z;
        var hitch = PickupPosition + PickupTruckTemplate.Hitch;
        Resources.Template(BoxTrailerTemplate.Name)!.Instantiate(new Vector3(hitch.X, PickupPosition.Y, hitch.Z - eyeBehindRoot - 0.4f), Quaternion.Identity);
    }
}

namespace Content;

/// <summary>
/// The seated rider: hips on the seat, feet on the pegs, hands on the grips. The upper body pivots at
/// the hips so the rider can lean forward and back with the pitch command; the whole figure leans
/// with the bike because it rides on its body.
/// </summary>
internal static class BikeRiderFigure
{
    public static SceneObject Build(Transform root, BikeLayout l, BikeMaterials m)
    {
        var head = BikeBuilder.HeadPosition(l);
        var pivot = l.SwingArmPivot;
        float seatTop = head.Y - 0.06f + 0.02f;
        var hips = new Vector3(0, seatTop + 0.1f, head.Z - (l.OffRoad ? 0.7f : 0.78f));
        var peg = new Vector3(0.2f, pivot.Y - 0.04f, pivot.Z - 0.02f);
        float barRise = l.OffRoad ? 0.14f : 0.04f, barWidth = l.OffRoad ? 0.8f : 0.64f;
        // Grip in root space: the bar sits on the raked handlebar a little behind the steering axis.
        var rake = Mathx.Euler(-l.Rake, 0, 0);
        var grip = head + Vector3.Transform(new Vector3(barWidth * 0.5f - 0.06f, barRise, -0.06f), rake);

        var figure = new SceneObject("Rider", root);
        var upper = new SceneObject("UpperBody", figure.Transform);
        upper.Transform.LocalPosition = hips;

        // Sport riders tuck towards the tank; trail riders sit up.
        float tuck = l.OffRoad ? 22 : 40;
        var lean = Mathx.Euler(tuck, 0, 0);
        var spine = Vector3.Transform(new Vector3(0, 0.56f, 0), lean);
        BikeBuilder.Part(upper, "Torso", MeshBuilder.RoundedBox(new Vector3(0.4f, 0.56f, 0.24f), 0.08f, 3, name: l.Name + "RiderTorso"), m.Suit,
            spine * 0.5f, lean);
        BikeBuilder.Part(upper, "Stripe", MeshBuilder.Box(new Vector3(0.41f, 0.08f, 0.245f), name: l.Name + "RiderStripe"), m.SuitTrim, spine * 0.62f, lean);
        var neck = spine * 1.02f;
        var helmet = BikeBuilder.Part(upper, "Helmet", MeshBuilder.Sphere(0.15f, 14, 10, l.Name + "RiderHelmet"), m.Helmet, neck + new Vector3(0, 0.13f, 0.03f));
        BikeBuilder.Part(helmet, "Visor", MeshBuilder.RoundedBox(new Vector3(0.22f, 0.08f, 0.06f), 0.025f, 2, name: l.Name + "RiderVisor"), m.Visor, new Vector3(0, 0.0f, 0.12f));
        BikeBuilder.Part(helmet, "HelmetStripe", MeshBuilder.Box(new Vector3(0.05f, 0.02f, 0.28f), name: l.Name + "HelmetStripe"), m.SuitTrim, new Vector3(0, 0.145f, -0.01f));

        var shoulderHeight = spine * 0.9f;
        foreach (int side in new[] { -1, 1 })
        {
            var shoulder = shoulderHeight + new Vector3(side * 0.2f, 0, 0);
            var hand = grip with { X = side * grip.X } - hips;
            var elbow = (shoulder + hand) * 0.5f + new Vector3(side * 0.06f, -0.06f, -0.04f);
            BikeBuilder.Limb(upper.Transform, side < 0 ? "UpperArmL" : "UpperArmR", shoulder, elbow, 0.11f, m.Suit);
            BikeBuilder.Limb(upper.Transform, side < 0 ? "ForearmL" : "ForearmR", elbow, hand, 0.095f, m.Suit);
            BikeBuilder.Part(upper, side < 0 ? "HandL" : "HandR", MeshBuilder.Sphere(0.055f, 8, 6, l.Name + "RiderHand"), m.Gloves, hand);

            var hip = hips + new Vector3(side * 0.12f, 0, 0);
            var foot = peg with { X = side * peg.X };
            var knee = new Vector3(side * 0.2f, (hip.Y + foot.Y) * 0.5f + 0.16f, hip.Z + (l.OffRoad ? 0.36f : 0.42f));
            BikeBuilder.Limb(figure.Transform, side < 0 ? "ThighL" : "ThighR", hip, knee, 0.15f, m.Suit);
            BikeBuilder.Limb(figure.Transform, side < 0 ? "ShinL" : "ShinR", knee, foot + new Vector3(0, 0.05f, 0), 0.12f, m.Suit);
            BikeBuilder.Part(figure, side < 0 ? "BootL" : "BootR", MeshBuilder.RoundedBox(new Vector3(0.11f, 0.1f, 0.26f), 0.03f, 2, name: l.Name + "RiderBoot"), m.Boots,
                foot + new Vector3(0, 0.02f, 0.04f));
        }
        BikeBuilder.Part(figure, "Seat", MeshBuilder.RoundedBox(new Vector3(0.34f, 0.16f, 0.3f), 0.06f, 2, name: l.Name + "RiderSeat"), m.Suit, hips + new Vector3(0, -0.02f, 0));

        var pose = figure.AddComponent<BikeRiderPose>();
        pose.UpperBody = upper.Transform;
        return figure;
    }
}

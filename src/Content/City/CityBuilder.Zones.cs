/*
 * Builds the park, paint garage, airport, depot and sea wall from CityLayout's measurements and
 * many literal offsets. Drawn shapes and their Solid boxes are separate calls, so a moved or
 * resized part usually needs the same change in both. A box's position is the middle of its base,
 * so stacked parts add the heights below them. The park, airport and depot draw from the shared
 * _random, and an added, removed or reordered draw changes the scenery placed after it. Parts that
 * act at run time become objects under _root and are handed out through properties, which are
 * filled only once their build method has run.
 */
using Korvex;

namespace Content;

internal sealed partial class CityBuilder
{
    /// <summary>Paint-garage parts the scene wires up: the door's controller, the spray emitters, the inside trigger.</summary>
    public SceneObject? GarageDoor { get; private set; }
    /// <summary>
    /// Null until BuildPaintGarage has run, as GarageDoor is, so read both after the build.
    /// </summary>
    public SceneObject? GarageInside { get; private set; }
    /// <summary>
    /// BuildPaintGarage adds the left emitter, then the right one. Both are inactive, so whoever
    /// uses them must switch them on.
    /// </summary>
    public List<SceneObject> GarageSprays { get; } = new();
    /// <summary>Bench seats a sitting walker can use (a seat marker each).</summary>
    public List<Transform> Seats { get; } = new();
    /// <summary>Objects of the stunt area that move or toggle (not static): the lift, the turntable, the rings, the slow-motion zone.</summary>
    public StuntParts Stunt { get; } = new();

    /// <summary>
    /// Stunt has no setter, so its one instance is filled in field by field and never replaced.
    /// </summary>
    public sealed class StuntParts
    {
        /// <summary>
        /// Each stays null until it is assigned, so check before use.
        /// </summary>
        public SceneObject? Lift, Turntable, SlowMotionZone;
        public List<SceneObject> Rings = new();
        public Vector3 LiftLow, LiftHigh;
    }

    // ---- park ------------------------------------------------------------------------------

    private void BuildPark()
    {
        var a = CityLayout.ParkArea;
        float e = CityLayout.LocalLaneWidth;
        // Insets the area by one local lane width on each side. The tuple has no names here: Item1
        // to Item4 are MinX, MinZ, MaxX, MaxZ, and PavementRing matches them by position, so keep
        // this order.
        var rect = (a.MinX + e, a.MinZ + e, a.MaxX - e, a.MaxZ - e);
        var centre = new Vector3((a.MinX + a.MaxX) * 0.5f, 0, (a.MinZ + a.MaxZ) * 0.5f);
        // Full extents of the inset area, pavement included, which is why the tree scatter below
        // takes the pavement width off twice.
        float sx = rect.Item3 - rect.Item1, sz = rect.Item4 - rect.Item2;
        // The park's pavement ring and lawn, in chunk pieces.
        PavementRing(rect);
        float w = CityLayout.SidewalkWidth;
        // The lawn lies 4 mm above K and the paths 12 mm above it. The 8 mm between them keeps the
        // gravel visible where it crosses the grass.
        Surface("Park lawn", rect.Item1 + w, rect.Item2 + w, rect.Item3 - w, rect.Item4 - w, K + 0.004f, CityPalette.Grass, GroundType.Ground, 0.3f);
        // Gravel paths crossing it, a pond with a stone rim in the middle.
        float p = K + 0.012f;
        Surface("Park path", centre.X - 2.5f, rect.Item2 + w, centre.X + 2.5f, rect.Item4 - w, p, CityPalette.Gravel, GroundType.Gravel, 0.3f);
        Surface("Park path", rect.Item1 + w, centre.Z - 2.5f, rect.Item3 - w, centre.Z + 2.5f, p, CityPalette.Gravel, GroundType.Gravel, 0.3f);
        var pond = centre + new Vector3(70, K, 70);
        var v = V(pond);
        v.Box(pond, new Vector3(64, 0.45f, 44), new Color(0.55f, 0.53f, 0.5f), new Color(0.62f, 0.6f, 0.56f));
        // The water lies 1 cm above the 0.45 m block, and being 3 m smaller each way it leaves a
        // 1.5 m stone rim showing.
        v.Flat(pond + Vector3.UnitY * 0.46f, 61, 41, CityPalette.Water);
        Solid("Pond", pond, new Vector3(64, 0.45f, 44));
        var rnd = _random;
        // These are 90 attempts, not 90 trees: a spot on a path or the pond is dropped without a
        // retry. A dropped spot has used two random draws and a kept one at least three, so
        // changing the tests below also shifts later random choices.
        for (int i = 0; i < 90; i++)
        {
            // Each coordinate starts 4 m inside the pavement's inner edge and spans the side less
            // both pavements and both 4 m margins, so trees also stop 4 m short of the far side.
            var t = new Vector3(rect.Item1 + w + 4 + (float)rnd.NextDouble() * (sx - 2 * w - 8), K, rect.Item2 + w + 4 + (float)rnd.NextDouble() * (sz - 2 * w - 8));
            // The paths reach 2.5 m from their centre lines, so this keeps trunks at least 3.5 m
            // off the gravel.
            if (MathF.Abs(t.X - centre.X) < 6 || MathF.Abs(t.Z - centre.Z) < 6) continue;
            // Half the pond is 32 by 22 m, so 38 and 28 leave a 6 m belt. A tree 35 m off in X and
            // 25 m in Z is dropped, while one 40 m off in X is kept whatever its Z.
            if (MathF.Abs(t.X - pond.X) < 38 && MathF.Abs(t.Z - pond.Z) < 28) continue;
            Tree(t, 6 + (float)rnd.NextDouble() * 5);
        }
        // Benches along the paths; the one by the cutscene spot is a seat the walker can use.
        for (int k = -3; k <= 3; k++)
        {
            // At k = 0 both benches would stand on the crossing path. The others sit 22, 44 and 66
            // m out on either side.
            if (k == 0) continue;
            // 4.2 m from the centre line is 1.7 m beyond the gravel's edge. Yaw 0 is +Z here, so
            // 270 points along -X, back across the path, and the 0 of the next bench points at its
            // own path.
            Bench(new Vector3(centre.X + 4.2f, K, centre.Z + k * 22), 270);
            Bench(new Vector3(centre.X + k * 22, K, centre.Z - 4.2f), 0);
        }
        // The bench is 3 m off the cutscene place in both X and Z, and yaw 225 points back at it.
        // Its height comes from the place, not from K.
        var seatBench = _model.RequirePlace(CityPlaces.ParkCutscene).Position + new Vector3(3, 0, 3);
        Bench(seatBench, 225);
        var seat = new SceneObject("ParkBenchSeat", _root);
        // The marker repeats the bench's position and yaw, 0.45 m higher. Turn or move one and the
        // other must follow, or the walker sits askew.
        seat.Transform.SetPositionAndRotation(seatBench + new Vector3(0, 0.45f, 0), Mathx.Euler(0, 225, 0));
        Seats.Add(seat.Transform);
        // A bandstand for the cutscene's backdrop.
        var stand = centre + new Vector3(-60, K, -60);
        V(stand).Box(stand, new Vector3(12, 0.6f, 12), new Color(0.85f, 0.82f, 0.75f), new Color(0.72f, 0.62f, 0.5f));
        foreach (var (dx, dz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            V(stand).Post(stand + new Vector3(dx * 5.4f, 0.6f, dz * 5.4f), 0.3f, 3.2f, Color.White);
        // The roof starts at 3.8 m because the 0.6 m platform and the 3.2 m posts add up to that.
        V(stand).GableRoof(stand + Vector3.UnitY * 3.8f, 12, 12, 2.4f, new Color(0.2f, 0.45f, 0.42f), Color.White);
        Solid("Bandstand", stand, new Vector3(12, 0.6f, 12));
        StreetFurniture(rect, CityDistrict.Park, centre.X, centre.Z);
    }

    /// <summary>A pavement around an area too big for one chunk: four chamfered strips.</summary>
    private void PavementRing((float MinX, float MinZ, float MaxX, float MaxZ) r)
    {
        float w = CityLayout.SidewalkWidth;
        // The two strips along X take the full width and so own the corners. The two along Z are
        // shortened by a pavement width at each end to avoid overlap: with w = 3 and a depth of
        // 100 they are 94 long.
        Strip(new Vector3((r.MinX + r.MaxX) * 0.5f, 0, r.MinZ + w * 0.5f), r.MaxX - r.MinX, w, alongX: true);
        Strip(new Vector3((r.MinX + r.MaxX) * 0.5f, 0, r.MaxZ - w * 0.5f), r.MaxX - r.MinX, w, alongX: true);
        Strip(new Vector3(r.MinX + w * 0.5f, 0, (r.MinZ + r.MaxZ) * 0.5f), r.MaxZ - r.MinZ - 2 * w, w, alongX: false);
        Strip(new Vector3(r.MaxX - w * 0.5f, 0, (r.MinZ + r.MaxZ) * 0.5f), r.MaxZ - r.MinZ - 2 * w, w, alongX: false);
    }

    private void Strip(Vector3 centre, float length, float width, bool alongX)
    {
        // Rounding up keeps each piece at 80 m or less, all of equal length. A 200 m strip becomes
        // three pieces of 66.7 m centred at -66.7, 0 and 66.7; a length of zero gives none.
        int pieces = (int)MathF.Ceiling(length / 80);
        float piece = length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float o = -length * 0.5f + piece * (i + 0.5f);
            var c = centre + (alongX ? new Vector3(o, 0, 0) : new Vector3(0, 0, o));
            float sx = alongX ? piece : width, sz = alongX ? width : piece;
            V(c).Slab(c, sx, sz, K, CityLayout.KerbChamfer, CityPalette.Sidewalk, CityPalette.Kerb);
            // Takes the same size and chamfer as the slab above, so that what is walked on matches
            // what is seen.
            PavementSolid(c, sx, sz, K, CityLayout.KerbChamfer);
        }
    }

    // ---- paint garage --------------------------------------------------------------------

    private void BuildPaintGarage()
    {
        var c = CityLayout.GarageCentre;
        float l = CityLayout.GarageLength, w = CityLayout.GarageWidth, h = CityLayout.GarageHeight, t = 0.3f;
        var v = V(c);
        var wall = new Color(0.90f, 0.88f, 0.84f);
        var trim = new Color(0.15f, 0.45f, 0.62f);
        // The garage's length runs along Z, and its door is in the low-Z face.
        float front = c.Z - l * 0.5f;
        // Forecourt before the door, with bays painted on it.
        var court = new Vector3(c.X, K + 0.01f, front - 7);
        v.Flat(court, w + 8, 14, new Color(0.62f, 0.62f, 0.6f));
        v.Flat(court + new Vector3(-2.2f, 0.005f, 0), 0.15f, 12, CityPalette.Yellow);
        v.Flat(court + new Vector3(2.2f, 0.005f, 0), 0.15f, 12, CityPalette.Yellow);
        // The base is lowered by the box's own 0.3 m height, which puts its top level with the
        // painted court.
        Solid("Forecourt", court - Vector3.UnitY * 0.3f, new Vector3(w + 8, 0.3f, 14));
        // Walls: back, sides, and the front either side of the 4 × 3.5 m door, with the lintel over it.
        v.Box(c + new Vector3(0, 0, l * 0.5f - t * 0.5f), new Vector3(w, h, t), wall, wall);
        v.Box(c + new Vector3(-w * 0.5f + t * 0.5f, 0, 0), new Vector3(t, h, l), wall, wall);
        v.Box(c + new Vector3(w * 0.5f - t * 0.5f, 0, 0), new Vector3(t, h, l), wall, wall);
        // What the 4 m door leaves on each side, so the garage must be wider than 4 m. With w = 10
        // each front piece is 3 m wide and centred 3.5 m from the middle, covering 2 to 5 m.
        float side = (w - 4) * 0.5f;
        v.Box(new Vector3(c.X - 2 - side * 0.5f, c.Y, front + t * 0.5f), new Vector3(side, h, t), wall, wall);
        v.Box(new Vector3(c.X + 2 + side * 0.5f, c.Y, front + t * 0.5f), new Vector3(side, h, t), wall, wall);
        // The lintel fills from the door's 3.5 m top up to the roof, so the garage must be higher
        // than 3.5 m.
        v.Box(new Vector3(c.X, c.Y + 3.5f, front + t * 0.5f), new Vector3(4, h - 3.5f, t), wall, wall);
        v.Box(c + Vector3.UnitY * h, new Vector3(w + 0.6f, 0.3f, l + 0.6f), trim, new Color(0.4f, 0.42f, 0.45f));
        // A sign band over the door, and a spray booth floor inside.
        v.Box(new Vector3(c.X, c.Y + 3.8f, front - 0.05f), new Vector3(6, 0.8f, 0.12f), trim, trim);
        v.Flat(c + Vector3.UnitY * 0.012f, w - 2 * t, l - 2 * t, new Color(0.42f, 0.44f, 0.46f));
        // The solids from here on repeat the wall, lintel and roof boxes drawn above, number for
        // number; keep the two sets in step.
        Solid("Garage wall", c + new Vector3(0, 0, l * 0.5f - t * 0.5f), new Vector3(w, h, t));
        Solid("Garage wall", c + new Vector3(-w * 0.5f + t * 0.5f, 0, 0), new Vector3(t, h, l));
        Solid("Garage wall", c + new Vector3(w * 0.5f - t * 0.5f, 0, 0), new Vector3(t, h, l));
        Solid("Garage wall", new Vector3(c.X - 2 - side * 0.5f, c.Y, front + t * 0.5f), new Vector3(side, h, t));
        Solid("Garage wall", new Vector3(c.X + 2 + side * 0.5f, c.Y, front + t * 0.5f), new Vector3(side, h, t));
        Solid("Garage wall", new Vector3(c.X, c.Y + 3.5f, front + t * 0.5f), new Vector3(4, h - 3.5f, t));
        Solid("Garage roof", c + Vector3.UnitY * h, new Vector3(w + 0.6f, 0.3f, l + 0.6f));

        var garage = new SceneObject("PaintGarage", _root);
        garage.Transform.Position = c;
        // The door rolls up on its controller; it moves, so it is no static.
        var door = new SceneObject("GarageDoor", garage.Transform);
        door.Transform.LocalPosition = new Vector3(0, 0, -l * 0.5f + 0.1f);
        // The clip's tracks find this object by the name "Leaf", so both must be renamed together.
        // Its mesh is centred on it, hence the height of 1.75, half of 3.5.
        var leaf = new SceneObject("Leaf", door.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
        leaf.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(4, 3.5f, 0.12f), name: "GarageDoorLeaf");
        leaf.AddComponent<MeshRenderer>().SharedMaterial = new Material("Garage door", new Color(0.72f, 0.74f, 0.76f)) { Smoothness = 0.4f };
        leaf.AddComponent<BoxCollider>().Size = new Vector3(4, 3.5f, 0.12f);
        var animator = door.AddComponent<AnimationController>();
        // It rolls up: the leaf shrinks into a drum under the lintel as it rises clear of the opening.
        var open = new AnimationClip("GarageDoorOpen", 2.5f, false,
            new AnimationTrack("Leaf", AnimatedProperty.LocalPosition, new AnimationKey(0, new Vector3(0, 1.75f, 0)), new AnimationKey(2.5f, new Vector3(0, 4.1f, 0.25f))),
            new AnimationTrack("Leaf", AnimatedProperty.LocalScale, new AnimationKey(0, Vector3.One), new AnimationKey(2.5f, new Vector3(1, 0.2f, 1))));
        // The clip's first keys equal the closed pose, so the door starts without a jump. At the
        // end the leaf is 0.2 × 3.5 = 0.7 m tall around 4.1 m, spanning 3.75 to 4.45 m, clear of
        // the 3.5 m opening.
        animator.States.Add(new AnimationState("Open", open));
        // Left disabled so the door stays shut until something enables the controller.
        animator.Enabled = false;
        GarageDoor = door;

        var inside = new SceneObject("GarageInside", garage.Transform);
        inside.Transform.LocalPosition = new Vector3(0, 1.5f, 1);
        var trigger = inside.AddComponent<BoxCollider>();
        // Centred 1 m behind the garage's middle and 4 m shorter than it, the trigger starts 3 m
        // inside the front face and ends 1 m short of the back one. A car in the doorway is
        // therefore not yet inside.
        trigger.Size = new Vector3(w - 1.5f, 3, l - 4);
        trigger.IsTrigger = true;
        GarageInside = inside;

        foreach (float x in new[] { -w * 0.5f + 0.8f, w * 0.5f - 0.8f })
        {
            var spray = new SceneObject(x < 0 ? "SprayLeft" : "SprayRight", garage.Transform);
            // Each emitter hangs 0.5 m in from its wall's inner face, and the sign of the yaw
            // turns it towards the middle.
            spray.Transform.SetLocalPositionAndRotation(new Vector3(x, 3.8f, 1), Mathx.Euler(30, x < 0 ? 90 : -90, 0));
            var ps = spray.AddComponent<ParticleSystem>();
            ps.StartLifetime = 1.4f;
            ps.StartSpeed = 3.5f;
            ps.StartSize = 0.35f;
            ps.EndSizeScale = 3;
            ps.EmissionRate = 40;
            ps.ShapeAngle = 18;
            ps.Drag = 1.5f;
            // 40 particles a second living 1.4 s make about 56 at once, so this cap is not
            // reached. Raise it along with the rate or lifetime.
            ps.MaxParticles = 80;
            ps.StartColor = new Color(0.85f, 0.85f, 0.9f, 0.45f);
            spray.SetActive(false);
            GarageSprays.Add(spray);
        }
    }

    // ---- airport ---------------------------------------------------------------------------

    private void BuildAirport()
    {
        float z0 = CityLayout.FrontageZ;
        // Car park south of the frontage, terminal north of it, then apron, taxiway and runway.
        Surface("Car park", 20, 852, 190, z0 - 6.5f, 0.02f, CityPalette.AsphaltWorn, null, 0.5f);
        var v = V(new Vector3(100, 0, 890));
        for (int row = 0; row < 3; row++)
        {
            float z = 866 + row * 24;
            for (float x = 30; x <= 180; x += 2.6f)
            {
                D(new Vector3(x, 0, z)).Flat(new Vector3(x, 0.035f, z), 0.12f, 5, CityPalette.Paint);
                // The test on x keeps cars out of the space after the last line: lines end at
                // 178.2, so the last bay starts at 175.6. PropCar picks its colour before it may
                // refuse a spot near a place.
                if (x + 2.6f < 180 && _random.NextDouble() < 0.35) PropCar(new Vector3(x + 1.3f, 0.02f, z + (_random.NextDouble() < 0.5 ? 2.5f : -2.5f)), 0);
            }
        }
        _ = v;
        // Drop-off kerb in front of the terminal, a canopy over it.
        Surface("Terminal walk", -200, z0 + 5, 200, z0 + 25, K, CityPalette.Sidewalk, null, 0.5f);
        for (float x = -190; x < 190; x += 40)
        {
            // x is the low edge of a 40 m canopy piece, hence the 20 to its centre. The 5.2 m post
            // ends exactly at the canopy's underside.
            var c = new Vector3(x + 20, K, z0 + 12);
            V(c).Box(c + Vector3.UnitY * 5.2f, new Vector3(40, 0.4f, 12), new Color(0.9f, 0.9f, 0.92f), new Color(0.75f, 0.77f, 0.8f));
            V(c).Post(c + new Vector3(-18, 0, 3), 0.4f, 5.2f, CityPalette.Metal);
            Solid("Canopy post", c + new Vector3(-18, 0, 3), new Vector3(0.4f, 5.2f, 0.4f));
            V(c).Flat(new Vector3(x + 20, 0.035f, z0 + 4.2f), 38, 0.15f, CityPalette.Yellow);
        }
        // Terminal: a long glass hall with a darker roof band, and the control tower.
        for (float x = -180; x < 180; x += 60)
        {
            // 40 m deep around z0 + 45, the hall starts at z0 + 25, just where the terminal walk
            // ends.
            var foot = new Vector3(x + 30, K, z0 + 45);
            V(foot).Box(foot, new Vector3(60, 16, 40), new Color(0.55f, 0.66f, 0.74f), new Color(0.7f, 0.72f, 0.74f), 0, windows: true);
            V(foot).Box(foot + Vector3.UnitY * 16, new Vector3(60, 1.2f, 42), new Color(0.85f, 0.86f, 0.88f), new Color(0.6f, 0.62f, 0.64f));
            Solid("Terminal", foot, new Vector3(60, 17, 40));
        }
        var tower = new Vector3(320, 0.02f, 1000);
        V(tower).Box(tower, new Vector3(7, 32, 7), new Color(0.85f, 0.85f, 0.83f), CityPalette.Concrete);
        V(tower).Box(tower + Vector3.UnitY * 32, new Vector3(12, 5, 12), new Color(0.25f, 0.35f, 0.45f), CityPalette.DarkMetal, 0, windows: true);
        // One box for shaft and cab: 32 + 5 = 37 m high, with the cab's width all the way down.
        Solid("Control tower", tower, new Vector3(12, 37, 12));

        Surface("Apron", -300, z0 + 70, 420, 1195, 0.02f, CityPalette.Concrete, null, 0.5f);
        // Starts at the apron's far edge, 1195, and ends at the runway's near edge, so the three
        // surfaces meet without overlap. Moving one means moving its neighbour.
        Surface("Taxiway", 330, 1195, 380, CityLayout.RunwayZ - CityLayout.RunwayWidth * 0.5f, 0.02f, CityPalette.Concrete, null, 0.5f);
        float rz = CityLayout.RunwayZ, half = CityLayout.RunwayLength * 0.5f, rw = CityLayout.RunwayWidth * 0.5f;
        Surface("Runway", -half, rz - rw, half, rz + rw, 0.025f, CityPalette.Asphalt, null, 0.5f);
        // Runway paint: centre dashes, edge lines, threshold bars and numbers' blocks at both ends.
        for (float x = -half + 60; x < half - 60; x += 50)
            V(new Vector3(x, 0, rz)).Flat(new Vector3(x + 15, 0.045f, rz), 30, 0.9f, CityPalette.Paint);
        // Edge lines come in fixed 100 m pieces, so the runway length must be a multiple of 100
        // for the last piece to end with the runway.
        for (float x = -half; x < half; x += 100)
        {
            V(new Vector3(x + 50, 0, rz)).Flat(new Vector3(x + 50, 0.045f, rz - rw + 1), 100, 0.9f, CityPalette.Paint);
            V(new Vector3(x + 50, 0, rz)).Flat(new Vector3(x + 50, 0.045f, rz + rw - 1), 100, 0.9f, CityPalette.Paint);
        }
        // Bars stand 3 m apart across the runway, starting 4 m in from its edge. A half-width of
        // 22 would give 13 bars, from -18 to 18.
        foreach (float end in new[] { -half + 12, half - 12 })
            for (float z = rz - rw + 4; z <= rz + rw - 4; z += 3)
                V(new Vector3(end, 0, z)).Flat(new Vector3(end, 0.045f, z), 30, 1.6f, CityPalette.Paint);
        // Apron lead-in lines and the parked plane.
        for (float x = -200; x <= 200; x += 100)
            V(new Vector3(x, 0, 1100)).Flat(new Vector3(x, 0.04f, 1100), 0.3f, 120, CityPalette.Yellow);
        Plane(new Vector3(0, 0.02f, 1110));
    }

    /// <summary>A parked airliner: fuselage, nose, wings, engines, tail; boxes for collision.</summary>
    private void Plane(Vector3 at)
    {
        // Each part is an offset from the ground point, with the nose towards +Z and no yaw, so
        // the plane cannot be turned without reworking them all.
        var v = V(at);
        var white = new Color(0.93f, 0.94f, 0.95f);
        var blue = new Color(0.15f, 0.35f, 0.65f);
        v.Box(at + new Vector3(0, 2.2f, 0), new Vector3(4.2f, 4.2f, 34), white, white, 0, windows: true);
        // The sections butt end to end: the fuselage ends at 17, this nose covers 17 to 20, the
        // cockpit 20 to 21.2, and the tail -17 to -21. A new fuselage length must shift the
        // others.
        v.Box(at + new Vector3(0, 2.6f, 18.5f), new Vector3(3.4f, 3.2f, 3), white, white);
        v.Box(at + new Vector3(0, 3.4f, 20.6f), new Vector3(2.2f, 1.4f, 1.2f), new Color(0.15f, 0.2f, 0.28f), white);
        v.Box(at + new Vector3(0, 3.2f, -19), new Vector3(3, 3, 4), white, white);
        v.Box(at + new Vector3(0, 2.6f, 1), new Vector3(34, 0.5f, 6), new Color(0.82f, 0.83f, 0.85f), new Color(0.86f, 0.87f, 0.9f));
        v.Box(at + new Vector3(0, 5.4f, -19), new Vector3(0.5f, 7, 4), blue, blue);
        v.Box(at + new Vector3(0, 5.6f, -19.5f), new Vector3(12, 0.4f, 3), white, white);
        foreach (float x in new[] { -8f, 8f })
        {
            v.Box(at + new Vector3(x, 0.9f, 3), new Vector3(2.2f, 2.2f, 4.5f), blue, blue);
            v.Box(at + new Vector3(x * 0.3f, 0, 0), new Vector3(0.5f, 1.2f, 1), CityPalette.DarkMetal, CityPalette.DarkMetal);
        }
        v.Box(at + new Vector3(0, 0, 15), new Vector3(0.4f, 1.2f, 0.8f), CityPalette.DarkMetal, CityPalette.DarkMetal);
        // Slightly wider and longer than the fuselage, so the stripe stands 2.5 cm proud of the
        // sides instead of vanishing inside them.
        v.Box(at + new Vector3(0, 3.0f, 0), new Vector3(4.25f, 0.4f, 34.1f), blue, blue);
        // Shares the drawn fuselage's top at 6.4 m but starts at 0.8 m instead of 2.2 m, so it
        // also blocks the space under the belly.
        Solid("Plane fuselage", at + new Vector3(0, 0.8f, 0), new Vector3(4.2f, 5.6f, 40));
        Solid("Plane wing", at + new Vector3(0, 2.6f, 1), new Vector3(34, 0.5f, 6));
        Solid("Plane engines", at + new Vector3(-8, 0.2f, 3), new Vector3(2.2f, 2.2f, 4.5f));
        Solid("Plane engines", at + new Vector3(8, 0.2f, 3), new Vector3(2.2f, 2.2f, 4.5f));
    }

    // ---- depot -----------------------------------------------------------------------------

    private void BuildDepot()
    {
        // The gate at x = 480 and the trailer bays around x = 500 to 532, z = -950 are literals,
        // while the rest follows this area. Moving the depot means changing them too.
        var d = CityLayout.Depot;
        Surface("Depot yard", d.MinX, d.MinZ, d.MaxX, d.MaxZ, 0.02f, CityPalette.Concrete, null, 0.5f);
        // A fence with a gate gap at the road, container stacks, a site office, parked trailers.
        for (float x = d.MinX; x < d.MaxX; x += 4)
        {
            // Drops panels whose centre is within 12 m of the gate. Whole 4 m panels go, so the
            // gap depends on how they line up: 28 m if a centre falls on 480, 24 m if 480 lies
            // midway between two.
            if (MathF.Abs(x + 2 - 480) > 12) FencePanel(new Vector3(x + 2, 0.02f, d.MaxZ), 0);
            FencePanel(new Vector3(x + 2, 0.02f, d.MinZ), 0);
        }
        for (float z = d.MinZ; z < d.MaxZ; z += 4)
        {
            FencePanel(new Vector3(d.MinX, 0.02f, z + 2), 90);
            FencePanel(new Vector3(d.MaxX, 0.02f, z + 2), 90);
        }
        var colors = new[] { new Color(0.72f, 0.25f, 0.18f), new Color(0.15f, 0.40f, 0.55f), new Color(0.85f, 0.62f, 0.15f), new Color(0.25f, 0.5f, 0.3f) };
        for (int i = 0; i < 8; i++)
        {
            // Two rows of four: i % 4 picks the column and i / 4 the row. Container 5 is in column
            // 1, row 1, at MinX + 34 and MinZ + 31.
            var foot = new Vector3(d.MinX + 20 + (i % 4) * 14, 0.02f, d.MinZ + 15 + (i / 4) * 16);
            // Next(3) yields 0 to 2, so stacks are one to three high. The single solid below is
            // scaled by the same number.
            int stack = 1 + _random.Next(3);
            for (int k = 0; k < stack; k++)
                V(foot).Box(foot + Vector3.UnitY * k * 2.6f, new Vector3(2.5f, 2.6f, 12), colors[(i + k) % colors.Length], CityMesh.Darker(colors[(i + k) % colors.Length], 0.8f));
            Solid("Container", foot, new Vector3(2.5f, 2.6f * stack, 12));
        }
        var office = new Vector3(d.MaxX - 25, 0.02f, d.MaxZ - 20);
        V(office).Box(office, new Vector3(14, 3.2f, 7), new Color(0.92f, 0.9f, 0.84f), CityPalette.Metal, 0, windows: true);
        Solid("Site office", office, new Vector3(14, 3.2f, 7));
        // Bays for the trailers, painted.
        for (int k = 0; k < 5; k++)
            D(new Vector3(520, 0, -950)).Flat(new Vector3(500 + k * 8, 0.035f, -950), 0.2f, 16, CityPalette.Yellow);
        Lamp(new Vector3(d.MinX + 4, 0.02f, d.MaxZ - 4), 180);
        Lamp(new Vector3(d.MaxX - 4, 0.02f, d.MinZ + 4), 0);
    }

    /// <summary>
    /// The foot is the middle of a 4 m panel, where its post stands. The yaw only chooses an axis:
    /// 0 runs along X, and any other value along Z, so slanted fences are not possible.
    /// </summary>
    private void FencePanel(Vector3 foot, float yaw)
    {
        var v = V(foot);
        v.Post(foot, 0.1f, 2.2f, CityPalette.Metal);
        v.Box(foot + Vector3.UnitY * 0.1f, yaw == 0 ? new Vector3(4, 2.0f, 0.04f) : new Vector3(0.04f, 2.0f, 4), new Color(0.52f, 0.56f, 0.55f), CityPalette.Metal);
        Solid("Fence", foot, yaw == 0 ? new Vector3(4, 2.2f, 0.1f) : new Vector3(0.1f, 2.2f, 4));
    }

    // ---- boundary --------------------------------------------------------------------------

    /// <summary>A sea wall round the land and water beyond it to the horizon.</summary>
    private void BuildBoundary()
    {
        float l = CityLayout.LandHalf;
        var wall = new Color(0.62f, 0.6f, 0.56f);
        // Each step places one 80 m piece on all four sides. The pieces are not trimmed, so
        // LandHalf must be a multiple of 40 for them to end at the corners.
        for (float s = -l; s < l; s += 80)
        {
            float c = s + 40;
            foreach (var (p, alongX) in new[] { (new Vector3(c, 0, l), true), (new Vector3(c, 0, -l), true), (new Vector3(l, 0, c), false), (new Vector3(-l, 0, c), false) })
            {
                var size = alongX ? new Vector3(80, 1.1f, 1.2f) : new Vector3(1.2f, 1.1f, 80);
                V(p).Box(p, size, wall, CityMesh.Lighter(wall, 1.1f));
                // Higher than it looks: nothing jumps it.
                Solid("Sea wall", p, size with { Y = 8 });
            }
        }
        var water = new SceneObject("Sea", _root);
        float far = 4000;
        // The first two sheets span the full width and hold the corners; the other two only fill
        // the land's own depth, so none overlap. With l = 1500 a sheet is 2500 m deep and centred
        // at 2750, reaching from 1500 to 4000.
        foreach (var (centre, sx, sz) in new[]
        {
            (new Vector3(0, -0.6f, (l + far) * 0.5f), 2 * far, far - l),
            (new Vector3(0, -0.6f, -(l + far) * 0.5f), 2 * far, far - l),
            (new Vector3((l + far) * 0.5f, -0.6f, 0), far - l, 2 * l),
            (new Vector3(-(l + far) * 0.5f, -0.6f, 0), far - l, 2 * l),
        })
        {
            var o = new SceneObject("Water", water.Transform);
            o.Transform.Position = centre;
            o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(sx, sz, 1, 1, "Sea");
            var r = o.AddComponent<MeshRenderer>();
            // All four sheets share this one material, so a change to it shows on the whole sea.
            // It has to be set before this method runs.
            r.SharedMaterial = _water;
            r.Static = true;
        }
    }
}

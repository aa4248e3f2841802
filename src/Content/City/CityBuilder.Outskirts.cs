/*
 * Builds two districts at the edge of the city: a stunt pad with ramps, a banked turn, a lift, a
 * turntable and rings, and a hilly off-road square with a painted terrain. What is seen and what
 * is collided with are made separately from the same numbers, so a change to one has to be carried
 * over to the other. BuildStuntArea places its props at fixed world coordinates, and the props
 * that move or trigger are handed on through Stunt. BuildOffroad takes heights from
 * CityLayout.TerrainHeight and ground types from Paint, which measures the distance to the dirt
 * roads in _model.Roads, so those segments must exist before it runs.
 */
using Korvex;

namespace Content;

internal sealed partial class CityBuilder
{
    // ---- stunt area ------------------------------------------------------------------------

    private void BuildStuntArea()
    {
        var a = CityLayout.Stunt;
        // The pad lies at 0.02 and what is laid on it sits a little higher, the start line at
        // 0.035 and the sand at 0.06. Faces at equal heights would flicker through each other.
        Surface("Stunt pad", a.MinX, a.MinZ, a.MaxX, a.MaxZ, 0.02f, CityPalette.Concrete, null, 0.5f);
        var orange = new Color(0.92f, 0.52f, 0.12f);
        var stripe = new Color(0.95f, 0.95f, 0.92f);
        // Three ramps side by side facing +z, 10°, 15° and 20°, each with a sand landing beyond.
        Ramp("Ramp10", new Vector3(920, 0.02f, -100), 10, 13, 6, orange, stripe);
        Ramp("Ramp15", new Vector3(960, 0.02f, -100), 15, 11, 6, orange, stripe);
        Ramp("BigJump", new Vector3(1000, 0.02f, -100), 20, 11, 7, new Color(0.85f, 0.2f, 0.15f), stripe);
        // One strip serves all three ramps: x 908 to 1014 covers their centres at 920, 960 and
        // 1000 plus their half widths. The lips end near z -87 to -90, so a car flies about 25 m
        // before the sand begins. Moving a ramp means moving this too.
        Surface("Landing sand", 908, -62, 1014, -10, 0.06f, CityPalette.Sand, GroundType.Sand, 0.3f);
        // A short steep kicker.
        Ramp("Kicker", new Vector3(1045, 0.02f, -100), 25, 3.4f, 4, new Color(0.95f, 0.8f, 0.15f), stripe);
        Surface("Kicker sand", 1036, -80, 1054, -55, 0.06f, CityPalette.Sand, GroundType.Sand, 0.3f);
        BankedTurn(new Vector3(1085, 0.02f, 40), 30, 22, 8);
        Lift(new Vector3(930, 0.02f, 60), 5.5f);
        Turntable(new Vector3(1005, 0.02f, 60), 7);
        Rings(new Vector3(1110, 0, -105), 5, 24);

        // Tyre walls along the pad's edges, for the look, and markings for the start line.
        for (float x = a.MinX + 4; x < a.MaxX - 2; x += 3)
        {
            // Leaves the first 30 m on the low-x side open. The loop starts at MinX + 4 in steps
            // of 3, so the offsets 4 to 28 are skipped and the first stacks stand at MinX + 31.
            if (MathF.Abs(x - a.MinX) < 30) continue;
            TyreStack(new Vector3(x, 0.02f, a.MaxZ - 2));
            TyreStack(new Vector3(x, 0.02f, a.MinZ + 2));
        }
        // Halving x turns the 2 m step into consecutive whole numbers, whose parity alternates the
        // colours: 910 gives 455, dark, and 912 gives 456, light.
        for (float x = 910; x <= 1010; x += 2)
            V(new Vector3(x, 0, -118)).Flat(new Vector3(x, 0.035f, -118), 1, 1, (int)(x / 2) % 2 == 0 ? stripe : CityPalette.DarkMetal);
    }

    private void TyreStack(Vector3 foot)
    {
        var v = V(foot);
        v.Box(foot, new Vector3(1.2f, 0.9f, 1.2f), CityPalette.DarkMetal, new Color(0.2f, 0.2f, 0.22f));
        Solid("Tyres", foot, new Vector3(1.2f, 0.9f, 1.2f));
    }

    /// <summary>
    /// A wedge ramp: from the ground at <paramref name="foot"/> it climbs along +z at <paramref name="degrees"/> for
    /// <paramref name="length"/> metres, solid underneath; one tilted box for the wheels.
    /// </summary>
    private void Ramp(string name, Vector3 foot, float degrees, float length, float width, Color color, Color stripe)
    {
        float rad = degrees * Mathx.Deg2Rad;
        // The length is measured along the slope, not along the ground. The big jump's 11 m at 20°
        // give a rise of about 3.76 m and a run of about 10.34 m.
        float rise = length * MathF.Sin(rad), run = length * MathF.Cos(rad);
        var v = V(foot);
        float hw = width * 0.5f;
        Vector3 P(float x, float y, float z) => foot + new Vector3(x, y, z);
        // Top, sides and back of the wedge.
        v.Quad(P(-hw, 0, 0), P(-hw, rise, run), P(hw, rise, run), P(hw, 0, 0), color);
        v.Triangle(P(-hw, 0, 0), P(-hw, 0, run), P(-hw, rise, run), CityMesh.Darker(color, 0.75f));
        v.Triangle(P(hw, 0, 0), P(hw, rise, run), P(hw, 0, run), CityMesh.Darker(color, 0.75f));
        v.Quad(P(-hw, 0, run), P(hw, 0, run), P(hw, rise, run), P(-hw, rise, run), CityMesh.Darker(color, 0.6f));
        // Chevrons up the face.
        var up = new Vector3(0, MathF.Sin(rad), MathF.Cos(rad));
        // Stripes start 1.5 m up the slope, repeat every 2.5 m and stop 1 m short of the lip. The
        // 13 m ramp gets five, at 1.5 to 11.5, and the 3.4 m kicker just one.
        for (float d = 1.5f; d < length - 1; d += 2.5f)
        {
            // Lifted 1 cm off the face, since a stripe in the same plane as the ramp would
            // flicker.
            var c = foot + up * d + new Vector3(0, 0.01f, 0);
            v.Quad(c + new Vector3(-hw + 0.4f, 0, 0), c + new Vector3(-hw + 0.4f, 0, 0) + up * 0.5f, c + new Vector3(hw - 0.4f, 0, 0) + up * 0.5f, c + new Vector3(hw - 0.4f, 0, 0), stripe);
        }
        const float thick = 0.6f;
        // Starts at the middle of the sloping face and goes half the thickness down along the
        // box's own tilted up axis, so the top of the collider lies in the visible face. The pitch
        // is negative because a positive one would lower the +z end.
        var centre = foot + up * length * 0.5f - Vector3.Transform(new Vector3(0, thick * 0.5f, 0), Mathx.Euler(-degrees, 0, 0));
        TiltedSolid(name, centre, new Vector3(width, thick, length), Mathx.Euler(-degrees, 0, 0));
        // The space under the high end, so nothing drives into the wedge's back.
        Solid(name + " back", foot + new Vector3(0, 0, run * 0.75f), new Vector3(width, rise * 0.75f, run * 0.5f));
    }

    /// <summary>A half-circle of banked slabs round <paramref name="centre"/>, rising to the outside.</summary>
    private void BankedTurn(Vector3 centre, float radius, float bank, float width)
    {
        const int pieces = 14;
        var surface = new Color(0.55f, 0.56f, 0.58f);
        var edge = new Color(0.9f, 0.25f, 0.2f);
        // Height of the slab's middle line, and so half the rise of the outer edge: for a width of
        // 8 and a bank of 22° it is about 1.5 m, which puts the outer edge at about 3 m.
        float lift = width * 0.5f * MathF.Sin(bank * Mathx.Deg2Rad);
        for (int i = 0; i < pieces; i++)
        {
            // The half circle runs from -90° to 90° in 14 steps of about 12.9°. At measures angles
            // from +z towards +x, so the arc bulges towards +z and its two ends open towards -z.
            float a0 = -90 + 180f * i / pieces, a1 = -90 + 180f * (i + 1) / pieces;
            Vector3 At(float deg, float r, float y) => centre + new Vector3(MathF.Sin(deg * Mathx.Deg2Rad) * r, y, MathF.Cos(deg * Mathx.Deg2Rad) * r);
            float ri = radius - width * 0.5f, ro = radius + width * 0.5f;
            var v = V(At(a0, radius, 0));
            // Inner edge on the ground, outer edge raised: the bank.
            v.Quad(At(a0, ri, 0.01f), At(a1, ri, 0.01f), At(a1, ro, 2 * lift), At(a0, ro, 2 * lift), i % 2 == 0 ? surface : CityMesh.Darker(surface, 0.9f));
            v.Quad(At(a0, ro, 0), At(a0, ro, 2 * lift), At(a1, ro, 2 * lift), At(a1, ro, 0), edge);
            float mid = (a0 + a1) * 0.5f;
            // Straight length of one piece at the middle radius, plus 0.4 m so that neighbouring
            // boxes overlap there instead of leaving a joint. For a radius of 30 that is about 6.7
            // + 0.4 = 7.1 m.
            float chord = 2 * radius * MathF.Sin((a1 - a0) * 0.5f * Mathx.Deg2Rad) + 0.4f;
            // The slab turns with the arc (yaw), tilts about its length (roll) so its outer side rises.
            var rotation = Mathx.Euler(0, mid + 90, 0) * Mathx.Euler(0, 0, bank);
            // Half the 0.6 m thickness along the slab's own down axis, so that its top face, not
            // its centre, passes through the middle line at the height lift.
            var down = Vector3.Transform(new Vector3(0, -0.3f, 0), rotation);
            TiltedSolid("Banked turn", At(mid, radius, lift) + down, new Vector3(width, 0.6f, chord), rotation);
        }
    }

    private void Lift(Vector3 foot, float height)
    {
        // The deck the lift rises to, and a ramp down from it to the east.
        var deck = foot + new Vector3(16.5f, 0, 0);
        var deckColor = new Color(0.5f, 0.52f, 0.55f);
        V(deck).Box(deck, new Vector3(26, height, 14), new Color(0.62f, 0.6f, 0.56f), deckColor);
        Solid("Lift deck", deck, new Vector3(26, height, 14));
        float length = 26;
        // The ramp's length is fixed and its angle follows from the height: 5.5 over 26 gives
        // about 12.2°. A height above 26 would make Asin return NaN and spoil every position
        // below.
        float degrees = MathF.Asin(height / length) * Mathx.Rad2Deg;
        var rampFoot = deck + new Vector3(13 + length * MathF.Cos(degrees * Mathx.Deg2Rad), 0, 0);
        var v = V(rampFoot);
        float run = length * MathF.Cos(degrees * Mathx.Deg2Rad);
        Vector3 P(float x, float y, float z) => rampFoot + new Vector3(x, y, z);
        v.Quad(P(0, 0, -7), P(0, 0, 7), P(-run, height, 7), P(-run, height, -7), deckColor);
        v.Triangle(P(0, 0, 7), P(-run, 0, 7), P(-run, height, 7), new Color(0.5f, 0.48f, 0.45f));
        v.Triangle(P(0, 0, -7), P(-run, height, -7), P(-run, 0, -7), new Color(0.5f, 0.48f, 0.45f));
        // Pitches first, then yaws by -90°, which points the box's length from the ramp foot
        // towards -x and up to the deck. Swapping the factors would tilt it about the wrong axis.
        var rot = Mathx.Euler(0, -90, 0) * Mathx.Euler(-degrees, 0, 0);
        var along = Vector3.Transform(Vector3.UnitZ, rot);
        var centre = rampFoot + along * length * 0.5f + Vector3.Transform(new Vector3(0, -0.3f, 0), rot);
        TiltedSolid("Lift ramp", centre, new Vector3(14, 0.6f, length), rot);
        // Guide posts at the lift's corners; the platform itself moves, so it is built apart.
        foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1) })
        {
            V(foot).Post(foot + new Vector3(dx * 4, 0, dz * 4.2f), 0.4f, height + 1.5f, new Color(0.95f, 0.75f, 0.1f));
            Solid("Lift post", foot + new Vector3(dx * 4, 0, dz * 4.2f), new Vector3(0.4f, height + 1.5f, 0.4f));
        }
        var platform = new SceneObject("Lift", _root);
        platform.Transform.Position = foot + new Vector3(0, 0.2f, 0);
        platform.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(7, 0.4f, 7), name: "LiftPlatform");
        platform.AddComponent<MeshRenderer>().SharedMaterial = new Material("Lift", new Color(0.95f, 0.75f, 0.1f)) { Smoothness = 0.3f };
        platform.AddComponent<BoxCollider>().Size = new Vector3(7, 0.4f, 7);
        var rb = platform.AddComponent<RigidBody>();
        // Kinematic and without gravity, so the platform stays where it is put and moves when code
        // moves it, not when a car weighs on it.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        Stunt.Lift = platform;
        // Both stops are positions of the platform's centre, 0.2 m below its top. At the low stop
        // the top is 2 cm above the foot, so wheels can roll on; at the high stop it is level with
        // the deck.
        Stunt.LiftLow = foot + new Vector3(0, -0.18f, 0);
        Stunt.LiftHigh = foot + new Vector3(0, height - 0.2f, 0);
    }

    private void Turntable(Vector3 centre, float radius)
    {
        // A pit rim flush with the pad; the disc turns on it.
        V(centre).Flat(centre + Vector3.UnitY * 0.012f, radius * 2 + 1.2f, radius * 2 + 1.2f, new Color(0.3f, 0.3f, 0.32f));
        var disc = new SceneObject("Turntable", _root);
        disc.Transform.Position = centre + new Vector3(0, 0.02f, 0);
        var mesh = MeshBuilder.Cylinder(radius, 0.12f, 16, "Turntable");
        disc.AddComponent<MeshFilter>().SharedMesh = mesh;
        disc.AddComponent<MeshRenderer>().SharedMaterial = new Material("Turntable", new Color(0.85f, 0.3f, 0.2f)) { Smoothness = 0.3f };
        // A child of the disc, so it turns with it and makes the rotation visible on an otherwise
        // plain surface. At 0.065 it rests on the disc's top, which is 0.06 above its centre.
        var stripe = new SceneObject("Stripe", disc.Transform);
        stripe.Transform.LocalPosition = new Vector3(0, 0.065f, 0);
        stripe.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1, 0.01f, radius * 2 - 0.4f), name: "TurntableStripe");
        stripe.AddComponent<MeshRenderer>().SharedMaterial = new Material("Turntable stripe", new Color(0.95f, 0.95f, 0.9f));
        // The collider is a square box with sides of 1.8 radii, 12.6 m for a radius of 7, and not
        // the round outline that is drawn.
        disc.AddComponent<BoxCollider>().Size = new Vector3(radius * 1.8f, 0.12f, radius * 1.8f);
        var rb = disc.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        Stunt.Turntable = disc;
    }

    /// <summary>Hoops in a row along +z; only the first shows at the start, each shows the next when passed.</summary>
    private void Rings(Vector3 start, int count, float spacing)
    {
        var material = new Material("Ring", new Color(1f, 0.8f, 0.2f), new Color(0.5f, 0.35f, 0.05f)) { Smoothness = 0.5f };
        var segment = MeshBuilder.Box(new Vector3(1.15f, 0.35f, 0.35f), name: "RingSegment");
        var rings = new SceneObject("Rings", _root);
        for (int i = 0; i < count; i++)
        {
            var ring = new SceneObject("Ring" + (i + 1), rings.Transform);
            ring.Transform.Position = start + new Vector3(0, 2.8f, i * spacing);
            var parts = new List<(Mesh, Matrix4x4)>();
            for (int k = 0; k < 12; k++)
            {
                // Twelve boxes, one every 30°, each rolled by -a so that its long side follows the
                // circle: at 90° the box sits at the +x side and stands upright.
                float a = k * 30;
                var p = new Vector3(MathF.Sin(a * Mathx.Deg2Rad), MathF.Cos(a * Mathx.Deg2Rad), 0) * 2.6f;
                parts.Add((segment, MeshOps.At(p, Mathx.Euler(0, 0, -a))));
            }
            var look = new SceneObject("Hoop", ring.Transform);
            look.AddComponent<MeshFilter>().SharedMesh = MeshOps.Combined("Ring", parts);
            look.AddComponent<MeshRenderer>().SharedMaterial = material;
            var gate = ring.AddComponent<BoxCollider>();
            // The trigger fills the hoop's opening, 5 m across inside a circle of radius 2.6, and
            // is 1.5 m deep along the direction of travel.
            gate.Size = new Vector3(5, 5, 1.5f);
            gate.IsTrigger = true;
            var sparkle = new SceneObject("Sparkle", ring.Transform).AddComponent<ParticleSystem>();
            sparkle.Shape = ParticleShape.Sphere;
            sparkle.ShapeRadius = 2.6f;
            sparkle.StartSpeed = 0.4f;
            sparkle.StartSize = 0.18f;
            sparkle.StartLifetime = 1.2f;
            sparkle.EmissionRate = 14;
            sparkle.MaxParticles = 24;
            sparkle.Additive = true;
            sparkle.StartColor = new Color(1, 0.85f, 0.4f, 0.8f);
            if (i > 0) ring.SetActive(false);
            // Added in the order they stand along +z, so the list index is also the order in which
            // they are to be passed.
            Stunt.Rings.Add(ring);
        }
        // Slow motion for the flight off the big jump: a zone in the air past its lip.
        var zone = new SceneObject("SlowMotionZone", _root);
        // Tied by hand to the big jump at x 1000, whose lip is near z -89.7 and 3.8 m up. The zone
        // spans z -82 to -74, between the lip and the sand at -62, and must move with the ramp.
        zone.Transform.Position = new Vector3(1000, 5, -78);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(8, 7, 8);
        box.IsTrigger = true;
        Stunt.SlowMotionZone = zone;
    }

    // ---- off-road --------------------------------------------------------------------------

    private const int TerrainCells = 40;
    private const int TerrainAlpha = 64;

    private void BuildOffroad()
    {
        var a = CityLayout.Offroad;
        // The x extent serves for both axes, so the area in CityLayout has to be square.
        float size = a.MaxX - a.MinX;
        var corner = new Vector3(a.MinX, 0, a.MinZ);
        var data = new TerrainData("OffroadTerrain") { Size = new Vector3(size, CityLayout.HillHeight + 6, size) };
        data.SetAlphamapSize(TerrainAlpha, TerrainAlpha, 3);
        float cell = size / TerrainAlpha;
        for (int i = 0; i < TerrainAlpha; i++)
            for (int j = 0; j < TerrainAlpha; j++)
            {
                // Samples the middle of each paint cell, hence the half-cell offset.
                float x = a.MinX + (i + 0.5f) * cell, z = a.MinZ + (j + 0.5f) * cell;
                var (dirt, gravel, grass) = Paint(x, z);
                // Layers 0, 1 and 2 are dirt, gravel and grass. The TextureIndex values in the
                // ground configs below rely on this order; if they differ, wheels feel another
                // ground than the one painted.
                data.SetWeight(i, j, 0, dirt);
                data.SetWeight(i, j, 1, gravel);
                data.SetWeight(i, j, 2, grass);
            }

        // The look: faceted cells coloured by their dominant layer, filed into the city's chunks.
        float step = size / TerrainCells;
        for (int i = 0; i < TerrainCells; i++)
            for (int j = 0; j < TerrainCells; j++)
            {
                var p00 = TerrainPoint(a.MinX + i * step, a.MinZ + j * step);
                var p10 = TerrainPoint(a.MinX + (i + 1) * step, a.MinZ + j * step);
                var p11 = TerrainPoint(a.MinX + (i + 1) * step, a.MinZ + (j + 1) * step);
                var p01 = TerrainPoint(a.MinX + i * step, a.MinZ + (j + 1) * step);
                var mid = (p00 + p11) * 0.5f;
                var (dirt, gravel, grass) = Paint(mid.X, mid.Z);
                // On a tie gravel wins over dirt and dirt over grass.
                var color = gravel >= dirt && gravel >= grass ? CityPalette.Gravel : dirt >= grass ? CityPalette.Dirt : CityPalette.Grass;
                float shade = 0.92f + 0.08f * (float)_random.NextDouble();
                V(mid).Quad(p00, p01, p11, p10, CityMesh.Darker(color, shade));
            }

        // Collision in 4 × 4 chunks; every chunk carries the terrain's ground entity, so wheels read the paint.
        const int chunks = 4;
        // TerrainCells must be divisible by the chunk count, here 40 / 4 = 10 cells a side.
        // Otherwise the integer division would leave the last rows without collision.
        int per = TerrainCells / chunks;
        var terrainRoot = new SceneObject("OffroadTerrain", _root).Transform;
        for (int ci = 0; ci < chunks; ci++)
            for (int cj = 0; cj < chunks; cj++)
            {
                var collider = new CityMesh();
                // Uses the same grid points and corner order as the visible cells, so wheels touch
                // the surface that is drawn.
                for (int i = ci * per; i < (ci + 1) * per; i++)
                    for (int j = cj * per; j < (cj + 1) * per; j++)
                        collider.Quad(TerrainPoint(a.MinX + i * step, a.MinZ + j * step), TerrainPoint(a.MinX + i * step, a.MinZ + (j + 1) * step),
                            TerrainPoint(a.MinX + (i + 1) * step, a.MinZ + (j + 1) * step), TerrainPoint(a.MinX + (i + 1) * step, a.MinZ + j * step), Color.White);
                var o = new SceneObject($"Terrain {ci} {cj}", terrainRoot);
                o.Transform.Position = corner;
                // Kept inactive while its components are filled and switched on at the end, so
                // none of them goes live half set up. The paint data and the configs must be in
                // place before CacheDominantTextures is called.
                o.SetActive(false);
                o.AddComponent<Terrain>().TerrainData = data;
                var entity = o.AddComponent<TerrainGroundEntity>();
                entity.DefaultType = GroundType.Dirt;
                entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Dirt", TextureIndex = 0, GroundType = GroundType.Dirt });
                entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Gravel", TextureIndex = 1, GroundType = GroundType.Gravel });
                entity.GroundConfigs.Add(new TerrainGroundConfig { Caption = "Grass", TextureIndex = 2, GroundType = GroundType.Ground });
                entity.CacheDominantTextures();
                // The vertices were gathered in world coordinates while the object stands at the
                // corner, so the same corner is passed here. Change the two together.
                o.AddComponent<MeshCollider>().SharedMesh = collider.ToMesh($"Terrain {ci} {cj}", corner);
                o.SetActive(true);
            }

        // Trees on the grass, rocks on the dirt.
        for (int k = 0; k < 140; k++)
        {
            float x = a.MinX + 10 + (float)_random.NextDouble() * (size - 20);
            float z = a.MinZ + 10 + (float)_random.NextDouble() * (size - 20);
            // Beyond 9 m the gravel weight has already fallen to zero, so the choice below is
            // between grass and dirt alone.
            if (TrackDistance(x, z) < 9) continue;
            // Sunk by 10 cm so that the base does not hover on the downhill side of a slope.
            var p = TerrainPoint(x, z) - Vector3.UnitY * 0.1f;
            var (dirt, _, grass) = Paint(x, z);
            if (grass > dirt) Tree(p, 6 + (float)_random.NextDouble() * 5);
            else if (k % 3 == 0)
            {
                float r = 0.6f + (float)_random.NextDouble() * 1.2f;
                V(p).Octa(p + Vector3.UnitY * r * 0.4f, r, r * 0.7f, new Color(0.5f, 0.48f, 0.45f));
                Solid("Rock", p, new Vector3(r * 1.4f, r, r * 1.4f));
            }
        }
        // A marker post on the hilltop.
        var top = TerrainPoint(CityLayout.HillTop.X + 6, CityLayout.HillTop.Z + 6);
        V(top).Post(top, 0.3f, 4, new Color(0.9f, 0.2f, 0.15f));
        V(top).Box(top + Vector3.UnitY * 3.2f, new Vector3(1.6f, 0.8f, 0.1f), Color.White, Color.White);
        Solid("Hill post", top, new Vector3(0.3f, 4, 0.3f));
    }

    private static Vector3 TerrainPoint(float x, float z) => new(x, CityLayout.TerrainHeight(x, z), z);

    /// <summary>Paint weights (dirt, gravel, grass): gravel on the track, dirt where it is steep or high, grass in the hollows.</summary>
    private (float Dirt, float Gravel, float Grass) Paint(float x, float z)
    {
        float track = TrackDistance(x, z);
        // Full gravel up to 2 m from the centre line, fading to none at 7 m; at 4.5 m it is 0.5.
        // With no dirt road the distance is infinite and the clamp gives 0.
        float gravel = Mathx.Clamp01(1.4f - track / 5f);
        float h = CityLayout.TerrainHeight(x, z);
        float gx = CityLayout.TerrainHeight(x + 4, z) - CityLayout.TerrainHeight(x - 4, z);
        float gz = CityLayout.TerrainHeight(x, z + 4) - CityLayout.TerrainHeight(x, z - 4);
        // The height differences span 8 m, 4 m to each side, so dividing by 8 gives the rise per
        // metre.
        float slope = MathF.Sqrt(gx * gx + gz * gz) / 8;
        // Slope alone reaches full dirt at a rise of 0.25 per metre. Ground above 14 adds 0.6, and
        // the sine shifts the result by up to 0.25 either way, so the border with the grass
        // wanders.
        float dirt = Mathx.Clamp01(slope * 4 + (h > 14 ? 0.6f : 0) + 0.25f * MathF.Sin(x * 0.05f + z * 0.03f));
        float grass = 1 - dirt;
        // Gravel takes its share first and the other two split the rest, so the weights always add
        // up to 1: gravel 0.5 and dirt 0.6 give 0.3, 0.5 and 0.2.
        return (dirt * (1 - gravel), gravel, grass * (1 - gravel));
    }

    /// <summary>Horizontal distance from a point to the hill track's centre line.</summary>
    private float TrackDistance(float x, float z)
    {
        // Stays infinite when there is no dirt segment, which callers read as far from any track.
        // The point lies at height 0, so hills do not lengthen the distance.
        float best = float.PositiveInfinity;
        var p = new Vector3(x, 0, z);
        foreach (var s in _model.Roads.Segments)
            if (s.Kind == RoadKind.Dirt) best = MathF.Min(best, s.DistanceTo(p));
        return best;
    }
}

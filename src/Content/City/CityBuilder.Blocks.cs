/*
 * Fills the city grid block by block. BuildBlocks visits the block centres, and Block lays the
 * pavement and the ground, passes the area inside the pavement to the method for its district and
 * then adds the street furniture. What is drawn and what is solid are made by separate calls, so a
 * change of size or place usually has to be made in both. The pieces draw from one shared _random,
 * so adding or removing a draw changes the values that later pieces get.
 */
using Korvex;

namespace Content;

internal sealed partial class CityBuilder
{
    /// <summary>
    /// The top of the pavement: whatever stands on a block has its foot at this height.
    /// </summary>
    private float K => CityLayout.KerbHeight;

    private void BuildBlocks()
    {
        // Centres lie half a spacing inside the grid's edge. The + 1 in the loops keeps rounding
        // in the repeated additions from losing the last row.
        float half = CityLayout.GridHalf - CityLayout.Spacing * 0.5f;
        for (float cx = -half; cx <= half + 1; cx += CityLayout.Spacing)
            for (float cz = -half; cz <= half + 1; cz += CityLayout.Spacing)
            {
                var district = CityLayout.DistrictOf(cx, cz);
                // Park blocks get nothing here, not even a pavement.
                if (district == CityDistrict.Park) continue;
                var rect = CityLayout.BlockInterior(cx, cz);
                Block(rect, district, cx, cz);
            }
    }

    /// <summary>One block: the raised pavement with its chamfered kerb, the ground inside, what stands on it, its street furniture.</summary>
    private void Block((float MinX, float MinZ, float MaxX, float MaxZ) rect, CityDistrict district, float cx, float cz)
    {
        var centre = new Vector3((rect.MinX + rect.MaxX) * 0.5f, 0, (rect.MinZ + rect.MaxZ) * 0.5f);
        float sx = rect.MaxX - rect.MinX, sz = rect.MaxZ - rect.MinZ;
        V(centre).Slab(centre, sx, sz, K, CityLayout.KerbChamfer, CityPalette.Sidewalk, CityPalette.Kerb);
        PavementSolid(centre, sx, sz, K, CityLayout.KerbChamfer);

        float w = CityLayout.SidewalkWidth;
        // The block without its ring of pavement; the district methods build inside this.
        var inner = (rect.MinX + w, rect.MinZ + w, rect.MaxX - w, rect.MaxZ - w);
        bool green = district is CityDistrict.Residential or CityDistrict.Midtown;
        // Four millimetres above the pavement's top, so that the two faces do not flicker through
        // each other.
        var ground = centre with { Y = K + 0.004f };
        V(centre).Flat(ground, sx - 2 * w, sz - 2 * w, green ? CityPalette.Grass : district == CityDistrict.Industrial ? CityPalette.Concrete : CityPalette.Plaza);
        // A solid is placed by its underside, so the foot is sunk by the 0.3 m thickness. The top
        // ends at K + 0.006, just above the pavement, and is what a wheel meets first.
        if (green) Solid("Lawn", centre with { Y = K + 0.006f - 0.3f }, new Vector3(sx - 2 * w, 0.3f, sz - 2 * w), 0, GroundType.Ground);

        switch (district)
        {
            case CityDistrict.Downtown: Downtown(inner, cx, cz); break;
            case CityDistrict.Shops: Shops(inner); break;
            case CityDistrict.Midtown: Midtown(inner); break;
            case CityDistrict.Residential: Residential(inner, cx, cz); break;
            case CityDistrict.Industrial: Industrial(inner, cx, cz); break;
            case CityDistrict.ParkingLot: ParkingLot(inner); break;
        }
        StreetFurniture(rect, district, cx, cz);
        // The paint garage belongs to the block centred on (-240, 400); the margin of 1 absorbs
        // rounding in the summed centres. Reserved keeps its ground free by
        // CityLayout.GarageCentre, so moving the garage means changing both.
        if (MathF.Abs(cx + 240) < 1 && MathF.Abs(cz - 400) < 1) BuildPaintGarage();
    }

    // ---- districts -------------------------------------------------------------------------

    private void Downtown((float MinX, float MinZ, float MaxX, float MaxZ) r, float cx, float cz)
    {
        // Runs from 1 at the city's centre down to 0 at 420 m and beyond. A block 210 m out gets
        // 0.5, hence a base height of 24 + 40 = 64 m, which the random factor of 0.55 to 1.25
        // spreads over about 35 to 80 m.
        float closeness = 1 - Mathx.Clamp01(new Vector2(cx, cz).Length() / 420f);
        float lotX = (r.MaxX - r.MinX) / 3, lotZ = (r.MaxZ - r.MinZ) / 3;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = new Vector3(r.MinX + lotX * (i + 0.5f), K, r.MinZ + lotZ * (j + 0.5f));
                // The middle of the nine lots stays open as a plaza.
                if (i == 1 && j == 1)
                {
                    Plaza(c, lotX - 8, lotZ - 8);
                    continue;
                }
                // A tower is 6 to 14 m smaller than its lot, so neighbours stand at least 6 m
                // apart.
                float fx = lotX - 6 - (float)_random.NextDouble() * 8, fz = lotZ - 6 - (float)_random.NextDouble() * 8;
                float height = (24 + 80 * closeness) * (0.55f + (float)_random.NextDouble() * 0.7f);
                Tower(c, fx, fz, height);
            }
    }

    /// <summary>
    /// Stacks a shaft on a wider podium. The height counts from the ground and includes the 5.5 m
    /// podium, so it must be larger than that; Downtown's lowest result is 24 * 0.55 = 13.2 m.
    /// </summary>
    private void Tower(Vector3 foot, float sx, float sz, float height)
    {
        var v = V(foot);
        var body = CityPalette.Pick(_random, CityPalette.Towers);
        var roof = CityMesh.Darker(body, 0.7f);
        float podium = 5.5f;
        v.Box(foot, new Vector3(sx, podium, sz), CityPalette.Pick(_random, CityPalette.Shops), CityPalette.Concrete, 0, windows: true);
        // Taken off the full width, so each side steps back by half of it, 1 to 2.5 m.
        float setback = 2 + (float)_random.NextDouble() * 3;
        v.Box(foot + Vector3.UnitY * podium, new Vector3(sx - setback, height - podium, sz - setback), body, roof, 0, windows: true);
        if (height > 45)
        {
            // A stepped crown and a roof plant box break the silhouette of the tall ones.
            v.Box(foot + Vector3.UnitY * height, new Vector3((sx - setback) * 0.7f, 4, (sz - setback) * 0.7f), CityMesh.Darker(body, 0.85f), roof, 0, windows: true);
            v.Box(foot + Vector3.UnitY * (height + 4), new Vector3(4, 3, 5), CityPalette.Metal, CityPalette.DarkMetal);
        }
        // One box with the podium's footprint stands for the whole tower; the crown above the
        // given height is only drawn.
        Solid("Tower", foot, new Vector3(sx, height, sz));
    }

    private void Plaza(Vector3 c, float sx, float sz)
    {
        var v = V(c);
        v.Flat(c + Vector3.UnitY * 0.008f, sx, sz, new Color(0.80f, 0.74f, 0.64f));
        // A low fountain with water in it, benches and trees around.
        v.Box(c, new Vector3(9, 0.6f, 9), CityPalette.Concrete, CityPalette.Concrete);
        // The water lies 2 cm above the 0.6 m basin and is 1 m narrower, which leaves a rim of
        // half a metre all round.
        v.Flat(c + Vector3.UnitY * 0.62f, 8, 8, CityPalette.Water);
        v.Box(c + Vector3.UnitY * 0.6f, new Vector3(1, 1.6f, 1), CityPalette.Concrete, CityPalette.Concrete);
        Solid("Fountain", c, new Vector3(9, 0.6f, 9));
        foreach (var (dx, dz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            Tree(c + new Vector3(dx * sx * 0.35f, 0, dz * sz * 0.35f), 7);
            Bench(c + new Vector3(dx * 7.5f, 0, 0), dx > 0 ? 270 : 90);
        }
    }

    private void Shops((float MinX, float MinZ, float MaxX, float MaxZ) r)
    {
        const float depth = 14;
        // Four rows along the pavement; each row stops short of the corner the next row takes.
        ShopRow(new Vector3(r.MinX, K, r.MinZ), Vector3.UnitX, r.MaxX - r.MinX - depth, 180, depth);
        // The rows run round the block in a ring, each starting at the corner towards which the
        // one before it runs. The yaw points out to the street: 180 is -Z, 90 is +X, 0 is +Z and
        // 270 is -X.
        ShopRow(new Vector3(r.MaxX, K, r.MinZ), Vector3.UnitZ, r.MaxZ - r.MinZ - depth, 90, depth);
        ShopRow(new Vector3(r.MaxX, K, r.MaxZ), -Vector3.UnitX, r.MaxX - r.MinX - depth, 0, depth);
        ShopRow(new Vector3(r.MinX, K, r.MaxZ), -Vector3.UnitZ, r.MaxZ - r.MinZ - depth, 270, depth);
        // A back-yard car park in the middle.
        var c = new Vector3((r.MinX + r.MaxX) * 0.5f, K, (r.MinZ + r.MaxZ) * 0.5f);
        // Seven places 3.2 m apart, each filled about half the time.
        for (int k = -3; k <= 3; k++)
            if (_random.NextDouble() < 0.5) PropCar(c + new Vector3(k * 3.2f, 0, 0), 0);
    }

    /// <summary>Shops side by side from <paramref name="start"/> along <paramref name="along"/>, their fronts facing <paramref name="faceYaw"/>.</summary>
    private void ShopRow(Vector3 start, Vector3 along, float length, float faceYaw, float depth)
    {
        // The fronts face the street; the shops reach back from the pavement.
        var (_, face) = CityMesh.Axes(faceYaw);
        var inward = -face;
        // The distance already used along the row. The loop ends once 8 m or less remain, so no
        // shop is narrower than that: with 24 m left, a drawn width of 26 is cut to 24, while a
        // rest of 5 m stays empty.
        float d = 0;
        while (d < length - 8)
        {
            float width = MathF.Min(length - d, 14 + (float)_random.NextDouble() * 12);
            // The middle of the footprint: half a width along the row and half a depth back from
            // the pavement.
            var foot = start + along * (d + width * 0.5f) + inward * depth * 0.5f;
            // Half the width plus half the depth covers the shop whichever way the row runs. A
            // refused shop still uses up its width, so the row goes on beyond the reserved ground.
            if (Reserved(foot, width * 0.5f + depth * 0.5f))
            {
                d += width;
                continue;
            }
            float height = 7 + (float)_random.NextDouble() * 8;
            var v = V(foot);
            var wall = CityPalette.Pick(_random, CityPalette.Shops);
            // Boxes here are sized along the world axes, not turned, so width and depth change
            // places for rows along Z. The 0.4 m taken off leaves a gap between neighbours.
            bool alongX = MathF.Abs(along.X) > 0.5f;
            var size = alongX ? new Vector3(width - 0.4f, height, depth) : new Vector3(depth, height, width - 0.4f);
            v.Box(foot, size, wall, CityMesh.Darker(wall, 0.75f), 0, windows: true);
            // Parapet and an awning over the shop window.
            v.Box(foot + Vector3.UnitY * height, alongX ? new Vector3(width - 0.4f, 0.6f, 0.4f) : new Vector3(0.4f, 0.6f, width - 0.4f), CityMesh.Darker(wall, 0.9f), CityMesh.Darker(wall, 0.9f));
            var awning = CityPalette.Pick(_random, CityPalette.Awnings);
            // The awning is 1.6 m deep and centred 0.8 m in front of the wall, so its back edge
            // just touches it.
            var front = foot + face * (depth * 0.5f + 0.8f) + Vector3.UnitY * 3.0f;
            v.Box(front, alongX ? new Vector3(width - 1.4f, 0.25f, 1.6f) : new Vector3(1.6f, 0.25f, width - 1.4f), awning, awning);
            Solid("Shop", foot, size);
            d += width;
        }
    }

    /// <summary>Ground kept clear for a set piece (the paint garage and its forecourt).</summary>
    private static bool Reserved(Vector3 p, float radius)
    {
        // Tests against a rectangle around the garage, grown by the radius. Its centre is moved 6
        // m towards -Z, so the clear ground reaches 22 m past the garage on that side and 10 m on
        // the other.
        var g = CityLayout.GarageCentre;
        float hx = CityLayout.GarageWidth * 0.5f + 6, hz = CityLayout.GarageLength * 0.5f + 16;
        return MathF.Abs(p.X - g.X) < hx + radius && MathF.Abs(p.Z - (g.Z - 6)) < hz + radius;
    }

    private void Midtown((float MinX, float MinZ, float MaxX, float MaxZ) r)
    {
        float lotX = (r.MaxX - r.MinX) / 2, lotZ = (r.MaxZ - r.MinZ) / 3;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = new Vector3(r.MinX + lotX * (i + 0.5f), K, r.MinZ + lotZ * (j + 0.5f));
                // Leaves 8 m free on either side in X; the trees below stand in the middle of that
                // strip, 4 m from the wall.
                float sx = lotX - 16, sz = lotZ - 14;
                float h = 12 + (float)_random.NextDouble() * 18;
                var wall = CityPalette.Pick(_random, CityPalette.Shops);
                V(c).Box(c, new Vector3(sx, h, sz), wall, CityMesh.Darker(wall, 0.7f), 0, windows: true);
                V(c).Box(c + Vector3.UnitY * h, new Vector3(sx * 0.3f, 2.5f, sz * 0.4f), CityPalette.Concrete, CityPalette.Metal);
                Solid("Apartments", c, new Vector3(sx, h, sz));
                Tree(c + new Vector3(sx * 0.5f + 4, 0, 0), 8);
                Tree(c - new Vector3(sx * 0.5f + 4, 0, 0), 7);
            }
    }

    private void Residential((float MinX, float MinZ, float MaxX, float MaxZ) r, float cx, float cz)
    {
        // Two rows back to back: the first faces the street on the low-Z side, the second the one
        // opposite.
        for (int row = 0; row < 2; row++)
            for (int lot = 0; lot < CityLayout.HouseLots; lot++)
                House(cx, cz, row == 0, lot);
        // Back gardens meet in the middle of the block: a line of trees.
        float midZ = (r.MinZ + r.MaxZ) * 0.5f;
        for (float x = r.MinX + 10; x < r.MaxX - 5; x += 18) Tree(new Vector3(x, K, midZ + (float)(_random.NextDouble() * 6 - 3)), 7 + (float)_random.NextDouble() * 3);
    }

    /// <summary>
    /// Places one house with its door, driveway, garage, hedge and tree. Distances in Z are
    /// measured from the street side and multiplied by sign, which points from the street into the
    /// lot, so both rows share the same arithmetic.
    /// </summary>
    private void House(float cx, float cz, bool southRow, int lot)
    {
        // The whole block including the pavement, so HouseSetback counts from the block's edge and
        // not from the garden.
        var (minX, minZ, maxX, maxZ) = CityLayout.BlockInterior(cx, cz);
        float lotWidth = (maxX - minX) / CityLayout.HouseLots;
        float x = minX + lotWidth * (lot + 0.5f);
        const float width = 11, depth = 9;
        float sign = southRow ? 1 : -1;
        float frontZ = southRow ? minZ + CityLayout.HouseSetback : maxZ - CityLayout.HouseSetback;
        // Moved 1.5 m towards -X to make room for the driveway. The house itself is width - 3, or
        // 8 m, wide.
        var foot = new Vector3(x - 1.5f, K, frontZ + sign * depth * 0.5f);
        var v = V(foot);
        var wall = CityPalette.Pick(_random, CityPalette.Houses);
        var roof = CityPalette.Pick(_random, CityPalette.Roofs);
        float height = _random.NextDouble() < 0.5 ? 3.3f : 6.1f;
        v.Box(foot, new Vector3(width - 3, height, depth), wall, wall, 0, windows: true);
        v.GableRoof(foot + Vector3.UnitY * height, width - 3, depth, 2.6f, roof, wall);
        // Front door, a step, the driveway with a garage beside the house.
        float faceZ = frontZ - sign * 0.05f;
        // Centred 5 cm in front of the wall and 12 cm thick, the door stands out by 11 cm and its
        // back is sunk in the wall.
        v.Box(new Vector3(foot.X, K, faceZ), new Vector3(1.1f, 2.1f, 0.12f), new Color(0.35f, 0.22f, 0.14f), new Color(0.35f, 0.22f, 0.14f));
        float driveX = x + lotWidth * 0.32f;
        float kerbZ = southRow ? minZ : maxZ;
        // From the block's edge to the line of the house's back wall, so the drawn strip also runs
        // under the garage.
        float driveLength = CityLayout.HouseSetback + depth;
        var driveCentre = new Vector3(driveX, K + 0.008f, kerbZ + sign * driveLength * 0.5f);
        v.Flat(driveCentre, 3.2f, driveLength, new Color(0.66f, 0.64f, 0.60f));
        // Past the pavement the driveway is paved ground: its own collider over the lawn's.
        var paved = new Vector3(driveX, K + 0.008f - 0.3f, kerbZ + sign * (CityLayout.SidewalkWidth + driveLength) * 0.5f);
        // Covers the driveway from the pavement's inner edge to its end: with a pavement of 4 m
        // and a length of 18, the centre is at 11 and the box is 14 long. Its top is 2 mm above
        // the lawn's, so the driveway is what a wheel touches.
        Solid("Driveway", paved, new Vector3(3.2f, 0.3f, driveLength - CityLayout.SidewalkWidth));
        // The garage is 5 m deep, so a centre 2.5 m short of the house's depth puts the two back
        // walls in line.
        var garage = new Vector3(driveX, K, frontZ + sign * (depth - 2.5f));
        v.Box(garage, new Vector3(3.6f, 2.8f, 5), CityMesh.Darker(wall, 0.92f), roof);
        // The extra 2.6 m takes in the gable roof, as a plain box up to the ridge.
        Solid("House", foot, new Vector3(width - 3, height + 2.6f, depth));
        Solid("Garage", garage, new Vector3(3.6f, 2.8f, 5));
        // A hedge along the front garden and a tree behind.
        float hedgeFrom = x - lotWidth * 0.45f, hedgeTo = driveX - 2.0f;
        v.Box(new Vector3((hedgeFrom + hedgeTo) * 0.5f, K, kerbZ + sign * 3.7f), new Vector3(hedgeTo - hedgeFrom, 0.9f, 0.8f), CityPalette.GrassDark, CityMesh.Lighter(CityPalette.GrassDark, 1.15f));
        Tree(new Vector3(x - 3, K, frontZ + sign * (depth + 7)), 6 + (float)_random.NextDouble() * 3);
    }

    private void Industrial((float MinX, float MinZ, float MaxX, float MaxZ) r, float cx, float cz)
    {
        // One block, centred on (720, -240), holds the warehouse that the layout names; only its
        // first shed gets the flag.
        bool named = MathF.Abs(cx - 720) < 1 && MathF.Abs(cz + 240) < 1;
        // Two sheds, each with a loading dock on its street side.
        float sx = r.MaxX - r.MinX - 24;
        float midZ = (r.MinZ + r.MaxZ) * 0.5f;
        Warehouse(new Vector3((r.MinX + r.MaxX) * 0.5f, K, midZ + 30), sx, 50, dockNorth: true, named);
        Warehouse(new Vector3((r.MinX + r.MaxX) * 0.5f, K, midZ - 38), sx, 40, dockNorth: false, false);
    }

    /// <summary>
    /// Builds a shed with a dock on one side, north being +Z. A named warehouse ignores the given
    /// Z: its wall goes 14 m short of WarehouseDock.Z, which for a 50 m shed puts the centre 39 m
    /// away, and the 6 m dock then ends 8 m short of that point.
    /// </summary>
    private void Warehouse(Vector3 centre, float sx, float sz, bool dockNorth, bool named)
    {
        // The named warehouse's dock edge sits where the layout says, its yard open to the street.
        if (named) centre.Z = CityLayout.WarehouseDock.Z - 14 - sz * 0.5f;
        var v = V(centre);
        var wall = _random.NextDouble() < 0.5 ? new Color(0.55f, 0.60f, 0.64f) : new Color(0.70f, 0.66f, 0.58f);
        float h = 10 + (float)_random.NextDouble() * 3;
        var foot = centre;
        v.Box(foot, new Vector3(sx, h, sz), wall, CityPalette.Metal);
        // Roof lights in a saw-tooth rhythm.
        for (float x = -sx * 0.5f + 6; x < sx * 0.5f - 4; x += 10)
            v.Box(foot + new Vector3(x, h, 0), new Vector3(3, 1.2f, sz - 6), new Color(0.5f, 0.56f, 0.6f), new Color(0.62f, 0.7f, 0.76f));
        Solid("Warehouse", foot, new Vector3(sx, h, sz));
        float sign = dockNorth ? 1 : -1;
        // Half the shed plus half the 6 m dock, so the platform sits flush against the wall.
        var dock = foot + new Vector3(0, 0, sign * (sz * 0.5f + 3));
        v.Box(dock, new Vector3(sx * 0.6f, 1.2f, 6), CityPalette.Concrete, new Color(0.66f, 0.66f, 0.62f));
        // The name sets this dock apart from the ordinary ones.
        Solid(named ? "LoadingDock" : "Dock", dock, new Vector3(sx * 0.6f, 1.2f, 6));
        for (int k = 0; k < 4; k++)
        {
            // The doors fall at -0.24, -0.08, 0.08 and 0.24 of the shed's length, evenly about its
            // middle and within the dock, which reaches 0.3 either way.
            float x = -sx * 0.24f + k * sx * 0.16f;
            // Starts at 1.2 m, the height of the platform.
            v.Box(foot + new Vector3(x, 1.2f, sign * (sz * 0.5f + 0.06f)), new Vector3(3.4f, 3.6f, 0.1f), new Color(0.28f, 0.3f, 0.33f), new Color(0.28f, 0.3f, 0.33f));
            v.Box(foot + new Vector3(x, 0, sign * (sz * 0.5f + 6.2f)), new Vector3(0.4f, 1.25f, 0.4f), CityPalette.Yellow, CityPalette.Yellow);
        }
        // Yard paint: a truck bay in front of the dock.
        var yard = dock + new Vector3(0, 0.01f, sign * 12);
        // Centred 12 m out and 18 m long, the lines begin exactly at the dock's edge, 3 m from its
        // middle. The three together mark two bays of 4 m.
        v.Flat(yard, 0.18f, 18, CityPalette.Yellow);
        v.Flat(yard + new Vector3(4, 0, 0), 0.18f, 18, CityPalette.Yellow);
        v.Flat(yard - new Vector3(4, 0, 0), 0.18f, 18, CityPalette.Yellow);
    }

    private void ParkingLot((float MinX, float MinZ, float MaxX, float MaxZ) r)
    {
        var v = V(new Vector3((r.MinX + r.MaxX) * 0.5f, 0, (r.MinZ + r.MaxZ) * 0.5f));
        var c = new Vector3((r.MinX + r.MaxX) * 0.5f, K + 0.004f, (r.MinZ + r.MaxZ) * 0.5f);
        v.Flat(c, r.MaxX - r.MinX - 2, r.MaxZ - r.MinZ - 2, CityPalette.AsphaltWorn);
        // Rows of marked bays, 2.6 m wide, 5 m deep, back to back, with aisles between.
        for (int row = -2; row <= 2; row++)
        {
            // Five rows 26 m apart; two bays of 5 m back to back take 10 of these, which leaves 16
            // m for the aisle.
            float z = c.Z + row * 26;
            for (float x = r.MinX + 8; x <= r.MaxX - 8; x += 2.6f)
            {
                v.Flat(new Vector3(x, c.Y + 0.01f, z + 2.5f), 0.12f, 5, CityPalette.Paint);
                v.Flat(new Vector3(x, c.Y + 0.01f, z - 2.5f), 0.12f, 5, CityPalette.Paint);
                // A car stands halfway between this line and the next, on either side of the row
                // and facing either way. The first test rules out a car beyond the last line.
                if (x + 2.6f <= r.MaxX - 8 && _random.NextDouble() < 0.3) PropCar(new Vector3(x + 1.3f, c.Y, z + (_random.NextDouble() < 0.5 ? 2.5f : -2.5f)), _random.NextDouble() < 0.5 ? 0 : 180);
            }
            v.Flat(new Vector3(c.X, c.Y + 0.01f, z), r.MaxX - r.MinX - 16, 0.12f, CityPalette.Paint);
            // The lamps at both ends of a row face inwards over the bays.
            Lamp(new Vector3(r.MinX + 4, K, z), 90);
            Lamp(new Vector3(r.MaxX - 4, K, z), 270);
        }
    }

    // ---- street furniture ------------------------------------------------------------------

    private void StreetFurniture((float MinX, float MinZ, float MaxX, float MaxZ) r, CityDistrict district, float cx, float cz)
    {
        bool trees = district is CityDistrict.Residential or CityDistrict.Midtown or CityDistrict.Shops;
        // Each side: lamps facing the street every 32 m, trees between them, and a bus stop where an arterial runs.
        var sides = new (Vector3 Start, Vector3 Along, Vector3 Out, float Length, float Yaw, bool Arterial)[]
        {
            (new Vector3(r.MinX, K, r.MinZ), Vector3.UnitX, -Vector3.UnitZ, r.MaxX - r.MinX, 180, CityLayout.IsArterialLine((int)MathF.Round((cz - 80) / CityLayout.Spacing))),
            (new Vector3(r.MinX, K, r.MaxZ), Vector3.UnitX, Vector3.UnitZ, r.MaxX - r.MinX, 0, CityLayout.IsArterialLine((int)MathF.Round((cz + 80) / CityLayout.Spacing))),
            (new Vector3(r.MinX, K, r.MinZ), Vector3.UnitZ, -Vector3.UnitX, r.MaxZ - r.MinZ, 270, CityLayout.IsArterialLine((int)MathF.Round((cx - 80) / CityLayout.Spacing))),
            (new Vector3(r.MaxX, K, r.MinZ), Vector3.UnitZ, Vector3.UnitX, r.MaxZ - r.MinZ, 90, CityLayout.IsArterialLine((int)MathF.Round((cx + 80) / CityLayout.Spacing))),
        };
        // In each side, Out points to the street and Yaw is the same direction as an angle.
        // Arterial comes from the street line next to that side: going 80 m from the block's
        // centre and dividing by the spacing gives the line's index, rounded to remove float
        // noise.
        foreach (var s in sides)
        {
            var kerb = s.Start - s.Out * 0.8f;
            // On a side of 140 m the lamps stand at 12, 44, 76 and 108 m and the trees halfway, at
            // 28, 60, 92 and 124; the last 10 m before the corner stay clear.
            for (float d = 12; d < s.Length - 10; d += 32)
            {
                Lamp(kerb + s.Along * d, s.Yaw);
                // Trees stand 1.7 m in from the edge, behind the line of the lamps at 0.8 m.
                if (trees && d + 16 < s.Length - 10) Tree(s.Start - s.Out * 1.7f + s.Along * (d + 16), 6.5f + (float)_random.NextDouble() * 2.5f);
            }
            if (s.Arterial && district != CityDistrict.Industrial) BusStop(s.Start - s.Out * 1.9f + s.Along * s.Length * 0.5f, s.Yaw);
        }
    }

    /// <summary>
    /// The arm's box is stretched along the facing direction by its absolute components, since a
    /// size cannot be negative: at yaw 270 it is 1.7 m long in X and 0.3 in Z. This holds only for
    /// yaws in quarter turns.
    /// </summary>
    private void Lamp(Vector3 foot, float faceYaw)
    {
        var v = D(foot);
        var (_, f) = CityMesh.Axes(faceYaw);
        v.Post(foot, 0.16f, 6.5f, CityPalette.DarkMetal);
        // The arm and its lamp head in one box: pale underneath, dark on top.
        v.Box(foot + Vector3.UnitY * 6.2f + f * 0.8f, new Vector3(0.3f, 0.16f, 0.3f) + new Vector3(MathF.Abs(f.X), 0, MathF.Abs(f.Z)) * 1.4f, new Color(0.95f, 0.92f, 0.8f), CityPalette.DarkMetal, 0, false, bottom: true);
        // Only the post is solid, not the arm above the street.
        Solid("Lamp", foot, new Vector3(0.18f, 6.5f, 0.18f));
    }

    private void Tree(Vector3 foot, float height)
    {
        V(foot).Tree(foot, height, _random.NextDouble() < 0.5 ? CityPalette.Leaves : CityPalette.LeavesLight);
        // Just the trunk, up to 45 percent of the height, so the crown stops nothing.
        Solid("Tree", foot, new Vector3(0.35f, height * 0.45f, 0.35f));
    }

    /// <summary>
    /// Seat, backrest and legs are placed along the bench's own right and forward axes, so they
    /// turn with the yaw; the back is on the side away from it.
    /// </summary>
    private void Bench(Vector3 foot, float yaw)
    {
        var v = D(foot);
        var (r, f) = CityMesh.Axes(yaw);
        v.Box(foot + Vector3.UnitY * 0.42f, new Vector3(1.8f, 0.08f, 0.5f), CityPalette.Wood, CityPalette.Wood, yaw);
        v.Box(foot + Vector3.UnitY * 0.5f - f * 0.24f, new Vector3(1.8f, 0.45f, 0.06f), CityPalette.Wood, CityPalette.Wood, yaw);
        v.Box(foot + r * 0.8f, new Vector3(0.08f, 0.42f, 0.45f), CityPalette.DarkMetal, CityPalette.DarkMetal, yaw);
        v.Box(foot - r * 0.8f, new Vector3(0.08f, 0.42f, 0.45f), CityPalette.DarkMetal, CityPalette.DarkMetal, yaw);
        // The solid ends at the top of the seat, 0.5 m up; the backrest is only drawn.
        Solid("Bench", foot, new Vector3(1.8f, 0.5f, 0.5f), yaw);
    }

    /// <summary>A bus shelter: glass back, a roof, a bench and a sign post; its open side faces the street.</summary>
    private void BusStop(Vector3 foot, float yaw)
    {
        var v = D(foot);
        var (r, f) = CityMesh.Axes(yaw);
        var frame = new Color(0.2f, 0.42f, 0.45f);
        // The back wall stands 0.7 m behind the foot, away from the street, because the yaw points
        // towards it.
        v.Box(foot - f * 0.7f, new Vector3(4, 2.4f, 0.08f), new Color(0.5f, 0.62f, 0.68f), frame, yaw);
        v.Box(foot + Vector3.UnitY * 2.4f, new Vector3(4.4f, 0.15f, 1.8f), frame, frame, yaw);
        v.Box(foot + r * 2.0f, new Vector3(0.1f, 2.4f, 1.5f), frame, frame, yaw);
        v.Box(foot - r * 2.0f, new Vector3(0.1f, 2.4f, 1.5f), frame, frame, yaw);
        v.Box(foot - f * 0.4f + Vector3.UnitY * 0.45f, new Vector3(3, 0.08f, 0.45f), CityPalette.Wood, CityPalette.Wood, yaw);
        // The sign post stands outside the shelter, 0.8 m beyond its side wall and nearer the
        // street.
        v.Post(foot + r * 2.8f + f * 0.6f, 0.1f, 2.8f, CityPalette.DarkMetal);
        v.Box(foot + r * 2.8f + f * 0.6f + Vector3.UnitY * 2.5f, new Vector3(0.6f, 0.6f, 0.06f), new Color(0.95f, 0.75f, 0.1f), new Color(0.95f, 0.75f, 0.1f), yaw);
        // Only the back wall is solid; the sides, roof, seat and sign are drawn without a
        // collider.
        Solid("Bus stop", foot - f * 0.7f, new Vector3(4, 2.4f, 0.2f), yaw);
    }
}

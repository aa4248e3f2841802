namespace Content;

/// <summary>
/// The authored city: a street grid of 11 × 11 roads 160 m apart (the centre cross and the outer
/// ring are 2 × 2 lane arterials, the rest two-lane streets), roads out to the airport in the north,
/// the stunt area in the east, the off-road hills in the west and the trailer depot in the south,
/// the districts of the blocks, and the named places the levels and the tour use.
/// Everything here is data; <see cref="CityBuilder"/> turns it into geometry and colliders.
/// </summary>
internal static class CityLayout
{
    public const float Spacing = 160;
    public const int GridLines = 5;                    // lines −5..5
    public const float GridHalf = Spacing * GridLines; // 800
    public const float HalfExtent = 1500;
    public const float LandHalf = 1470;

    public const float ArterialLaneWidth = 3.5f;
    public const float LocalLaneWidth = 3.5f;
    /// <summary>Local streets have a parking strip along each kerb, outside their lanes.</summary>
    public const float LocalParkingWidth = 2.3f;
    public const float IndustrialLaneWidth = 5f;
    public const float SidewalkWidth = 3f;
    public const float KerbHeight = 0.1f;
    public const float KerbChamfer = 0.35f;

    // The outer zones.
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Offroad = (-1460, -290, -880, 290);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Stunt = (880, -125, 1130, 125);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Depot = (400, -1010, 640, -870);
    public const float RunwayZ = 1230, RunwayLength = 1000, RunwayWidth = 40;
    public const float FrontageZ = 950;
    public static readonly Vector3 HillTop = new(-1230, 0, 40);
    public const float HillHeight = 26, HillRadius = 150;

    /// <summary>The park: four blocks in the south-west with the street between them removed.</summary>
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) ParkArea = (-640, -480, -320, -160);

    public static bool IsArterialLine(int line) => line == 0 || Math.Abs(line) == GridLines;

    public static CityDistrict DistrictOf(float cx, float cz)
    {
        if (cx > ParkArea.MinX && cx < ParkArea.MaxX && cz > ParkArea.MinZ && cz < ParkArea.MaxZ) return CityDistrict.Park;
        if (MathF.Abs(cx - 240) < 1 && MathF.Abs(cz + 400) < 1) return CityDistrict.ParkingLot;
        if (MathF.Abs(cx) < 320 && MathF.Abs(cz) < 320) return CityDistrict.Downtown;
        if (cx < -320 && cz > 160) return CityDistrict.Residential;
        if (cx > 320 && cz > 320) return CityDistrict.Residential;
        if (cx > 320 && cz < -160) return CityDistrict.Industrial;
        if (MathF.Abs(cx) < 480 && MathF.Abs(cz) < 480) return CityDistrict.Shops;
        return CityDistrict.Midtown;
    }

    public static string DistrictName(float x, float z)
    {
        if (x < Offroad.MaxX + 1) return "Off-road";
        if (x > Stunt.MinX - 1) return "Stunt area";
        if (z > GridHalf + 20) return "Airport";
        if (z < -GridHalf - 20) return "Trailer depot";
        var d = DistrictOf(x, z);
        return d switch
        {
            CityDistrict.Residential => x < 0 ? "Westside" : "Eastside",
            _ => d.ToString(),
        };
    }

    /// <summary>Ground height of the off-road hills (zero elsewhere): a round hill and a few soft swells.</summary>
    public static float TerrainHeight(float x, float z)
    {
        float dx = x - HillTop.X, dz = z - HillTop.Z;
        float hill = HillHeight * MathF.Exp(-(dx * dx + dz * dz) / (2 * HillRadius * HillRadius * 0.45f));
        float swell = 2.2f * MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 1.2f * MathF.Sin((x + z) * 0.043f);
        // Flat at the zone's rim so it meets the fields and the gate road.
        float rimX = MathF.Min(x - Offroad.MinX, Offroad.MaxX - x);
        float rimZ = MathF.Min(z - Offroad.MinZ, Offroad.MaxZ - z);
        float fade = Mathx.Clamp01(MathF.Min(rimX, rimZ) / 60f);
        return MathF.Max(0, (hill + swell + 2.5f) * fade) + 0.03f;
    }

    public static CityModel Build()
    {
        var g = new RoadGraph();
        BuildGrid(g);
        BuildOuterRoads(g);
        var model = new CityModel(g, HalfExtent, 0);
        AddPlaces(model);
        return model;
    }

    public static string GridNode(int i, int j) => $"G{i}_{j}";

    private static void BuildGrid(RoadGraph g)
    {
        for (int i = -GridLines; i <= GridLines; i++)
            for (int j = -GridLines; j <= GridLines; j++)
            {
                var p = new Vector3(i * Spacing, 0, j * Spacing);
                if (InsidePark(p)) continue;
                g.AddNode(GridNode(i, j), p);
            }
        for (int i = -GridLines; i <= GridLines; i++)
            for (int j = -GridLines; j <= GridLines; j++)
            {
                var n = g.Node(GridNode(i, j));
                if (n == null) continue;
                // Roads along x lie on line j (a z line), along z on line i.
                if (i < GridLines && g.Node(GridNode(i + 1, j)) is { } east && !CrossesPark(n.Position, east.Position))
                    AddStreet(g, n, east, IsArterialLine(j), n.Position.Z < -160 && n.Position.X >= 320);
                if (j < GridLines && g.Node(GridNode(i, j + 1)) is { } north && !CrossesPark(n.Position, north.Position))
                    AddStreet(g, n, north, IsArterialLine(i), n.Position.Z < -160 && n.Position.X >= 320);
            }
    }

    private static void AddStreet(RoadGraph g, RoadNode a, RoadNode b, bool arterial, bool industrial)
    {
        if (arterial) g.AddRoad(a, b, RoadKind.Arterial, 2, ArterialLaneWidth, 60);
        else if (industrial) g.AddRoad(a, b, RoadKind.Local, 1, IndustrialLaneWidth, 40);
        else g.AddRoad(a, b, RoadKind.Local, 1, LocalLaneWidth, 40, parkingWidth: LocalParkingWidth);
    }

    private static bool InsidePark(Vector3 p) => p.X > ParkArea.MinX + 1 && p.X < ParkArea.MaxX - 1 && p.Z > ParkArea.MinZ + 1 && p.Z < ParkArea.MaxZ - 1;

    private static bool CrossesPark(Vector3 a, Vector3 b)
    {
        var mid = (a + b) * 0.5f;
        return InsidePark(mid);
    }

    private static void BuildOuterRoads(RoadGraph g)
    {
        // North to the airport: the access road, the terminal's frontage (drop-off) and the service road to the apron.
        var airport = g.AddNode("AirportJunction", new Vector3(0, 0, FrontageZ));
        g.AddRoad(g.Node(GridNode(0, GridLines))!, airport, RoadKind.Arterial, 2, ArterialLaneWidth, 60, "AirportRoad");
        var dropWest = g.AddNode("DropOffWest", new Vector3(-200, 0, FrontageZ));
        var dropEast = g.AddNode("DropOffEast", new Vector3(200, 0, FrontageZ));
        g.AddRoad(dropWest, airport, RoadKind.Local, 1, 5, 30, "FrontageWest");
        g.AddRoad(airport, dropEast, RoadKind.Local, 1, 5, 30, "FrontageEast");
        var apron = g.AddNode("ApronGate", new Vector3(260, 0, 1080));
        var bend = g.AddNode("ApronBend", new Vector3(260, 0, FrontageZ));
        g.AddRoad(dropEast, bend, RoadKind.Service, 1, 5, 30, "ApronService1");
        g.AddRoad(bend, apron, RoadKind.Service, 1, 5, 30, "ApronService2");

        // East to the stunt area.
        var stunt = g.AddNode("StuntGate", new Vector3(Stunt.MinX, 0, 0));
        g.AddRoad(g.Node(GridNode(GridLines, 0))!, stunt, RoadKind.Arterial, 2, ArterialLaneWidth, 60, "StuntRoad");

        // South to the trailer depot, wide for a truck and trailer.
        var depot = g.AddNode("DepotGate", new Vector3(480, 0, Depot.MaxZ));
        g.AddRoad(g.Node(GridNode(3, -GridLines))!, depot, RoadKind.Service, 1, 5.5f, 40, "DepotRoad");

        // West to the off-road hills: a dirt track over the rise to the hilltop.
        var gate = g.AddNode("OffroadGate", new Vector3(Offroad.MaxX, 0, 0));
        g.AddRoad(g.Node(GridNode(-GridLines, 0))!, gate, RoadKind.Arterial, 2, ArterialLaneWidth, 60, "OffroadRoad");
        var track = new[] { new Vector2(-960, 20), new Vector2(-1040, 90), new Vector2(-1130, 120), new Vector2(-1200, 80), new Vector2(HillTop.X, HillTop.Z) };
        var previous = gate;
        for (int k = 0; k < track.Length; k++)
        {
            var t = track[k];
            var node = g.AddNode(k == track.Length - 1 ? "HillTop" : "Track" + (k + 1), new Vector3(t.X, TerrainHeight(t.X, t.Y), t.Y));
            g.AddRoad(previous, node, RoadKind.Dirt, 1, 3.5f, 30, "HillTrack" + (k + 1));
            previous = node;
        }
    }

    // ---- places --------------------------------------------------------------------------

    /// <summary>Houses stand in rows along a block's south and north edges, seven lots each.</summary>
    public const int HouseLots = 7;
    public const float HouseSetback = 9;

    /// <summary>The driveway's end at the street of a house lot: the place a car parks at the house.</summary>
    public static (Vector3 Driveway, Vector3 Door, float Yaw) HouseLot(float blockX, float blockZ, bool southRow, int lot)
    {
        var (minX, minZ, maxX, maxZ) = BlockInterior(blockX, blockZ);
        float lotWidth = (maxX - minX) / HouseLots;
        float x = minX + lotWidth * (lot + 0.5f);
        // The driveway runs beside the house, on its east side.
        float drive = x + lotWidth * 0.32f;
        if (southRow)
            return (new Vector3(drive, KerbHeight, minZ + 4.5f), new Vector3(x - 1.5f, KerbHeight, minZ + HouseSetback - 1.2f), 180);
        return (new Vector3(drive, KerbHeight, maxZ - 4.5f), new Vector3(x - 1.5f, KerbHeight, maxZ - HouseSetback + 1.2f), 0);
    }

    /// <summary>A block's area inside its kerbs (sidewalks included).</summary>
    public static (float MinX, float MinZ, float MaxX, float MaxZ) BlockInterior(float cx, float cz)
    {
        float half = Spacing * 0.5f;
        float west = RoadHalfWidthOnLine(cx - half, alongZ: true, cz);
        float east = RoadHalfWidthOnLine(cx + half, alongZ: true, cz);
        float south = RoadHalfWidthOnLine(cz - half, alongZ: false, cx);
        float north = RoadHalfWidthOnLine(cz + half, alongZ: false, cx);
        return (cx - half + west, cz - half + south, cx + half - east, cz + half - north);
    }

    /// <summary>Half the carriageway of the street on a grid line; the park's missing streets count as none.</summary>
    public static float RoadHalfWidthOnLine(float coordinate, bool alongZ, float across)
    {
        int line = (int)MathF.Round(coordinate / Spacing);
        var p = alongZ ? new Vector3(coordinate, 0, across) : new Vector3(across, 0, coordinate);
        if (InsidePark(p)) return 0;
        if (IsArterialLine(line)) return 2 * ArterialLaneWidth;
        bool industrial = (alongZ ? coordinate >= 320 && across < -160 : across >= 320 && coordinate < -160);
        return industrial ? IndustrialLaneWidth : LocalLaneWidth + LocalParkingWidth;
    }

    public const float HomeBlockX = -560, HomeBlockZ = 560;
    public const float EnemyBlockX = 560, EnemyBlockZ = 560;
    public const float HelpBlockX = -400, HelpBlockZ = 400;
    public const int HomeLot = 3, EnemyLot = 3, HelpLot = 2;
    public static readonly Vector3 GarageCentre = new(-240, KerbHeight, 352);
    public const float GarageLength = 12, GarageWidth = 8, GarageHeight = 5;
    public static readonly Vector3 WarehouseDock = new(720, KerbHeight, -176);

    private static void AddPlaces(CityModel m)
    {
        void Add(string name, Vector3 p, float yaw) => m.AddPlace(name, p, yaw, DistrictName(p.X, p.Z));

        var home = HouseLot(HomeBlockX, HomeBlockZ, southRow: true, HomeLot);
        Add(CityPlaces.Home, home.Door, home.Yaw);
        Add(CityPlaces.HomeDriveway, home.Driveway, home.Yaw);
        var enemy = HouseLot(EnemyBlockX, EnemyBlockZ, southRow: true, EnemyLot);
        Add(CityPlaces.EnemyHouse, enemy.Driveway, enemy.Yaw);
        Add(CityPlaces.EnemyHouseDoor, enemy.Door, enemy.Yaw);
        var help = HouseLot(HelpBlockX, HelpBlockZ, southRow: false, HelpLot);
        Add(CityPlaces.HelpHouse, help.Driveway, help.Yaw);
        Add(CityPlaces.HelpHouseDoor, help.Door, help.Yaw);

        Add(CityPlaces.PaintGarage, GarageCentre, 0);
        Add(CityPlaces.GarageForecourt, GarageCentre + new Vector3(0, 0, -GarageLength * 0.5f - 6), 0);
        Add(CityPlaces.GarageInside, GarageCentre + new Vector3(0, 0, 1), 0);

        Add(CityPlaces.AirportDropOff, new Vector3(-60, 0, FrontageZ + 7.5f), 90);
        Add(CityPlaces.AirportApron, new Vector3(260, 0.03f, 1110), 0);
        Add(CityPlaces.AirportCarPark, new Vector3(110, 0.03f, 880), 0);
        Add(CityPlaces.Runway, new Vector3(-450, 0.03f, RunwayZ), 90);

        Add(CityPlaces.TrailerDepot, new Vector3(520, 0.03f, -940), 0);
        Add(CityPlaces.Warehouse, WarehouseDock, 180);
        Add(CityPlaces.ParkingLot, new Vector3(240, KerbHeight, -400), 0);
        Add(CityPlaces.ParkCutscene, new Vector3(-470, KerbHeight, -300), 225);
        Add(CityPlaces.StuntArea, new Vector3(Stunt.MinX + 20, 0.03f, 0), 90);
        Add(CityPlaces.OffroadHill, HillTop with { Y = TerrainHeight(HillTop.X, HillTop.Z) }, 270);
        Add(CityPlaces.OffroadGate, new Vector3(Offroad.MaxX - 10, 0.03f, 0), 270);

        // Plain destinations: one per level, each in a different part of town, beside the kerb.
        var destinations = new (float X, float Z, float Yaw)[]
        {
            (-80, 482, 90), (482, 170, 0), (-638, -80, 0), (80, -478, 270), (642, 230, 180),
            (-230, -638, 90), (478, 560, 180), (-720, 162, 270), (162, 80, 0), (720, -478, 90),
        };
        for (int i = 0; i < destinations.Length; i++)
        {
            var d = destinations[i];
            Add(CityPlaces.Destination(i + 1), new Vector3(d.X, 0.03f, d.Z), d.Yaw);
        }

        // The open-world tour, across the city; each point has kerb room for a parked vehicle beside it.
        Add(CityPlaces.Tour(1), new Vector3(-420, 0.03f, 322), 90);
        Add(CityPlaces.Tour(2), new Vector3(90, 0.03f, 158), 90);
        Add(CityPlaces.Tour(3), new Vector3(650, 0.03f, -5.25f), 90);
        Add(CityPlaces.Tour(4), new Vector3(Stunt.MinX + 30, 0.03f, 60), 90);
        Add(CityPlaces.Tour(5), new Vector3(Stunt.MinX + 30, 0.03f, -90), 270);
        Add(CityPlaces.Tour(6), new Vector3(120, 0.03f, FrontageZ + 7.5f), 270);
    }
}

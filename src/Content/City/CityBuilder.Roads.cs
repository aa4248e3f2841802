using Korvex;

namespace Content;

internal sealed partial class CityBuilder
{
    private const float PaintY = 0.018f;

    /// <summary>Asphalt under the street grid, fields around it (grass), each in chunk-sized pieces.</summary>
    private void BuildGround()
    {
        float g = CityLayout.GridHalf + 12, l = CityLayout.LandHalf;
        Surface("Streets", -g, -g, g, g, 0, CityPalette.Asphalt, null);
        Surface("Fields", -l, g, l, l, 0, CityPalette.Field, GroundType.Ground);
        Surface("Fields", -l, -l, l, -g, 0, CityPalette.Field, GroundType.Ground);
        Surface("Fields", -l, -g, -g, g, 0, CityPalette.Field, GroundType.Ground);
        Surface("Fields", g, -g, l, g, 0, CityPalette.Field, GroundType.Ground);
    }

    private void BuildRoads()
    {
        foreach (var s in _model.Roads.Segments)
        {
            if (s.Kind == RoadKind.Dirt) continue;
            bool inGrid = InsideGrid(s.From.Position) && InsideGrid(s.To.Position);
            if (!inGrid) RoadBed(s);
            Markings(s);
        }
        foreach (var n in _model.Roads.Nodes)
        {
            if (!n.IsJunction || !InsideGrid(n.Position)) continue;
            Crossings(n);
        }
    }

    private static bool InsideGrid(Vector3 p) => MathF.Abs(p.X) <= CityLayout.GridHalf + 1 && MathF.Abs(p.Z) <= CityLayout.GridHalf + 1;

    /// <summary>A road across the fields: a slightly raised asphalt bed with gravel shoulders.</summary>
    private void RoadBed(RoadSegment s)
    {
        float yaw = MathF.Atan2(s.Direction.X, s.Direction.Z) * Mathx.Rad2Deg;
        // A road leaving the grid starts its bed where the grid's asphalt ends.
        float start = InsideGrid(s.From.Position) ? 12 : 0;
        float end = s.Length;
        float step = 40;
        for (float d = start; d < end - 0.01f; d += step)
        {
            float len = MathF.Min(step, end - d);
            var mid = s.PointAt(d + len * 0.5f) with { Y = 0 };
            // Overlap the pieces a little so no seam shows; the bed ends square at a bend, the next one covers it.
            float width = s.Width + 1.2f;
            float pieceLen = len + (d + len >= end - 0.01f ? width * 0.5f : 0.2f);
            var centre = mid + s.Direction * (pieceLen - len) * 0.5f;
            V(centre).Flat(centre + Vector3.UnitY * 0.025f, width, pieceLen, CityPalette.Asphalt, yaw);
            V(centre).Flat(centre + Vector3.UnitY * 0.012f, width + 3, pieceLen, CityPalette.Gravel, yaw);
            Solid("Road", centre - Vector3.UnitY * 0.5f + Vector3.UnitY * 0.025f, new Vector3(width, 0.5f, pieceLen), yaw);
        }
    }

    /// <summary>How far from a node the painted lines stop: clear of the junction square and its crossings.</summary>
    private static float Trim(RoadNode n)
    {
        if (n.Segments.Count <= 1) return 0;
        if (n.Segments.Count == 2) return n.Width * 0.5f;
        return n.Width * 0.5f + CityLayout.SidewalkWidth + 4.5f;
    }

    private void Markings(RoadSegment s)
    {
        float from = Trim(s.From), to = s.Length - Trim(s.To);
        if (to <= from) return;
        float yaw = MathF.Atan2(s.Direction.X, s.Direction.Z) * Mathx.Rad2Deg;
        float half = s.Width * 0.5f;
        switch (s.Kind)
        {
            case RoadKind.Arterial:
                Line(s, from, to, -0.16f, 0.12f, CityPalette.Yellow, yaw);
                Line(s, from, to, 0.16f, 0.12f, CityPalette.Yellow, yaw);
                for (int lane = 1; lane < s.LanesPerDirection; lane++)
                {
                    Dashes(s, from, to, lane * s.LaneWidth, 3, 6, CityPalette.Paint, yaw);
                    Dashes(s, from, to, -lane * s.LaneWidth, 3, 6, CityPalette.Paint, yaw);
                }
                Line(s, from, to, half - 0.35f, 0.15f, CityPalette.Paint, yaw);
                Line(s, from, to, -half + 0.35f, 0.15f, CityPalette.Paint, yaw);
                break;
            case RoadKind.Local:
                if (s.ParkingWidth <= 0) Line(s, from, to, 0, 0.14f, CityPalette.Yellow, yaw);
                else Dashes(s, from, to, 0, 2.5f, 4.5f, CityPalette.Paint, yaw);
                if (s.ParkingWidth > 0 && InsideGrid(s.From.Position) && InsideGrid(s.To.Position)) ParkingBays(s, from, to, yaw);
                break;
            case RoadKind.Service:
                Line(s, from, to, half - 0.3f, 0.15f, CityPalette.Paint, yaw);
                Line(s, from, to, -half + 0.3f, 0.15f, CityPalette.Paint, yaw);
                break;
        }
        // Stop lines across the lanes arriving at each junction.
        if (s.To.IsJunction && InsideGrid(s.To.Position)) StopLine(s, s.Length - Trim(s.To) + 0.4f, true, yaw);
        if (s.From.IsJunction && InsideGrid(s.From.Position)) StopLine(s, Trim(s.From) - 0.4f, false, yaw);
    }

    private void Line(RoadSegment s, float from, float to, float offset, float width, Color color, float yaw)
    {
        // Long lines in 40 m pieces so each lies in the chunk it crosses.
        for (float d = from; d < to - 0.01f; d += 40)
        {
            float len = MathF.Min(40, to - d);
            var c = s.PointAt(d + len * 0.5f) + s.Right * offset;
            D(c).Flat(c with { Y = c.Y + PaintY + Lift(s) }, width, len, color, yaw);
        }
    }

    private void Dashes(RoadSegment s, float from, float to, float offset, float dash, float gap, Color color, float yaw)
    {
        for (float d = from + gap * 0.5f; d + dash <= to; d += dash + gap)
        {
            var c = s.PointAt(d + dash * 0.5f) + s.Right * offset;
            D(c).Flat(c with { Y = c.Y + PaintY + Lift(s) }, 0.14f, dash, color, yaw);
        }
    }

    /// <summary>Roads laid over the fields sit on a raised bed; their paint sits on it too.</summary>
    private static float Lift(RoadSegment s) => InsideGrid(s.From.Position) && InsideGrid(s.To.Position) ? 0 : 0.025f;

    private void StopLine(RoadSegment s, float at, bool arriving, float yaw)
    {
        // Traffic arriving at To keeps right of the centre line (positive offsets); arriving at From, left.
        float sign = arriving ? 1 : -1;
        float width = s.LanesPerDirection * s.LaneWidth - 0.5f;
        var c = s.PointAt(at) + s.Right * sign * (width * 0.5f + 0.25f);
        D(c).Flat(c with { Y = c.Y + PaintY }, width, 0.45f, CityPalette.Paint, yaw);
    }

    /// <summary>Zebra crossings on every road into a junction, just outside the corner pavements.</summary>
    private void Crossings(RoadNode n)
    {
        foreach (var s in n.Segments)
        {
            var dir = s.From == n ? s.Direction : -s.Direction;
            var right = Vector3.Cross(Vector3.UnitY, dir);
            float yaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
            float at = n.Width * 0.5f + CityLayout.SidewalkWidth + 2f;
            float half = s.Width * 0.5f - 0.5f;
            for (float x = -half + 0.3f; x <= half - 0.2f; x += 1.0f)
            {
                var c = n.Position + dir * at + right * x;
                D(c).Flat(c with { Y = PaintY }, 0.5f, 3f, CityPalette.Paint, yaw);
            }
        }
        bool arterial = n.Segments.Any(s => s.Kind == RoadKind.Arterial);
        if (arterial) TrafficLights(n);
    }

    /// <summary>A signal post on each corner of a junction, its heads facing the traffic that arrives beside it.</summary>
    private void TrafficLights(RoadNode n)
    {
        float h = n.Width * 0.5f + 1.0f;
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            var foot = n.Position + new Vector3(sx * h, CityLayout.KerbHeight, sz * h);
            var v = D(foot);
            v.Post(foot, 0.18f, 4.2f, CityPalette.DarkMetal);
            // The head faces the approach that arrives along z on this side.
            var head = foot + new Vector3(0, 3.2f, 0);
            v.Box(head, new Vector3(0.38f, 1.0f, 0.3f), CityPalette.DarkMetal, CityPalette.DarkMetal);
            float face = -sz * 0.16f;
            v.Box(head + new Vector3(0, 0.72f, face), new Vector3(0.2f, 0.2f, 0.05f), new Color(0.9f, 0.15f, 0.1f), new Color(0.9f, 0.15f, 0.1f));
            v.Box(head + new Vector3(0, 0.42f, face), new Vector3(0.2f, 0.2f, 0.05f), new Color(0.35f, 0.28f, 0.05f), new Color(0.35f, 0.28f, 0.05f));
            v.Box(head + new Vector3(0, 0.12f, face), new Vector3(0.2f, 0.2f, 0.05f), new Color(0.05f, 0.3f, 0.12f), new Color(0.05f, 0.3f, 0.12f));
            Solid("Signal", foot, new Vector3(0.2f, 4.2f, 0.2f));
        }
    }

    /// <summary>Painted bays in a local street's parking strips, a few with parked cars; lane edge lines elsewhere.</summary>
    private void ParkingBays(RoadSegment s, float from, float to, float yaw)
    {
        float lanes = s.LanesPerDirection * s.LaneWidth;
        float offset = lanes + s.ParkingWidth * 0.5f;
        Line(s, from, to, lanes + 0.06f, 0.12f, CityPalette.Paint, yaw);
        Line(s, from, to, -lanes - 0.06f, 0.12f, CityPalette.Paint, yaw);
        float mid = (from + to) * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float start = mid - 15 + side * 20;
            for (int k = 0; k <= 5; k++)
            {
                var c = s.PointAt(start + k * 6) + s.Right * side * offset;
                D(c).Flat(c with { Y = PaintY }, s.ParkingWidth, 0.12f, CityPalette.Paint, yaw);
                if (k < 5 && _random.NextDouble() < 0.45)
                {
                    var car = s.PointAt(start + k * 6 + 3) + s.Right * side * (offset + 0.05f);
                    PropCar(car, yaw + (side > 0 ? 0 : 180));
                }
            }
        }
    }

    private const float PlaceClearance = 18;

    private bool BesideAPlace(Vector3 at)
    {
        foreach (var place in _model.Places)
            if ((place.Position - at).ZeroY().LengthSquared() < PlaceClearance * PlaceClearance) return true;
        return false;
    }

    /// <summary>A parked car as scenery: a low body, a cabin with dark glass, wheels; solid to bump into.</summary>
    private void PropCar(Vector3 at, float yaw)
    {
        var color = CityPalette.Pick(_random, CityPalette.Cars);
        // The scenes park their drivable cars beside the city's places: a bay there stays empty, or a
        // car parked on top of a prop would knock its panels off the moment it settles.
        if (BesideAPlace(at)) return;
        var v = V(at);
        var (r, f) = CityMesh.Axes(yaw);
        var glass = new Color(0.12f, 0.15f, 0.2f);
        // A dark patch under the car: its contact shadow, baked.
        v.Flat(at + Vector3.UnitY * (PaintY + 0.004f), 2.0f, 4.4f, new Color(0.1f, 0.1f, 0.11f), yaw);
        v.Box(at + Vector3.UnitY * 0.3f, new Vector3(1.8f, 0.6f, 4.2f), color, color, yaw);
        v.Box(at + Vector3.UnitY * 0.9f - f * 0.2f, new Vector3(1.55f, 0.55f, 2.2f), glass, color, yaw);
        foreach (var (sx, sz) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            v.Box(at + r * sx * 0.82f + f * sz * 1.3f, new Vector3(0.25f, 0.6f, 0.6f), CityPalette.DarkMetal, CityPalette.DarkMetal, yaw);
        Solid("Parked car", at, new Vector3(1.8f, 1.45f, 4.2f), yaw);
    }
}

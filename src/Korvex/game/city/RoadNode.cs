/// <summary>A point of the road network: a road end, a bend or a junction.</summary>
public sealed class RoadNode
{
    private readonly List<RoadSegment> _segments = new();

    internal RoadNode(int id, string name, Vector3 position)
    {
        Id = id;
        Name = name;
        Position = position;
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3 Position { get; }
    public IReadOnlyList<RoadSegment> Segments => _segments;

    /// <summary>Three or more roads meet here: it gets a crossing, stop lines and traffic lights.</summary>
    public bool IsJunction => _segments.Count >= 3;

    /// <summary>The widest road meeting here, for sizing the junction's square.</summary>
    public float Width
    {
        get
        {
            float w = 0;
            foreach (var s in _segments) w = MathF.Max(w, s.Width);
            return w;
        }
    }

    internal void Attach(RoadSegment segment) => _segments.Add(segment);

    public override string ToString() => $"RoadNode({Name})";
}

/// <summary>
/// The city as data: its road graph, its named places and its extent. Built once by the content,
/// kept on the city's root object (<see cref="CityRoot"/>) for whatever needs to ask it.
/// </summary>
public sealed class CityModel
{
    private readonly Dictionary<string, CityPlace> _places = new(StringComparer.Ordinal);

    public CityModel(RoadGraph roads, float halfExtent, float lowestGround)
    {
        Roads = roads;
        HalfExtent = halfExtent;
        LowestGround = lowestGround;
    }

    public RoadGraph Roads { get; }
    /// <summary>The playable square runs from −HalfExtent to +HalfExtent on x and z.</summary>
    public float HalfExtent { get; }
    /// <summary>The lowest ground surface anywhere in the city (the pond's bed, the off-road dips).</summary>
    public float LowestGround { get; }

    public IReadOnlyCollection<CityPlace> Places => _places.Values;

    public CityPlace AddPlace(string name, Vector3 position, float yaw, string district)
    {
        if (_places.ContainsKey(name)) throw new ArgumentException($"A place named {name} already exists.", nameof(name));
        var place = new CityPlace(name, position, yaw, district);
        _places.Add(name, place);
        return place;
    }

    public CityPlace? Place(string name) => _places.TryGetValue(name, out var p) ? p : null;

    /// <summary>The named place, or an exception naming it: for content that cannot work without it.</summary>
    public CityPlace RequirePlace(string name) => Place(name) ?? throw new KeyNotFoundException($"The city has no place named {name}.");

    public bool IsInside(Vector3 world) => MathF.Abs(world.X) <= HalfExtent && MathF.Abs(world.Z) <= HalfExtent;
}

namespace Platform;

/// <summary>The loaded scene: its name and its index in the build list.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }
    public string Name { get; }
    public int BuildIndex { get; }
    public override string ToString() => $"Scene({Name})";
}

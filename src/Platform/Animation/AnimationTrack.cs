namespace Platform;

/// <summary>Keys for one property of one object, found by a "/"-joined path of child names from the controller ("" is its own object).</summary>
[Serializable]
public sealed class AnimationTrack
{
    public string Path = "";
    public AnimatedProperty Property;
    /// <summary>Sorted by time. Pose values are interpolated linearly (rotations by the shorter arc); active flags step.</summary>
    public List<AnimationKey> Keys = new();

    public AnimationTrack() { }
    public AnimationTrack(string path, AnimatedProperty property, params AnimationKey[] keys)
    {
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToList();
    }
}

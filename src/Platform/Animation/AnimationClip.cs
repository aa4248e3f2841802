namespace Platform;

/// <summary>An authored animation: tracks over a length, played once (holding the last pose) or looped.</summary>
public sealed class AnimationClip : Asset
{
    public AnimationClip(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Length = MathF.Max(0, length);
        Loop = loop;
        Tracks = tracks.ToList();
    }

    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks { get; }
}

namespace Korvex;

/// <summary>The rolling and skidding clips of one ground type, and what its wheels did this frame.</summary>
[Serializable]
public class GroundSound
{
    public GroundType GroundType;
    public AudioClip? IdleGroundClip;
    public AudioClip? SlipGroundClip;

    [NonSerialized] public AudioSource? Source;
    [NonSerialized] public float Slip;
    [NonSerialized] public int WheelsCount;

    internal GroundSound CopyClips() => new() { GroundType = GroundType, IdleGroundClip = IdleGroundClip, SlipGroundClip = SlipGroundClip };
}

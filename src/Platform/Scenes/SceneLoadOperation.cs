namespace Platform;

/// <summary>A background scene load; poll <see cref="IsDone"/> every frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, int frames) { SceneName = name; FramesLeft = frames; }
    public string SceneName { get; }
    internal int FramesLeft;
    internal int TotalFrames => 3;
    public bool IsDone { get; internal set; }
    /// <summary>0..1; reaches 1 when the new scene is in place.</summary>
    public float Progress => IsDone ? 1f : 0.9f * (1f - FramesLeft / (float)TotalFrames);
}

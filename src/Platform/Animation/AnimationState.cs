namespace Platform;

/// <summary>A clip chosen while every one of its bool conditions holds; states are tried in order.</summary>
[Serializable]
public sealed class AnimationState
{
    public string Name = "";
    public AnimationClip? Clip;
    /// <summary>Parameter name and the value it must have; no conditions means always.</summary>
    public List<KeyValuePair<string, bool>> Conditions = new();

    public AnimationState() { }
    public AnimationState(string name, AnimationClip? clip, params (string Parameter, bool Value)[] conditions)
    {
        Name = name;
        Clip = clip;
        Conditions = conditions.Select(c => new KeyValuePair<string, bool>(c.Parameter, c.Value)).ToList();
    }
}

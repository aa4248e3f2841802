namespace Platform;

/// <summary>Something that can perform a full pointer press and release on a UI object (scripts, tests).</summary>
public interface IScriptedPointer
{
    /// <summary>Presses and releases on <paramref name="target"/>; false when it cannot be clicked.</summary>
    bool Click(SceneObject target);
}

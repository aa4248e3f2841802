namespace Platform;

/// <summary>One engine's quality level; read through <see cref="QualitySettings"/>.</summary>
internal sealed class QualityState
{
    public int Level = QualitySettings.DefaultLevel;
}

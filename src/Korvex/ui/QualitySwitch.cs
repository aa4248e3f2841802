namespace Korvex.UI;

/// <summary>A button that cycles the graphics quality level and remembers it.</summary>
public class QualitySwitch : Component, IPointerClickHandler
{
    public const string QualityKey = "Quality";

    public Text? CurrentFpsText;

    private int QualityIndex
    {
        get => Preferences.GetInt(QualityKey, QualitySettings.GetQualityLevel());
        set => Preferences.SetInt(QualityKey, value);
    }

    protected override void OnStart()
    {
        // a level stored from a longer list comes back into this one
        Apply(QualityIndex.Repeat(0, QualitySettings.Count - 1));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        Next();
    }

    public void Next()
    {
        int next = (QualityIndex + 1).Repeat(0, QualitySettings.Count - 1);
        QualityIndex = next;
        Apply(next);
    }

    private void Apply(int level)
    {
        QualitySettings.SetQualityLevel(level);
        // the label names the level the engine took, not the one asked for
        if (CurrentFpsText.IsAlive()) CurrentFpsText.Value = string.Format("Quality: {0}", QualitySettings.CurrentName);
    }
}

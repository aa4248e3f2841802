/*
 * Sets the frame-rate cap at start and toggles it on a left click or a call to Switch.
 * PlatformServices holds the value, which the toggle and the label read back; nothing is stored
 * here, so each start applies the platform's default again.
 */
namespace Korvex.UI;

/// <summary>A button that switches the frame-rate cap between 30 and 60 (30 on a phone at first).</summary>
public class TargetFrameSwitch : Component, IPointerClickHandler
{
    public Text? CurrentFpsText;

    protected override void OnStart()
    {
        PlatformServices.TargetFrameRate = GameSettings.IsMobilePlatform ? 30 : 60;
        UpdateLabel();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        Switch();
    }

    public void Switch()
    {
        // Any cap other than 60 goes to 60, so a value of 120 set elsewhere becomes 60 first, then
        // 30.
        PlatformServices.TargetFrameRate = PlatformServices.TargetFrameRate == 60 ? 30 : 60;
        UpdateLabel();
    }

    private void UpdateLabel()
    {
        if (CurrentFpsText.IsAlive()) CurrentFpsText.Value = string.Format("Max FPS: {0}", PlatformServices.TargetFrameRate);
    }
}

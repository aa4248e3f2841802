/*
 * Slides a panel vertically between CloseY and OpenY. Open and Close set TargetY, swap which of
 * the two buttons is visible and store the state; the movement itself happens in OnUpdate, which
 * steps the rect towards TargetY. OnStart registers the listeners and places the panel closed, or,
 * when the stored flag is 1, puts it straight at OpenY without a slide.
 */
namespace Korvex.UI;

/// <summary>A sliding panel of extra driving buttons that remembers whether it was left open.</summary>
public class MobileButtonsPanel : Component
{
    public const string OpenKey = "ButtonsPanelIsOpen";

    public float CloseY;
    public float OpenY;
    public float OpenCloseSpeed = 1000;
    public Button? OpenButton;
    public Button? CloseButton;

    public RectTransform? RectTR;
    public float TargetY;

    /// <summary>
    /// Kept as an int in the preferences; a missing key reads as 0, so the panel starts closed.
    /// </summary>
    private bool ButtonsPanelIsOpen
    {
        get => Preferences.GetInt(OpenKey, 0) == 1;
        set => Preferences.SetInt(OpenKey, value ? 1 : 0);
    }

    protected override void OnStart()
    {
        Show(OpenButton, true);
        Show(CloseButton, false);
        RectTR = GetComponent<RectTransform>();
        SetY(CloseY);
        TargetY = CloseY;
        if (OpenButton.IsAlive()) OpenButton.OnClick.AddListener(Open);
        if (CloseButton.IsAlive()) CloseButton.OnClick.AddListener(Close);
        if (ButtonsPanelIsOpen)
        {
            TargetY = OpenY;
            Show(OpenButton, false);
            Show(CloseButton, true);
            SetY(OpenY);
        }
    }

    public void Open()
    {
        TargetY = OpenY;
        Show(OpenButton, false);
        Show(CloseButton, true);
        ButtonsPanelIsOpen = true;
    }

    public void Close()
    {
        TargetY = CloseY;
        Show(OpenButton, true);
        Show(CloseButton, false);
        ButtonsPanelIsOpen = false;
    }

    protected override void OnUpdate()
    {
        if (RectTR == null) return;
        var p = RectTR.AnchoredPosition;
        // Exact comparison is enough, since MoveTowards ends on the target itself instead of
        // overshooting it.
        if (p.Y == TargetY) return;
        SetY(Mathx.MoveTowards(p.Y, TargetY, OpenCloseSpeed * Time.DeltaTime));
    }

    private void SetY(float y)
    {
        if (RectTR == null) return;
        RectTR.AnchoredPosition = new Vector2(RectTR.AnchoredPosition.X, y);
    }

    private static void Show(Button? button, bool shown)
    {
        if (button.IsAlive()) button.SceneObject.SetActive(shown);
    }
}

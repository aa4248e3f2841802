/// <summary>
/// A point of the tour: what the six share is the message panel, shown with its text for a few
/// seconds when the player arrives and then put away by <see cref="panaloff"/>.
/// </summary>
public abstract class TourPoint : OpenWorldStep
{
    public SceneObject? Panal;
    public Text? panaltxt;

    /// <summary>Shows the panel with <paramref name="message"/> and hides it again after <paramref name="seconds"/>.</summary>
    protected void ShowMessage(string message, float seconds)
    {
        Set(Panal, true);
        if (panaltxt.IsAlive()) panaltxt.Value = message;
        Invoke(nameof(panaloff), seconds);
    }

    public virtual void panaloff() => Set(Panal, false);
}

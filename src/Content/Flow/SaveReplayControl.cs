namespace Content;

/// <summary>On a pause panel: P (or its button) saves the replay of the last minutes and the panel says where.</summary>
internal sealed class SaveReplayControl : Component
{
    public Text? Status;

    protected override void OnEnable()
    {
        if (Status.IsAlive()) Status!.Value = "";
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(DriveReplays.SaveKey)) Save();
    }

    public void Save()
    {
        string said = DriveReplays.Save();
        if (Status.IsAlive()) Status!.Value = said;
    }
}

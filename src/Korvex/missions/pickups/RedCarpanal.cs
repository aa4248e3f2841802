/// <summary>A message that greets the level with its task; it never hides itself.</summary>
public sealed class RedCarpanal : Component
{
    public SceneObject? Panal;
    public Text? pnltxt;

    protected override void OnStart()
    {
        if (Panal.IsAlive()) Panal.SetActive(true);
        if (pnltxt.IsAlive()) pnltxt.Value = "Pickup the yellow Car And Park to point";
    }
}

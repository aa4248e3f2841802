#pragma warning disable CS8981 // the open world's own name for its coin
/// <summary>
/// A coin of the open world: driven or walked through, it adds 5 to this play's count and to the
/// stored total, shows the count, goes, and leaves its sound and effect behind.
/// </summary>
public sealed class openCoins : Component
{
    public const int Value = 5;

    public ObjectTemplate? particle;

    /// <summary>True once taken (the coin is then hidden and going).</summary>
    public bool Collected { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) Collect();
    }

    public void Collect()
    {
        var world = OpenWorld.instance ? OpenWorld.instance : null;
        if (world == null)
        {
            // A coin outside the open world has no count to join: it stays, and says so once.
            if (!_reported) Log.Error("[{0}] an open-world coin in a scene without the open world's controller", Name);
            _reported = true;
            return;
        }
        Collected = true;
        world.AddCoins(Value);
        GameManagar.instance.AddEarning(Value);
        if (world.Cointext.IsAlive()) world.Cointext.Value = world.Coincollected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var at = Transform.Position;
        var clip = GetComponent<AudioSource>()?.Clip;
        SceneObject.SetActive(false);
        SceneObject.Destroy();
        AudioSource.PlayClipAtPoint(clip, at);
        particle?.Instantiate(at, Quaternion.Identity);
    }

    private bool _reported;
}

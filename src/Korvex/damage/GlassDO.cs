namespace Korvex;

/// <summary>
/// A window or lamp glass: when its health runs out it shows a broken material (or vanishes),
/// throws shards and asks the car's sounds for a shatter; restoration makes it whole again.
/// </summary>
public class GlassDO : DamageableObject
{
    public Material? BrokenGlassMaterial;
    public ParticleSystem? ShardsParticles;
    public int GlassMaterialIndex;
    public GlassShardsType SoundShardsType;

    public MeshRenderer? Renderer { get; protected set; }
    public Material[] Materials { get; protected set; } = Array.Empty<Material>();
    public Material? DefaultGlassMaterial { get; protected set; }
    public VehicleSFX? VehicleSFX { get; protected set; }

    private bool _glassInited;

    public GlassDO()
    {
        Health = 100;
        MaxDamage = float.PositiveInfinity;
    }

    public override void InitDamageObject()
    {
        base.InitDamageObject();
        if (_glassInited) return;
        _glassInited = true;

        HideShards();
        Renderer = GetComponent<MeshRenderer>();
        var vehicle = GetComponentInParent<VehicleController>();
        VehicleSFX = vehicle.IsAlive() ? vehicle.VehicleSFX : null;
        if (!Renderer.IsAlive()) { Renderer = null; return; }

        Materials = Renderer.Materials;
        // A renderer draws one material over its whole mesh, so only slot 0 can be seen: glass
        // elsewhere would break invisibly. Glass and lamps get renderers of their own.
        if (GlassMaterialIndex != 0 || Materials.Length == 0)
        {
            Log.Error("[{0}] glass material slot {1} is not drawn: the glass needs a renderer of its own", Name, GlassMaterialIndex);
            GlassMaterialIndex = 0;
        }
        DefaultGlassMaterial = Materials.Length > 0 ? Materials[GlassMaterialIndex] : null;
    }

    public override void DoDeath()
    {
        if (Renderer.IsAlive())
        {
            if (BrokenGlassMaterial != null && Materials.Length > GlassMaterialIndex)
            {
                Materials[GlassMaterialIndex] = BrokenGlassMaterial;
                Renderer.Materials = Materials;
            }
            else Renderer.Enabled = false;
        }
        if (ShardsParticles.IsAlive())
        {
            ShardsParticles.SceneObject.SetActive(true);
            ShardsParticles.Play();
        }
        if (VehicleSFX.IsAlive()) VehicleSFX.PlayGlassShards(SoundShardsType, Transform.Position);
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (Renderer.IsAlive())
        {
            if (BrokenGlassMaterial != null && DefaultGlassMaterial != null && Materials.Length > GlassMaterialIndex)
            {
                Materials[GlassMaterialIndex] = DefaultGlassMaterial;
                Renderer.Materials = Materials;
            }
            else Renderer.Enabled = true;
        }
        HideShards();
    }

    private void HideShards()
    {
        if (ShardsParticles.IsAlive()) ShardsParticles.SceneObject.SetActive(false);
    }
}

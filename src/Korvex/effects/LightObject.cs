using System.Collections;

namespace Korvex;

/// <summary>
/// One breakable lamp of a car: a piece of glass that can be lit. A hard lamp swaps to its lit
/// material; a soft one keeps its lit material and fades its glow. A broken lamp stays dark.
/// </summary>
public class LightObject : GlassDO
{
    public CarLightType CarLightType;
    /// <summary>A real light source, on while the lamp is lit.</summary>
    public SceneObject? LightGO;
    public Material? OnLightMaterial;
    public bool IsSoftSwitch;
    public float OnSwitchSpeed = 10;
    public float OffSwitchSpeed = 2;
    public float Intensity = 2;
    public bool EnableOnStart;

    [RuntimeState] public MaterialPropertyBlock? MaterialBlock;
    [RuntimeState] public Material? MaterialForSoftSwitch;
    [RuntimeState] public AnimationController? LightsAnimator;
    public const string EmissionColorPropertyID = Material.EmissionName;
    public const string AnimatorLightIsOnID = "LightIsOn";
    public const string AnimatorIsBrokenID = "IsBroken";

    private TimedSequence? _fade;

    public bool LightIsOn { get; set; }

    public override void InitDamageObject()
    {
        bool first = !IsInited;
        base.InitDamageObject();
        if (!first) return;
        LightsAnimator = GetComponent<AnimationController>();
        MaterialBlock = new MaterialPropertyBlock();
    }

    protected override void OnStart()
    {
        InitDamageObject();
        LightIsOn = !EnableOnStart;
        Switch(EnableOnStart, true);
    }

    /// <summary>Makes a fading lamp: its lit material stays in place for good, the glow alone shows lit or dark.</summary>
    public void TryInitSoftSwitch()
    {
        if (!IsSoftSwitch) return;
        if (!IsInited) InitDamageObject();
        if (!Renderer.IsAlive() || OnLightMaterial == null) return;
        MaterialForSoftSwitch = OnLightMaterial;
        if (!IsDead) PutMaterial(OnLightMaterial);
        // A lamp that started before it was prepared shows its state now rather than the lit material's own glow.
        SetGlow(LightIsOn && !IsDead ? LitGlow : DarkGlow);
    }

    public void Switch() => Switch(!LightIsOn, true);

    public void Switch(bool value, bool forceSwitch)
    {
        value = value && !IsDead;
        if (value == LightIsOn) return;
        LightIsOn = value;
        if (Renderer.IsAlive())
        {
            if (IsSoftSwitch)
            {
                StopFade();
                if (MaterialForSoftSwitch != null) _fade = StartSequence(Fade(value, forceSwitch));
            }
            else if (!IsDead) HardSwitch(value);
        }
        if (LightsAnimator.IsAlive() && !IsDead) LightsAnimator.SetBool(AnimatorLightIsOnID, LightIsOn);
    }

    private Color LitGlow => new(Intensity, Intensity, Intensity, Intensity);
    private static Color DarkGlow => new(0, 0, 0, 1);

    private void HardSwitch(bool lit)
    {
        var material = lit && OnLightMaterial != null ? OnLightMaterial : DefaultGlassMaterial;
        if (material != null) PutMaterial(material);
        if (LightGO.IsAlive()) LightGO.SetActive(lit);
    }

    private void PutMaterial(Material material)
    {
        var slots = Materials;
        if (slots.Length <= GlassMaterialIndex) return;
        slots[GlassMaterialIndex] = material;
        Renderer!.Materials = slots;
    }

    private IEnumerator Fade(bool value, bool force)
    {
        var start = value ? DarkGlow : new Color(1, 1, 1, 1);
        var target = value ? LitGlow : DarkGlow;
        float speed = value ? OnSwitchSpeed : OffSwitchSpeed;
        if (!value && LightGO.IsAlive()) LightGO.SetActive(false);
        if (!force)
        {
            float t = 0;
            while (t < 1)
            {
                SetGlow(Color.Lerp(start, target, t.Clamp(0, 1)));
                t += speed * Time.DeltaTime;
                yield return null;
            }
        }
        if (value && LightGO.IsAlive()) LightGO.SetActive(true);
        SetGlow(target);
        _fade = null;
    }

    private void SetGlow(Color glow)
    {
        if (!Renderer.IsAlive() || MaterialBlock == null) return;
        MaterialBlock.SetColor(EmissionColorPropertyID, glow);
        Renderer.SetPropertyBlock(MaterialBlock);
    }

    private void StopFade()
    {
        if (_fade == null) return;
        StopSequence(_fade);
        _fade = null;
    }

    public override void DoDeath()
    {
        base.DoDeath();
        if (LightsAnimator.IsAlive()) LightsAnimator.SetBool(AnimatorIsBrokenID, true);
        if (LightGO.IsAlive()) LightGO.SetActive(false);
        // A broken fading lamp must not keep glowing through its broken glass.
        if (IsSoftSwitch)
        {
            StopFade();
            SetGlow(DarkGlow);
        }
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        if (LightsAnimator.IsAlive()) LightsAnimator.SetBool(AnimatorIsBrokenID, false);
        if (LightGO.IsAlive()) LightGO.SetActive(LightIsOn);
        if (!Renderer.IsAlive()) return;
        // The glass comes back with its unlit material; give the lamp back the look of its state.
        if (IsSoftSwitch && MaterialForSoftSwitch != null)
        {
            PutMaterial(MaterialForSoftSwitch);
            SetGlow(LightIsOn ? LitGlow : DarkGlow);
        }
        else if (!IsSoftSwitch) HardSwitch(LightIsOn);
    }
}

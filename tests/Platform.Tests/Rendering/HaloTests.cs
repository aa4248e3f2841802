/*
 * Checks how bright a halo is and when the render world lists it. With a source renderer,
 * brightness is the strongest emission channel divided by FullEmission and capped at 1, where a
 * property block overrides the material and a disabled renderer gives 0. Without a source it is 1.
 * The tests create an engine before any scene object and read the results without running a frame.
 */
namespace Platform.Tests.Rendering;

[Collection("Engine")]
public class HaloTests
{
    /// <summary>
    /// The halo sits on a child of the lamp and reads the lamp's renderer. FullEmission = 2 is the
    /// divisor behind the expected values in the test.
    /// </summary>
    private static (Halo Halo, MeshRenderer Lamp) Lamp(Color emission)
    {
        var lamp = new SceneObject("Lamp");
        lamp.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.3f, 0.1f, 0.05f));
        var renderer = lamp.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Lamp", Color.White, emission);
        var halo = new SceneObject("Glow", lamp.Transform).AddComponent<Halo>();
        halo.Source = renderer;
        halo.FullEmission = 2;
        return (halo, renderer);
    }

    [Fact]
    public void A_glow_follows_its_lamps_emission_override_and_material_and_goes_out_with_the_lamp()
    {
        using var e = TestEngine.Create();
        var (halo, lamp) = Lamp(Color.Black);
        Assert.Equal(0f, halo.Brightness);

        var block = new MaterialPropertyBlock();
        block.SetColor(Material.EmissionName, new Color(1, 0.5f, 0.2f));
        lamp.SetPropertyBlock(block);
        Assert.Equal(0.5f, halo.Brightness, 4);   // brightest channel 1 of a full glow at 2
        block.SetColor(Material.EmissionName, new Color(3, 3, 3));
        lamp.SetPropertyBlock(block);
        // 3 / 2 = 1.5 is capped at 1.
        Assert.Equal(1f, halo.Brightness);

        // Removing the block lets the material's emission count again: 0.5 / 2 = 0.25.
        lamp.SetPropertyBlock(null);
        lamp.SharedMaterial = new Material("Lit", Color.White, new Color(0.5f, 0, 0));
        Assert.Equal(0.25f, halo.Brightness, 4);
        lamp.Enabled = false;
        Assert.Equal(0f, halo.Brightness);
    }

    [Fact]
    public void A_glow_without_a_source_is_always_full_and_joins_the_picture_only_while_shown()
    {
        using var e = TestEngine.Create();
        var halo = new SceneObject("Glow").AddComponent<Halo>();
        Assert.Equal(1f, halo.Brightness);
        var world = RenderWorld.Of(e);
        Assert.Contains(halo, world.Halos);
        // The halo must leave the list at once, since no frame runs before the check.
        halo.SceneObject.SetActive(false);
        Assert.DoesNotContain(halo, world.Halos);
    }
}

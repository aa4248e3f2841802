/*
 * Takes one glass part through damage, breaking and repair, and watches its renderer, shard effect
 * and sounds. Each test starts its own engine, then has Windscreen assemble a pane under a plain
 * body or under a car that carries sounds. Damage arrives through SetDamage or Kill, with no
 * controller or collision involved, so the assertions can follow each call directly. The engine
 * has to exist before Windscreen runs, because the errors logged while the pane starts up are part
 * of what is checked.
 */
using Korvex.Tests.Vehicle;

namespace Korvex.Tests.Damage;

[Collection("Engine")]
public class GlassDOTests
{
    private static readonly Material Clear = new("Glass", new Color(0.6f, 0.8f, 0.9f, 0.4f)) { Transparent = true };
    private static readonly Material Cracked = new("Cracked", new Color(0.8f, 0.8f, 0.8f, 0.8f));

    /// <summary>A windscreen with a shards effect below it, on a car with sounds when <paramref name="onCar"/>.</summary>
    private static GlassDO Windscreen(bool withBrokenMaterial, bool onCar = false, int slot = 0)
    {
        SceneObject parent;
        if (onCar)
        {
            var car = VehicleFixture.Car(Vector3.Zero, author: root => new SceneObject("Sounds", root.Transform).AddComponent<VehicleSFX>());
            parent = car.SceneObject;
        }
        else parent = new SceneObject("Body");

        var o = new SceneObject("Windscreen", parent.Transform);
        // The object stays inactive while it is put together, so the glass finds its shards, slot,
        // sound type and broken material already set when it is activated.
        o.SetActive(false);
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(1.2f, 0.5f, 0.05f));
        o.AddComponent<MeshRenderer>().SharedMaterials = slot == 0 ? new[] { Clear } : new[] { Clear, Clear };
        var shards = new SceneObject("Shards", o.Transform).AddComponent<ParticleSystem>();
        var glass = o.AddComponent<GlassDO>();
        glass.ShardsParticles = shards;
        glass.GlassMaterialIndex = slot;
        glass.SoundShardsType = GlassShardsType.Medium;
        if (withBrokenMaterial) glass.BrokenGlassMaterial = Cracked;
        o.SetActive(true);
        return glass;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Broken_glass_changes_its_look_throws_shards_and_restores_whole(bool withBrokenMaterial)
    {
        using var e = TestEngine.Create();
        var glass = Windscreen(withBrokenMaterial);
        var renderer = glass.GetComponent<MeshRenderer>()!;
        var shards = glass.ShardsParticles!;
        Assert.False(shards.SceneObject.ActiveSelf);
        // Only the colour is compared, so the default material need not be the Clear object
        // itself.
        Assert.Equal(Clear.Color, glass.DefaultGlassMaterial!.Color);

        // The first 60 leaves 40 of 100 health, so the pane must still be drawn. The second 60
        // goes past zero and breaks it.
        glass.SetDamage(60);
        Assert.True(renderer.Enabled);
        glass.SetDamage(60);

        Assert.True(glass.IsDead);
        Assert.True(shards.SceneObject.ActiveSelf);
        Assert.True(shards.IsPlaying);
        if (withBrokenMaterial)
        {
            Assert.True(renderer.Enabled);
            Assert.Same(Cracked, renderer.SharedMaterials[0]);
        }
        else Assert.False(renderer.Enabled);

        glass.RestoreObject();
        Assert.Equal(100, glass.Health);
        Assert.True(renderer.Enabled);
        Assert.Same(glass.DefaultGlassMaterial, renderer.SharedMaterials[0]);
        Assert.False(shards.SceneObject.ActiveSelf);
        Assert.Empty(e.Log.Errors);
    }

    [Fact]
    public void Glass_on_a_car_asks_the_car_sounds_for_its_shards()
    {
        using var e = TestEngine.Create();
        var glass = Windscreen(withBrokenMaterial: true, onCar: true);
        Assert.NotNull(glass.VehicleSFX);
        glass.Kill();
        // A play time of negative infinity means that sound has not been played. Only the Medium
        // time becomes finite, matching the SoundShardsType set in Windscreen.
        Assert.True(float.IsFinite(glass.VehicleSFX!.MediumLastPlayTime));
        Assert.True(float.IsNegativeInfinity(glass.VehicleSFX.EasyLastPlayTime));
    }

    [Fact]
    public void Glass_in_a_slot_that_is_not_drawn_is_reported_and_uses_the_drawn_one()
    {
        using var e = TestEngine.Create();
        var glass = Windscreen(withBrokenMaterial: true, slot: 1);
        Assert.Contains(e.Log.Errors, m => m.Contains("[Windscreen] glass material slot 1 is not drawn"));
        glass.Kill();
        // The glass was set to slot 1, yet the cracked material must land in slot 0, the one that
        // is drawn.
        Assert.Same(Cracked, glass.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
    }
}

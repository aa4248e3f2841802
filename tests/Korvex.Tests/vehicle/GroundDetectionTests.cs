/*
 * Checks how ground types and scene objects resolve to a GroundConfig through the static queries
 * of GroundDetection. A test creates its engine, puts a GroundDetection in the scene with
 * Registry, and then asks the static members, which answer from that registered instance. The last
 * two tests leave the registry out and look at what is logged, returned or created instead. The
 * engine is made before any scene object and disposed with the test, so a registry does not carry
 * over into the next one.
 */
namespace Korvex.Tests.Vehicle;

[Collection("Engine")]
public class GroundDetectionTests
{
    internal static GroundConfig Config(GroundType type, float stiffness, string caption = "")
        => new() { GroundType = type, WheelStiffness = stiffness, Caption = caption };

    /// <summary>
    /// Fills the component while its object is inactive, so the default type and the configs are in
    /// place before activation registers it. The returned reference may point to a component that
    /// has already removed itself, when another registry was there first.
    /// </summary>
    internal static GroundDetection Registry(GroundType defaultType, params GroundConfig[] configs)
    {
        var o = new SceneObject("GroundDetection");
        o.SetActive(false);
        var g = o.AddComponent<GroundDetection>();
        g.DefaultGroundType = defaultType;
        g.Configs.AddRange(configs);
        o.SetActive(true);
        return g;
    }

    [Theory]
    // query, expected caption: a type without a config answers the default config
    [InlineData(GroundType.Sand, "sand")]
    [InlineData(GroundType.Asphalt, "asphalt")]
    [InlineData(GroundType.Gravel, "asphalt")]
    [InlineData(GroundType.Default, "asphalt")]
    public void Type_lookup_falls_back_to_the_default_config(GroundType query, string caption)
    {
        using var e = TestEngine.Create();
        // Only Asphalt and Sand have configs, so the Gravel and Default queries have to end at the
        // Asphalt entry.
        Registry(GroundType.Asphalt, Config(GroundType.Asphalt, 1, "asphalt"), Config(GroundType.Sand, 0.6f, "sand"));
        Assert.Equal(caption, GroundDetection.GetGroundConfig(query).Caption);
        Assert.Equal("asphalt", GroundDetection.GetDefaultGroundConfig.Caption);
    }

    [Fact]
    public void Duplicate_configs_log_once_and_the_first_wins()
    {
        using var e = TestEngine.Create();
        Registry(GroundType.Asphalt, Config(GroundType.Asphalt, 1), Config(GroundType.Sand, 0.6f, "first"), Config(GroundType.Sand, 0.2f, "second"));
        // Assert.Single with a predicate demands exactly one match, so a second report of the same
        // duplicate would fail here.
        Assert.Single(e.Log.Errors, m => m == "Has duplicate type configs");
        Assert.Equal("first", GroundDetection.GetGroundConfig(GroundType.Sand).Caption);
    }

    [Fact]
    public void Second_registry_removes_itself_and_the_first_answers()
    {
        using var e = TestEngine.Create();
        Registry(GroundType.Asphalt, Config(GroundType.Asphalt, 1, "one"));
        var second = Registry(GroundType.Sand, Config(GroundType.Sand, 1, "two"));
        // This uses the component's conversion to bool, which is false once it is destroyed. The
        // C# reference itself is not null.
        Assert.False(second);
        Assert.Equal("one", GroundDetection.GetDefaultGroundConfig.Caption);
    }

    [Fact]
    public void Entity_lookup_caches_the_answer_including_none()
    {
        using var e = TestEngine.Create();
        Registry(GroundType.Asphalt, Config(GroundType.Asphalt, 1), Config(GroundType.Sand, 0.5f, "sand"));
        var plain = new SceneObject("Road");
        var sand = new SceneObject("SandPatch");
        sand.AddComponent<ObjectGroundEntity>().GroundType = GroundType.Sand;

        Assert.Null(GroundDetection.GetGroundEntity(plain));
        // Added after the first answer: the cache keeps "none" for the rest of the scene.
        plain.AddComponent<ObjectGroundEntity>().GroundType = GroundType.Sand;
        Assert.Null(GroundDetection.GetGroundEntity(plain));

        var entity = GroundDetection.GetGroundEntity(sand);
        Assert.NotNull(entity);
        // The point lies a million units from the patch: an object entity answers from its own
        // type, wherever it is asked.
        Assert.Equal("sand", entity!.GetGroundConfig(new Vector3(1e6f, 0, -1e6f)).Caption);
    }

    [Fact]
    public void Object_entity_left_at_default_answers_the_default_config()
    {
        using var e = TestEngine.Create();
        Registry(GroundType.Asphalt, Config(GroundType.Asphalt, 1, "asphalt"));
        var o = new SceneObject("Patch");
        var entity = o.AddComponent<ObjectGroundEntity>();
        Assert.Equal("asphalt", entity.GetGroundConfig(Vector3.Zero).Caption);
    }

    [Fact]
    public void Without_a_registry_type_and_entity_queries_log_and_fall_back()
    {
        using var e = TestEngine.Create();
        var config = GroundDetection.GetGroundConfig(GroundType.Sand);
        // The fallback is a config object with zero stiffness and not null, so callers can read it
        // without a check.
        Assert.Equal(0, config.WheelStiffness);
        Assert.Null(GroundDetection.GetGroundEntity(new SceneObject("Road")));
        // One error comes from the type query and one from the entity query.
        Assert.Equal(2, e.Log.Errors.Count(m => m == "Scene without GroundDetection"));
    }

    [Fact]
    public void Default_query_without_a_registry_builds_one_from_the_settings_template()
    {
        using var e = TestEngine.Create();
        // Unlike the type query above, reading this property creates the missing registry, so it
        // has to come before the check of Instance.
        var config = GroundDetection.GetDefaultGroundConfig;
        Assert.NotNull(GroundDetection.Instance);
        Assert.Contains(e.Log.Entries, l => l.Message == "GroundDetection has been created");
        Assert.Equal(GroundType.Asphalt, config.GroundType);
        Assert.True(config.WheelStiffness > 0);
    }
}

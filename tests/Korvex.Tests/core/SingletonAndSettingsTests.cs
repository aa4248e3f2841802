/*
 * Checks the rules for objects reached through static access: which singleton becomes the
 * Instance, when it gives way to another, and when cached settings are loaded again. Statics
 * outlive a single engine, so the tests create a fresh engine and dispose of it, and the settings
 * test uses two in a row to show that the cache follows the live asset. The last test covers two
 * transform and component helpers.
 */
namespace Korvex.Tests.core;

[Collection("Engine")]
public class SingletonAndSettingsTests
{
    private sealed class Director : Singleton<Director>
    {
        /// <summary>
        /// Static, so it carries over between tests; a test that reads it has to reset it before
        /// loading its scene.
        /// </summary>
        public static int Awakened;
        protected override void AwakeSingleton() => Awakened++;
    }

    [Fact]
    public void The_second_singleton_removes_itself_and_only_the_first_awakes()
    {
        using var e = TestEngine.Create();
        e.Scenes.Register("S", _ =>
        {
            new SceneObject("First").AddComponent<Director>();
            new SceneObject("Second").AddComponent<Director>();
        });
        Director.Awakened = 0;
        e.Scenes.LoadNow("S");
        var first = e.FindByPath("First")!.GetComponent<Director>();
        Assert.Same(first, Director.Instance);
        // Only the component is removed: the object named Second is still found in the scene.
        Assert.Null(e.FindByPath("Second")!.GetComponent<Director>());
        Assert.Equal(1, Director.Awakened);
        e.FindByPath("First")!.Destroy();
        // The Instance is checked after a frame has run, so the destruction has been carried out
        // by then. Only with the slot empty can the third one claim it.
        e.RunFrame(1 / 60f);
        Assert.Null(Director.Instance);
        var third = new SceneObject("Third").AddComponent<Director>();
        Assert.Same(third, Director.Instance);
    }

    [Fact]
    public void A_singleton_marked_to_survive_loads_keeps_its_root_alive()
    {
        using var e = TestEngine.Create();
        e.Scenes.Register("A", _ =>
        {
            var root = new SceneObject("Keeper");
            var child = new SceneObject("Manager", root.Transform);
            var d = child.AddComponent<Director>();
            // Set on the child, but the path Keeper/Manager must still resolve after scene B
            // loads, so the parent has to survive along with it.
            d.dontDestroyOnLoad = true;
        });
        e.Scenes.Register("B", _ => { });
        e.Scenes.LoadNow("A");
        e.Scenes.LoadNow("B");
        Assert.NotNull(e.FindByPath("Keeper/Manager"));
        Assert.NotNull(Director.Instance);
    }

    [Fact]
    public void The_locator_loads_settings_once_and_reloads_after_the_asset_is_gone()
    {
        // Shared by both engines, so it counts loads across them: two reads in the first engine
        // cost one load, and the second engine adds exactly one more.
        int loads = 0;
        using (var e = TestEngine.Create())
        {
            e.Resources.Register("Settings", () =>
            {
                loads++;
                return new Settings { GameSettings = new GameSettings { EnumMeasurementSystem = MeasurementSystem.Mile }, ResourcesSettings = new ResourcesSettings() };
            });
            Assert.Equal(MeasurementSystem.Mile, B.GameSettings.EnumMeasurementSystem);
            Assert.NotNull(B.ResourcesSettings);
            Assert.Equal(1, loads);
        }
        using (var e2 = TestEngine.Create())
        {
            e2.Resources.Register("Settings", () => { loads++; return new Settings { GameSettings = new GameSettings(), ResourcesSettings = new ResourcesSettings() }; });
            // Mile from the first engine would show up here if the old settings were still cached;
            // KM is what an untouched GameSettings holds.
            Assert.Equal(MeasurementSystem.KM, B.GameSettings.EnumMeasurementSystem);
            Assert.Equal(2, loads);
        }
    }

    [Fact]
    public void CheckParent_walks_the_chain_without_comparing_the_transform_itself()
    {
        using var e = TestEngine.Create();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var c = new SceneObject("C", b.Transform);
        Assert.True(c.Transform.CheckParent(a.Transform));
        Assert.True(c.Transform.CheckParent(b.Transform));
        Assert.False(c.Transform.CheckParent(c.Transform));
        Assert.False(a.Transform.CheckParent(c.Transform));
        var comp = c.AddComponent<Director>();
        // Called on the component, yet it is the owning object that turns inactive.
        comp.SetActive(false);
        Assert.False(c.ActiveSelf);
    }
}

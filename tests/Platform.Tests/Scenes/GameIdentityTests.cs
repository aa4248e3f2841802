/*
 * Checks that preference paths and screenshot names are built from EngineOptions, and scans the
 * engine's source files for the game's own name.
 */
namespace Platform.Tests.Scenes;

/// <summary>The engine knows no game: its name and folders come from the options a game hands it.</summary>
[Collection("Engine")]
public class GameIdentityTests
{
    [Fact]
    public void The_default_preferences_and_screenshot_folders_come_from_the_options()
    {
        using var e = new Engine(new EngineOptions { GameName = "Test Drive: Two", DataFolder = "test-drive-two" });
        string data = PreferencesStore.UserDataFolder();
        Assert.Equal(Path.Combine(data, "test-drive-two", "preferences.json"), e.Preferences.Path);

        // The space and colon of the game name are dropped, and the time is written down to the
        // millisecond, so 6 ms becomes 006.
        var shot = RaylibRenderSystem.UserScreenshotPath(e.Options.GameName, e.Options.DataFolder, new DateTime(2026, 1, 2, 3, 4, 5, 6));
        Assert.Equal("TestDriveTwo-20260102-030405-006.png", Path.GetFileName(shot));
    }

    [Fact]
    public void The_engine_layer_names_no_game()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the test
        // must run from inside the source tree.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "KorvexDrive.slnx"))) root = Path.GetDirectoryName(root)!;
        // Generated files under obj are skipped. The first name is matched in any letter case, the
        // other two exactly.
        var offenders = Directory.EnumerateFiles(Path.Combine(root, "src", "Platform"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("korvex-drive", StringComparison.OrdinalIgnoreCase)
                        || File.ReadAllText(f).Contains("KorvexDrive", StringComparison.Ordinal)
                        || File.ReadAllText(f).Contains("\"Korvex Drive\"", StringComparison.Ordinal))
            .Select(Path.GetFileName);
        Assert.Empty(offenders);
    }
}

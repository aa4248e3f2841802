namespace Platform.Tests.Services;

public class PreferencesStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;
    private string PathIn => System.IO.Path.Combine(_dir, "sub", "preferences.json");
    private readonly LogBook _log = new(false);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_restart_and_reads_name_their_default()
    {
        var a = new PreferencesStore(PathIn, _log);
        Assert.Equal(1, a.GetInt("UnlockLevel", 1));
        a.SetInt("UnlockLevel", 4);
        a.SetFloat("Volume", 0.25f);
        a.SetString("Name", "Ann");
        a.FlushIfDirty();
        Assert.False(a.IsDirty);

        var b = new PreferencesStore(PathIn, _log);
        Assert.Equal(4, b.GetInt("UnlockLevel", 1));
        Assert.Equal(0.25f, b.GetFloat("Volume"));
        Assert.Equal("Ann", b.GetString("Name"));
        Assert.False(File.Exists(PathIn + ".tmp"));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"SelectedLevel\":\"three\"}}")]
    [InlineData("{\"ints\":5}")]
    public void A_corrupt_file_is_moved_aside_logged_and_the_game_starts_with_defaults(string content)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(PathIn)!);
        File.WriteAllText(PathIn, content);
        var p = new PreferencesStore(PathIn, _log);
        Assert.Equal(0, p.GetInt("SelectedLevel", 0));
        Assert.Single(_log.Errors);
        var aside = Directory.GetFiles(System.IO.Path.GetDirectoryName(PathIn)!, "preferences.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        p.SetInt("SelectedLevel", 2);
        p.Save();
        Assert.Equal(2, new PreferencesStore(PathIn, _log).GetInt("SelectedLevel"));
    }

    [Fact]
    public void Writing_an_unchanged_value_does_not_dirty_the_store_and_delete_does()
    {
        var p = new PreferencesStore(null, _log);
        p.SetInt("A", 1);
        p.Save();
        p.SetInt("A", 1);
        Assert.False(p.IsDirty);
        p.DeleteKey("A");
        Assert.True(p.IsDirty);
        Assert.False(p.HasKey("A"));
    }

    [Fact]
    public void A_frame_that_changed_a_value_writes_the_file_at_its_end()
    {
        using var e = new Engine(new EngineOptions { PreferencesPath = PathIn });
        Preferences.SetInt("TotalEarning", 500);
        Assert.False(File.Exists(PathIn));
        e.RunFrame(1 / 60f);
        Assert.Contains("\"TotalEarning\": 500", File.ReadAllText(PathIn));
    }
}

/*
 * Tests the key-value store behind the game's preferences, mainly its handling of damaged,
 * unreadable or contested files. The constructor loads the file, setters mark the store dirty, and
 * Save or FlushIfDirty writes it; a second store on the same path stands for a restart. A file
 * with bad content is moved aside and replaced, while one that can't be read is left in place and
 * never written. Each test has its own temporary folder and log, and failures are expected as log
 * entries, not exceptions.
 */
namespace Platform.Tests.Services;

public class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no files carry over between
    /// cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;
    /// <summary>
    /// The "sub" folder doesn't exist at first. The store creates it when saving, but a test that
    /// plants a file must create it beforehand.
    /// </summary>
    private string PathIn => System.IO.Path.Combine(_dir, "sub", "preferences.json");
    private readonly LogBook _log = new(false);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_restart_and_reads_name_their_default()
    {
        var a = new PreferencesStore(PathIn, _log);
        // Asking for a missing key returns the caller's default without storing it.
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
        // No temporary may remain under this plain name once the save is complete.
        Assert.False(File.Exists(PathIn + ".tmp"));
        Assert.Empty(_log.Errors);
    }

    private string Dir => System.IO.Path.GetDirectoryName(PathIn)!;

    private string[] Aside() => Directory.GetFiles(Dir, "preferences.json.corrupt-*");

    /// <summary>Damaged files as the fuzzing found them: every one is moved aside, logged once, and the game starts on defaults.</summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"ints\":{\"SelectedLevel\":\"three\"}}")]
    [InlineData("{\"ints\":5}")]
    [InlineData("{\"ints\":{\"A\":1,\"A\":2}}")]
    [InlineData("{\"ints\":{},\"ints\":{}}")]
    [InlineData("{\"ints\":{\"A\":1e10}}")]
    [InlineData("{\"ints\":{\"A\":1.5}}")]
    [InlineData("{\"ints\":{\"A\":{\"B\":1}}}")]
    [InlineData("{\"floats\":{\"Volume\":1e39}}")]
    [InlineData("{\"floats\":{\"Volume\":-1e39}}")]
    [InlineData("{\"floats\":{\"Volume\":1e400}}")]
    [InlineData("{\"strings\":{\"Name\":null}}")]
    [InlineData("{\"strings\":{\"Name\":[\"a\"]}}")]
    [InlineData("{\"ints\":{\"SelectedLevel\":3}")]
    public void A_corrupt_file_is_moved_aside_logged_and_the_game_starts_with_defaults(string content)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(PathIn, content);
        var p = new PreferencesStore(PathIn, _log);
        // The last case holds a readable SelectedLevel of 3 but lacks a closing brace. It must
        // still give 0, since values from a refused file aren't used even in part.
        Assert.Equal(0, p.GetInt("SelectedLevel", 0));
        Assert.False(p.HasKey("A") || p.HasKey("Volume") || p.HasKey("Name"));
        Assert.Single(_log.Errors);
        var aside = Aside();
        Assert.Single(aside);
        // The damaged text is kept unchanged, so a player's data can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        p.SetInt("SelectedLevel", 2);
        p.FlushIfDirty();
        // After the move the path is free again, so the store goes on saving as usual.
        Assert.Equal(2, new PreferencesStore(PathIn, _log).GetInt("SelectedLevel"));
    }

    /// <summary>
    /// Characters with a meaning in JSON. Swapping one in tends to alter the structure or a number,
    /// where a random byte mostly just breaks the text.
    /// </summary>
    private static readonly byte[] JsonBytes = "{}[]\",:0e-.9\\ n"u8.ToArray();

    [Fact]
    public void A_thousand_damaged_copies_of_a_good_file_never_throw_and_load_whole_or_not_at_all()
    {
        var good = new PreferencesStore(PathIn, _log);
        good.SetInt("UnlockLevel", 7);
        good.SetFloat("Volume", 0.5f);
        good.SetString("Name", "Ann");
        good.Save();
        byte[] original = File.ReadAllBytes(PathIn);
        // The fixed seed repeats the same damage in each run, so the case number in a failure
        // message is enough to reproduce it.
        var random = new Random(10);
        for (int i = 0; i < 1000; i++)
        {
            var bytes = (byte[])original.Clone();
            switch (i % 4)
            {
                // Next excludes its upper bound, so the cut removes at least one byte and may
                // leave an empty file.
                case 0: bytes = bytes[..random.Next(bytes.Length)]; break;
                case 1: bytes[random.Next(bytes.Length)] = (byte)random.Next(256); break;
                case 2: bytes[random.Next(bytes.Length)] = JsonBytes[random.Next(JsonBytes.Length)]; break;
                default:
                    // Inserts 1 to 11 random bytes before position at and overwrites nothing.
                    int at = random.Next(bytes.Length), len = random.Next(1, 12);
                    var noise = new byte[len];
                    random.NextBytes(noise);
                    bytes = [.. bytes[..at], .. noise, .. bytes[at..]];
                    break;
            }
            File.WriteAllBytes(PathIn, bytes);
            var log = new LogBook(false);
            var p = new PreferencesStore(PathIn, log);
            // a refused file leaves nothing behind; an accepted one (a changed digit, a renamed section) is read as it stands
            int loaded = p.Ints.Count + p.Floats.Count + p.Strings.Count;
            // A logged error means the file was refused, so nothing may be loaded. Otherwise the
            // three saved keys set the upper limit; fewer can remain if, say, a section name was
            // altered.
            if (log.Errors.Any()) Assert.True(loaded == 0, $"case {i} loaded part of a refused file");
            else Assert.InRange(loaded, 0, 3);
            Assert.All(p.Floats.Values, f => Assert.True(float.IsFinite(f)));
            // Whatever happened on loading, the store must still take a value and write it, so a
            // failed write shows here as a dirty store.
            p.SetInt("Probe", i);
            p.FlushIfDirty();
            Assert.False(p.IsDirty, $"case {i}: {string.Join("; ", log.Errors)}");
            // Clears the copies moved aside, so they don't pile up over the thousand rounds.
            foreach (var f in Aside()) File.Delete(f);
        }
    }

    [Fact]
    public void Writing_an_unchanged_value_does_not_dirty_the_store_and_delete_does()
    {
        // A null path gives a store without a file; Save still clears the dirty flag, which the
        // next steps rely on.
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
        // Setting a value only changes memory. The file appears when the frame runs, so many
        // changes in one frame need no more than one write.
        Assert.False(File.Exists(PathIn));
        e.RunFrame(1 / 60f);
        Assert.Contains("\"TotalEarning\": 500", File.ReadAllText(PathIn));
    }

    [Fact]
    public void A_failed_write_stays_pending_is_logged_once_and_succeeds_on_a_later_try()
    {
        // a plain file where the folder should be: creating the folder fails, even for root
        var blocked = System.IO.Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        var path = System.IO.Path.Combine(blocked, "preferences.json");
        var p = new PreferencesStore(path, _log);
        p.SetInt("TotalEarning", 500);
        // Three attempts fail in a row but leave one log entry, so a full or blocked disk doesn't
        // flood the log on each retry. The value stays in memory and the store stays dirty for the
        // next try.
        p.FlushIfDirty();
        p.Save();
        p.FlushIfDirty();
        Assert.True(p.IsDirty);
        Assert.Single(_log.Errors);
        Assert.Contains("could not be saved", _log.Errors.Single());
        // With the blocking file gone the folder can be created, and the same store saves the
        // value it still holds.
        File.Delete(blocked);
        p.Save();
        Assert.False(p.IsDirty);
        Assert.Equal(500, new PreferencesStore(path, _log).GetInt("TotalEarning"));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void The_frame_loop_flush_never_throws_even_when_the_disk_refuses()
    {
        var blocked = System.IO.Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        using var e = new Engine(new EngineOptions { PreferencesPath = System.IO.Path.Combine(blocked, "p.json") });
        Preferences.SetInt("A", 1);
        // Five frames mean repeated flushes against the blocked path; they may neither count as
        // exceptions nor log more than once.
        for (int i = 0; i < 5; i++) e.RunFrame(1 / 60f);
        Assert.Equal(0, e.ExceptionCount);
        Assert.Single(e.Log.Errors, m => m.Contains("could not be saved"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_saved_over()
    {
        Directory.CreateDirectory(Dir);
        const string content = "{\"ints\":{\"UnlockLevel\":9}}";
        File.WriteAllText(PathIn, content);
        // The third argument replaces the read, which simulates a denied file without changing
        // permissions, since those wouldn't stop a root user.
        var p = new PreferencesStore(PathIn, _log, _ => throw new UnauthorizedAccessException("Access to the path is denied."));
        Assert.Equal(1, p.GetInt("UnlockLevel", 1));
        // The content might be good, so it must not be lost: with Persists false, Save leaves the
        // file alone and the change lives in memory only.
        Assert.False(p.Persists);
        Assert.Contains("leaves the file as it is", Assert.Single(_log.Errors));
        p.SetInt("UnlockLevel", 2);
        p.Save();
        Assert.Equal(content, File.ReadAllText(PathIn));
        Assert.Empty(Aside());
    }

    [Fact]
    public void Two_instances_on_one_file_never_share_a_temporary_and_the_last_writer_wins_whole()
    {
        // Both stores load before either saves, so neither knows of the other's keys. A save
        // writes one store's whole content and merges nothing, which is why key A is gone after b
        // saves.
        var a = new PreferencesStore(PathIn, _log);
        var b = new PreferencesStore(PathIn, _log);
        Directory.CreateDirectory(Dir);
        // what an older build or a killed writer left behind is nobody's business but its own
        File.WriteAllText(PathIn + ".tmp", "stale");
        a.SetInt("A", 1); a.SetInt("Shared", 1);
        b.SetInt("B", 2); b.SetInt("Shared", 2);
        a.Save();
        b.Save();
        var last = new PreferencesStore(PathIn, _log);
        Assert.Equal(2, last.GetInt("Shared"));
        Assert.Equal(2, last.GetInt("B"));
        Assert.False(last.HasKey("A"));
        Assert.Equal("stale", File.ReadAllText(PathIn + ".tmp"));
        // Beyond the planted stale file no temporary is left, so both writers removed or renamed
        // their own.
        Assert.Equal(new[] { "preferences.json", "preferences.json.tmp" }, Directory.GetFiles(Dir).Select(System.IO.Path.GetFileName).Order());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Temporaries_left_by_killed_writers_are_swept_at_start_but_a_fresh_one_is_not()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(PathIn, "{\"ints\":{\"A\":1}}");
        // These names have the form of a writer's own temporary, with two numbers before the
        // ending. Only their age differs: one is set back five minutes, the other is new.
        string stale = PathIn + ".4242-1.tmp", fresh = PathIn + ".4343-1.tmp";
        File.WriteAllText(stale, "{\"ints\":");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));
        File.WriteAllText(fresh, "{\"ints\":");
        var p = new PreferencesStore(PathIn, _log);
        Assert.Equal(1, p.GetInt("A"));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh), "another running game may be about to rename it");
    }

    [Fact]
    public void A_symlinked_file_stays_a_link_and_its_target_is_written()
    {
        Directory.CreateDirectory(Dir);
        var target = System.IO.Path.Combine(_dir, "real.json");
        File.WriteAllText(target, "{\"ints\":{\"UnlockLevel\":4}}");
        File.CreateSymbolicLink(PathIn, target);
        var p = new PreferencesStore(PathIn, _log);
        Assert.Equal(4, p.GetInt("UnlockLevel"));
        p.SetInt("UnlockLevel", 5);
        p.Save();
        // Renaming a temporary over the link itself would leave a plain file here and an outdated
        // target, so the save has to resolve the link first.
        Assert.NotNull(new FileInfo(PathIn).LinkTarget);
        Assert.Contains("\"UnlockLevel\": 5", File.ReadAllText(target));
        Assert.Empty(_log.Errors);
    }

    public static TheoryData<string> NotAFile => new() { "fifo", "device", "directory" };

    /// <summary>
    /// Opening a fifo for reading blocks until a writer comes, and /dev/zero never ends, so the
    /// store has to check the kind of file before it reads. Moving such an entry aside would be
    /// wrong too, hence the checks that it stays as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task A_fifo_a_device_or_a_directory_is_refused_at_once_and_left_as_it_is(string kind)
    {
        Directory.CreateDirectory(Dir);
        switch (kind)
        {
            case "fifo": Run("mkfifo", PathIn); break;
            case "device": File.CreateSymbolicLink(PathIn, "/dev/zero"); break;
            default: Directory.CreateDirectory(PathIn); break;
        }
        // a hang shows as a timeout here instead of a stuck test run
        var p = await Task.Run(() => new PreferencesStore(PathIn, _log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(p.Ints);
        Assert.Contains("cannot be read", Assert.Single(_log.Errors));
        p.SetInt("A", 1);
        p.Save();
        Assert.Empty(Aside());
        // stat prints the file type in words, which shows that the save didn't replace the fifo
        // with a regular file.
        if (kind == "fifo") Assert.Equal("fifo", Run("stat", "-c", "%F", PathIn).Trim());
        if (kind == "device") Assert.Equal("/dev/zero", new FileInfo(PathIn).LinkTarget);
        if (kind == "directory") Assert.True(Directory.Exists(PathIn));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_moved_aside_unread()
    {
        Directory.CreateDirectory(Dir);
        // SetLength gives the file its size without writing content; one byte over the cap is
        // enough to be refused.
        using (var f = File.Create(PathIn)) f.SetLength(PreferencesStore.MaxFileBytes + 1);
        // The counter covers this thread only, so the store must be constructed here and not in a
        // task. Loading the whole file would push it past the 64 KB allowance.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var p = new PreferencesStore(PathIn, _log);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, "the oversized file was read");
        Assert.Empty(p.Ints);
        Assert.Single(Aside());
        Assert.Single(_log.Errors);
    }

    private static string Run(string file, params string[] args)
    {
        // Without a shell, and with arguments passed as a list, paths need no quoting.
        var psi = new System.Diagnostics.ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(psi)!;
        // Output is read before waiting; the other way round, a child that fills the pipe would
        // block and never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }
}

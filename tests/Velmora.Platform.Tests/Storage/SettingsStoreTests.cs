/*
 * Exercises the settings store against real files in temporary folders. Values change in memory
 * and reach the disk only through Save, so most tests save and then open a second store on the
 * same folder to see what was really written. Files that cannot be used are written by hand first,
 * and the tests check that Open renames them, reports one error and starts empty. LogProbe must
 * exist before the call whose errors are counted.
 */
using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_save_and_reopen()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetString("Idioma", "ES");
        store.SetString("Tutorial", "true");
        store.SetFloat("Sonido", 0.75f);
        // Sits right next to 1 among the floats, so a save that dropped digits would bring it back
        // as 1.
        store.SetFloat("Raro", 1.0000001f);
        store.SetString("Borrada", "x");
        store.DeleteKey("Borrada");
        Assert.True(store.Save());

        var again = SettingsStore.Open(dir.Path);
        Assert.Equal("ES", again.GetString("Idioma"));
        Assert.Equal("true", again.GetString("Tutorial"));
        Assert.Equal(0.75f, again.GetFloat("Sonido"));
        Assert.Equal(1.0000001f, again.GetFloat("Raro"));
        Assert.False(again.HasKey("Borrada"));
        // Loading a file does not count as a change.
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_save()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetString("Idioma", "EN");
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(store.FilePath));
        // A second store on the same folder sees only the disk, so the unsaved key is missing
        // there.
        Assert.False(SettingsStore.Open(dir.Path).HasKey("Idioma"));
    }

    [Theory]
    [InlineData("Idioma", "ES", true)]
    [InlineData("Sonido", 0.75f, true)]
    [InlineData("Sonido", 0f, false)]
    [InlineData("Sonido", "0.75", false)] // a string is not the float it spells
    [InlineData("Fondo1", "Necro", false)]
    public void Storing_the_value_already_held_changes_nothing_to_save(string key, object value, bool same)
    {
        using var dir = new TempFolder();
        // Written by hand rather than through a store, so the store under test opens with known
        // values and no pending change.
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"Idioma\": \"ES\", \"Sonido\": 0.75}");
        var store = SettingsStore.Open(dir.Path);
        if (value is string s) store.SetString(key, s);
        else store.SetFloat(key, (float)value);
        // Dirty only if the stored value differs in content or type, or the key was absent.
        // Setting 0.75 over 0.75 leaves the store clean, while 0, or the string "0.75", marks it.
        Assert.Equal(!same, store.IsDirty);
    }

    [Fact]
    public void Save_replaces_the_file_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        // Neither folder exists yet, so the first save has to create both. The second save then
        // meets an existing file and has to replace it.
        var store = SettingsStore.Open(Path.Combine(dir.Path, "new", "folder"));
        store.SetString("a", "1");
        Assert.True(store.Save());
        store.SetString("a", "2");
        Assert.True(store.Save());

        // Lists the whole folder, so a temporary file left by either save would fail the test.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(store.FolderPath!).Select(Path.GetFileName));
        Assert.Equal("2", SettingsStore.Open(store.FolderPath!).GetString("a"));
    }

    [Theory]
    [InlineData("{\"Idioma\": \"ES\", \"Sonido\": 0.5")] // truncated
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("\u0001\u0002garbage\u00ff")]
    [InlineData("[\"ES\"]")] // valid JSON, wrong shape
    [InlineData("\"ES\"")]
    public void A_bad_file_is_set_aside_once_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        var file = dir.File(SettingsStore.FileName);
        File.WriteAllText(file, content);
        var log = new LogProbe();

        var store = SettingsStore.Open(dir.Path);

        Assert.False(store.HasKey("Idioma"));
        Assert.Single(log.Errors);
        Assert.False(File.Exists(file));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*"));
        // The file is renamed with its content untouched, so the user's text can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));

        // The next open finds no file at all: nothing more is set aside or reported.
        SettingsStore.Open(dir.Path);
        Assert.Single(log.Errors);

        store.SetString("Idioma", "EN");
        Assert.True(store.Save());
        Assert.Equal("EN", SettingsStore.Open(dir.Path).GetString("Idioma"));
        // Saving after the reset writes a normal file and leaves the copy set aside in place.
        Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*"));
    }

    [Theory]
    [InlineData(new byte[] { 0xF1 })] // "ñ" as a Latin-1 editor saves it
    [InlineData(new byte[] { 0xC3 })] // a sequence cut short
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })] // an encoded surrogate
    [InlineData(new byte[] { 0xC0, 0xAF })] // an overlong form
    public void Invalid_UTF8_inside_a_string_sets_the_file_aside(byte[] bad)
    {
        using var dir = new TempFolder();
        var file = dir.File(SettingsStore.FileName);
        // The bad bytes sit inside a string of otherwise valid JSON, after a good "Sonido" entry.
        // That entry is lost too: the file is refused as a whole, not read up to the fault.
        byte[] content = [.. "{\"Sonido\": 0.5, \"Nombre\": \"Espa"u8, .. bad, .. "ol\"}"u8];
        File.WriteAllBytes(file, content);
        var log = new LogProbe();

        var store = SettingsStore.Open(dir.Path);

        Assert.False(store.HasKey("Sonido"));
        Assert.Contains("set aside", Assert.Single(log.Errors));
        // Compared as bytes, because reading the file as text would replace the invalid sequences
        // and hide a difference.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*"))));
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// The number after ".tmp-" is the process that was writing. Of the five files here, Open
    /// removes the one whose process does not exist and the one with no process number. It keeps
    /// the one of a running process, the settings file, and the file whose name does not start with
    /// the settings name.
    /// </summary>
    [Fact]
    public void Temporary_files_of_interrupted_saves_are_removed_on_open_unless_their_writer_lives()
    {
        using var dir = new TempFolder();
        var dead = dir.File($"{SettingsStore.FileName}.tmp-999999999-{Guid.NewGuid():N}"); // no such process
        var unnamed = dir.File($"{SettingsStore.FileName}.tmp-x");
        var alive = dir.File($"{SettingsStore.FileName}.tmp-1-{Guid.NewGuid():N}"); // process 1 always runs
        var other = dir.File("notes.tmp-1");
        foreach (var f in new[] { dead, unnamed, alive, other }) File.WriteAllText(f, "{");
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"Idioma\": \"EN\"}");

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal("EN", store.GetString("Idioma"));
        // Both sides are sorted, since Directory.GetFiles promises no order.
        Assert.Equal(new[] { SettingsStore.FileName, Path.GetFileName(alive), "notes.tmp-1" }.Order(),
            Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData(false)] // a folder where the file should be: every save would fail
    [InlineData(true)] // a string longer than the JSON writer takes: saving it back threw and stopped the start-up
    public void A_settings_path_the_store_could_not_save_back_is_set_aside_and_saves_work(bool oversized)
    {
        using var dir = new TempFolder();
        var file = dir.File(SettingsStore.FileName);
        if (oversized)
        {
            using var s = File.Create(file);
            s.Write("{\"Idioma\": \"EN\", \"P\": \""u8);
            var block = new byte[1 << 20];
            Array.Fill(block, (byte)'x');
            // 170 blocks of 1 MiB make a string of 178,257,920 characters. Writing in blocks
            // avoids building it in memory.
            for (var i = 0; i < 170; i++) s.Write(block);
            s.Write("\"}"u8);
        }
        else Directory.CreateDirectory(file);
        var log = new LogProbe();

        var store = SettingsStore.Open(dir.Path);

        Assert.False(store.HasKey("Idioma"));
        Assert.Single(log.Errors);
        // Looks for any file system entry, not just files, because in one of the cases a folder
        // was set aside.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, SettingsStore.FileName + ".corrupt-*"));
        store.SetString("Tutorial", "true");
        Assert.True(store.Save());
        Assert.Equal("true", SettingsStore.Open(dir.Path).GetString("Tutorial"));
        // Still the one error from the first open: neither the save nor the reopening reported
        // another.
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_50_MB_file_is_set_aside_when_it_does_not_parse_and_keeps_its_settings_when_it_does(bool parses)
    {
        using var dir = new TempFolder();
        var file = dir.File(SettingsStore.FileName);
        var block = new byte[1 << 20];
        // The same size either way, so parsing alone decides the outcome. One case is a long
        // string of x inside valid JSON; the other is random bytes, repeatable through the fixed
        // seed, with no JSON around them.
        if (parses) Array.Fill(block, (byte)'x');
        else new Random(50).NextBytes(block);
        using (var s = File.Create(file))
        {
            if (parses) s.Write("{\"Idioma\": \"EN\", \"Sonido\": 0.5, \"Padding\": \""u8);
            for (var i = 0; i < 50; i++) s.Write(block);
            if (parses) s.Write("\"}"u8);
        }

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(parses ? "EN" : "", store.GetString("Idioma"));
        // The fallback of −1 differs from the stored 0.5, so the result tells an absent key from a
        // loaded one.
        Assert.Equal(parses ? 0.5f : -1f, store.GetFloat("Sonido", -1f));
        Assert.Equal(parses ? 0 : 1, Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*").Length);
        store.SetString("Tutorial", "true");
        Assert.True(store.Save());
        var again = SettingsStore.Open(dir.Path);
        Assert.Equal((parses ? "EN" : "", "true"), (again.GetString("Idioma"), again.GetString("Tutorial")));
        // The large value must also survive being saved again: 50 << 20 is 52,428,800 characters.
        Assert.Equal(parses ? 50 << 20 : 0, again.GetString("Padding").Length);
    }

    [Fact]
    public void Values_of_another_type_read_as_absent()
    {
        using var dir = new TempFolder();
        // Only strings and numbers that fit a float are kept. A boolean, a null, an object and
        // 1e300, which is beyond the float range, read as if the key were absent.
        File.WriteAllText(dir.File(SettingsStore.FileName),
            "{\"Idioma\": 3, \"Sonido\": \"0.75\", \"Tutorial\": true, \"Fondo1\": null, \"Fondo2\": {\"x\": 1}, \"Grande\": 1e300}");
        var store = SettingsStore.Open(dir.Path);

        // The key exists, but as a number: GetString falls back to its default while GetFloat
        // returns 3. No conversion is made in the other direction either, so the string "0.75"
        // gives the float fallback.
        Assert.Equal("", store.GetString("Idioma"));
        Assert.Equal(3f, store.GetFloat("Idioma"));
        Assert.Equal(-1f, store.GetFloat("Sonido", -1f));
        Assert.Equal("0.75", store.GetString("Sonido"));
        Assert.False(store.HasKey("Tutorial"));
        Assert.False(store.HasKey("Fondo1"));
        Assert.False(store.HasKey("Fondo2"));
        Assert.False(store.HasKey("Grande"));
        Assert.Equal("fallback", store.GetString("Tutorial", "fallback"));
    }

    [Fact]
    public void Non_finite_floats_are_refused()
    {
        var store = SettingsStore.UseMemory();
        var log = new LogProbe();
        store.SetFloat("Sonido", float.NaN);
        store.SetFloat("Sonido", float.PositiveInfinity);
        // Each refused value logs one error and leaves no key behind.
        Assert.False(store.HasKey("Sonido"));
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void A_failed_save_reports_false_and_keeps_the_values()
    {
        using var dir = new TempFolder();
        var blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The path runs through a regular file, so the folder can never be created and every save
        // fails.
        var store = SettingsStore.Open(Path.Combine(blocker, "sub"));
        store.SetString("Idioma", "ES");
        // Created after the store is opened, so the single error counted is the one from Save.
        var log = new LogProbe();

        Assert.False(store.Save());
        Assert.Single(log.Errors);
        // The store stays dirty after the failure, so a later Save still has something to write.
        Assert.True(store.IsDirty);
        Assert.Equal("ES", store.GetString("Idioma"));
    }

    [Fact]
    public void The_folder_follows_VELMORA_CONFIG_DIR()
    {
        using var dir = new TempFolder();
        // The variable belongs to the whole process, so its old value is put back at the end. If
        // it was not set, this is null, and setting null removes it again.
        var before = Environment.GetEnvironmentVariable("VELMORA_CONFIG_DIR");
        try
        {
            Environment.SetEnvironmentVariable("VELMORA_CONFIG_DIR", dir.Path);
            Assert.Equal(dir.Path, SettingsStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("VELMORA_CONFIG_DIR", before);
        }
    }

    [Fact]
    public void The_process_wide_store_can_be_pointed_at_a_folder_or_memory()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.UseFolder(dir.Path);
        Assert.Same(store, SettingsStore.Current);
        Assert.Equal(dir.Path, SettingsStore.Folder);

        var memory = SettingsStore.UseMemory();
        memory.SetString("Idioma", "ES");
        // A store in memory has no folder, yet Save reports success, so callers need no special
        // case for it. The folder used before stays empty because nothing was saved while it was
        // current.
        Assert.True(memory.Save());
        Assert.Null(SettingsStore.Folder);
        Assert.Same(memory, SettingsStore.Current);
        Assert.Empty(Directory.GetFiles(dir.Path));
    }
}

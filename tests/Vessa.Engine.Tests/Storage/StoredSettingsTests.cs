/*
 * Checks how StoredSettings keeps values on disk, using real files in a temporary folder. A test
 * builds a World whose options point at a settings path, calls the static StoredSettings methods,
 * and lets world.Step or StoredSettings.Save write the file. Building a second World on the same
 * path plays the part of a restart, so what is read after it has to come from the file. Damaged or
 * unreadable files are put in place before the World is made, and the world's error log then shows
 * how they were received.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random part gives each
    /// case a folder of its own. Only the name is made here; a test that needs a file first creates
    /// the directory itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vessa-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The "sub" level does not exist at the start, so the first save has to create the missing
    /// parent folders as well.
    /// </summary>
    private string SettingsPath => Path.Combine(folder, "sub", "settings.json");

    public void Dispose()
    {
        // A case that writes nothing never creates the folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each call uses the same path, which is what lets a second call in one test act as a restart.
    /// </summary>
    private World NewWorld() => new(new WorldOptions { SettingsPath = SettingsPath });

    [Fact]
    public void ValuesSurviveARestartAndKeepTheirTypes()
    {
        var world = NewWorld();
        StoredSettings.SetInt("IsMuted", 1);
        StoredSettings.SetFloat("Volume", 0.3f);
        // JSON has no number literal for NaN, so this value needs a form of its own in the file.
        // NaN is also unequal to itself, hence the check with IsNaN further down.
        StoredSettings.SetFloat("Odd", float.NaN);
        StoredSettings.SetString("Name", "Ünïcode \"quoted\"");
        StoredSettings.SetString("Gone", "x");
        StoredSettings.DeleteKey("Gone");
        // Setting and deleting only change memory; the file appears with the next frame.
        Assert.False(File.Exists(SettingsPath));
        world.Step(0.02f);
        Assert.True(File.Exists(SettingsPath));
        // One file exactly: the save must not leave a temporary or set-aside copy beside it.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!).Select(Path.GetFileName));

        _ = NewWorld();
        Assert.Equal(1, StoredSettings.GetInt("IsMuted"));
        Assert.Equal(0.3f, StoredSettings.GetFloat("Volume"));
        Assert.True(float.IsNaN(StoredSettings.GetFloat("Odd")));
        Assert.Equal("Ünïcode \"quoted\"", StoredSettings.GetString("Name"));
        Assert.False(StoredSettings.HasKey("Gone"));
        // Another type under the key reads as the default.
        Assert.Equal(7, StoredSettings.GetInt("Volume", 7));
        Assert.Equal("none", StoredSettings.GetString("IsMuted", "none"));
    }

    [Theory]
    [InlineData("{\"IsMuted\": {\"int\": 1}, \"Vol")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"IsMuted\": 1}")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    public void ADamagedFileIsReportedOnceReadAsEmptyAndKeptUntilASet(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, content);
        var world = NewWorld();

        Assert.Equal(0, StoredSettings.GetInt("IsMuted"));
        Assert.False(StoredSettings.HasKey("IsMuted"));
        // Deleting a key that is not there must not count as a change, or the frames and the Save
        // below would replace the damaged content.
        StoredSettings.DeleteKey("IsMuted");
        world.StepFrames(2, 0.02f);
        StoredSettings.Save();
        Assert.Equal(content, File.ReadAllText(SettingsPath));
        var errors = world.Log.Texts(LogLevel.Error);
        // Two reads, a delete, two frames and a save all met the same damage, yet it is logged
        // only once.
        Assert.Single(errors);
        Assert.Contains("is damaged", errors[0], StringComparison.Ordinal);

        // The first real change permits a write, but the old content must be copied to ".damaged"
        // before the new file takes its place.
        StoredSettings.SetInt("IsMuted", 1);
        StoredSettings.Save();
        Assert.Equal(content, File.ReadAllText(SettingsPath + ".damaged"));
        _ = NewWorld();
        Assert.Equal(1, StoredSettings.GetInt("IsMuted"));
    }

    [Fact]
    public void EntriesThatReadAreKeptAndOnlyTheOthersAreSetAsideInACopyOfTheirOwn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // A and C are well formed. B carries a "bool" entry and D gives its int as a string, so
        // these two are rejected without costing the others.
        File.WriteAllText(SettingsPath, "{\"A\": {\"int\": 1}, \"B\": {\"bool\": true}, \"C\": {\"string\": \"x\"}, \"D\": {\"int\": \"2\"}}");
        var world = NewWorld();

        Assert.Equal((1, "x"), (StoredSettings.GetInt("A"), StoredSettings.GetString("C")));
        Assert.False(StoredSettings.HasKey("B"));
        var error = Assert.Single(world.Log.Texts(LogLevel.Error));
        Assert.Contains("is damaged: 'B', 'D' could not be read", error, StringComparison.Ordinal);
        StoredSettings.SetInt("E", 5);
        StoredSettings.Save();

        // The copy is itself valid JSON and holds just the rejected entries with their values
        // intact, while A and C stay in the main file.
        using (var aside = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SettingsPath + ".damaged")))
        {
            Assert.Equal(["B", "D"], aside.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.True(aside.RootElement.GetProperty("B").GetProperty("bool").GetBoolean());
        }
        _ = NewWorld();
        Assert.Equal((1, "x", 5), (StoredSettings.GetInt("A"), StoredSettings.GetString("C"), StoredSettings.GetInt("E")));
    }

    [Fact]
    public void EachDamagedCopyIsKeptUnderTheNextFreeName()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // Something else already has the first name: it is left alone too.
        Directory.CreateDirectory(SettingsPath + ".damaged");
        // Each round overwrites the good file saved by the round before. As a directory holds
        // ".damaged", the first round's copy goes to ".damaged.2" and the second's to
        // ".damaged.3".
        foreach (var damage in new[] { "{\"first", "{\"second" })
        {
            File.WriteAllText(SettingsPath, damage);
            var world = NewWorld();
            StoredSettings.SetInt("IsMuted", 1);
            StoredSettings.Save();
            Assert.DoesNotContain(world.Log.Texts(LogLevel.Error), e => e.Contains("Could not save", StringComparison.Ordinal));
        }

        Assert.Equal("{\"first", File.ReadAllText(SettingsPath + ".damaged.2"));
        Assert.Equal("{\"second", File.ReadAllText(SettingsPath + ".damaged.3"));
        _ = NewWorld();
        Assert.Equal(1, StoredSettings.GetInt("IsMuted"));
    }

    /// <summary>
    /// The first string selects the set-up in the test's switch, the second is text the logged
    /// error has to contain.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "a named pipe", "a named pipe, not a regular file" },
        { "a link to itself", "Could not read the stored settings file" },
        { "far too large", $"more than the {SettingsStore.MaxFileBytes} accepted" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileThatCannotBeReadIsNeverWrittenOverNorWaitedFor(string name, string message)
    {
        // The set-up relies on the mkfifo command, so other systems leave before anything is
        // created.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        switch (name)
        {
            // Opening a pipe for reading normally blocks until a writer appears, so a store that
            // simply opened the path would hang the test.
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a link to itself":
                File.CreateSymbolicLink(SettingsPath, SettingsPath);
                break;
            default:
                // SetLength gives a size one byte over the limit without writing that much data.
                using (var big = File.Create(SettingsPath))
                {
                    big.SetLength(SettingsStore.MaxFileBytes + 1);
                }
                break;
        }
        var before = new FileInfo(SettingsPath);
        var world = NewWorld();

        StoredSettings.SetInt("IsMuted", 1);
        world.Step(0.02f);
        StoredSettings.Save();

        Assert.Equal(1, StoredSettings.GetInt("IsMuted"));
        var error = Assert.Single(world.Log.Texts(LogLevel.Error));
        Assert.True(error.Contains(message, StringComparison.Ordinal), error);
        Assert.Contains("kept for this run only and the file is left as it is", error, StringComparison.Ordinal);
        var after = new FileInfo(SettingsPath);
        Assert.Equal((before.LinkTarget, before.Attributes), (after.LinkTarget, after.Attributes));
        // Neither a ".damaged" copy nor a temporary file may appear, since the store has to leave
        // this folder alone.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(SettingsPath)!).Select(Path.GetFileName));
        if (name == "far too large")
        {
            Assert.Equal(SettingsStore.MaxFileBytes + 1, after.Length);
        }
    }

    [Fact]
    public void ALeftoverTemporaryFileDoesNotHideTheSettings()
    {
        _ = NewWorld();
        StoredSettings.SetInt("IsMuted", 1);
        StoredSettings.Save();
        // Imitates a save cut off halfway. Loading must ignore this file, and the next save must
        // succeed although the name is taken.
        File.WriteAllText(SettingsPath + ".tmp", "{\"IsMu");
        _ = NewWorld();
        Assert.Equal(1, StoredSettings.GetInt("IsMuted"));
        StoredSettings.SetInt("IsMuted", 0);
        StoredSettings.Save();
        _ = NewWorld();
        Assert.Equal(0, StoredSettings.GetInt("IsMuted"));
    }

    [Fact]
    public void BadKeysAreLoggedAndAnUnwritableFileDoesNotThrow()
    {
        Directory.CreateDirectory(folder);
        // A folder where the file should be makes every write fail.
        Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
        var world = new World(new WorldOptions { SettingsPath = Path.Combine(folder, "settings.json") });
        StoredSettings.SetInt("", 1);
        Assert.Equal(5, StoredSettings.GetInt(null!, 5));
        StoredSettings.SetInt("IsMuted", 1);
        world.Step(0.02f);
        Assert.Equal(1, StoredSettings.GetInt("IsMuted"));
        var errors = world.Log.Texts(LogLevel.Error);
        // The two bad keys log one error each and the failed save at the frame's end logs the
        // third, which is why it is found at index 2.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Could not save the stored settings", errors[2], StringComparison.Ordinal);
    }

    [Fact]
    public void TheDefaultFileFollowsXdgConfigHome()
    {
        // Only the end of the path is compared, because its start depends on the environment of
        // the machine.
        Assert.EndsWith(Path.Combine("vessa", "settings.json"), SettingsStore.DefaultPath(), StringComparison.Ordinal);
        var world = new World(new WorldOptions { PersistSettings = false });
        StoredSettings.SetInt("IsMuted", 1);
        world.Step(0.02f);
        Assert.Equal(1, StoredSettings.GetInt("IsMuted"));
        // With persistence off the value lives in memory, and it must not stay marked as waiting
        // for a save.
        Assert.False(SettingsStore.Of(world).HasUnsavedChanges);
    }
}

/*
 * Checks how the preference store recovers from damage of different sizes. One bad entry is set
 * aside alone, a wholly unreadable file gives way to the copy from before the last save, and a
 * failed write leaves the existing file untouched. The tests write or break the file directly,
 * open a host on its folder, and compare the values, the files beside it and the logged errors.
 * The log is shared static state, so the constructor attaches to it and Dispose puts it back.
 */
using System.Text;
using System.Text.Json;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Storage;

namespace Wakeline.Engine.Tests.Storage;

public sealed class PrefsRecoveryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wakeline-prefs-").FullName;
    private readonly List<string> _errors = new();

    /// <summary>
    /// Subscribes before any host starts, because the errors of interest are logged while the store
    /// is being opened.
    /// </summary>
    public PrefsRecoveryTests()
    {
        EngineLog.WriteToStandardError = false;
        EngineLog.LineLogged += OnLine;
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Both log settings are static and would outlive this instance: without the removal, later
    /// tests would go on feeding its list.
    /// </summary>
    public void Dispose()
    {
        EngineLog.LineLogged -= OnLine;
        EngineLog.WriteToStandardError = true;
        Directory.Delete(_dir, recursive: true);
    }

    private HeadlessHost Start() => new(new HostOptions { DataDirectory = _dir });

    private void OnLine(LogChannel channel, string text)
    {
        if (channel == LogChannel.Error)
        {
            _errors.Add(text);
        }
    }

    /// <summary>
    /// The bad entry comes first, so a reader that gave up at it would lose the two good ones after
    /// it.
    /// </summary>
    private static string FileWith(string badEntry) =>
        "{\"version\":1,\"entries\":{\"bad\":" + badEntry + ",\"coins\":{\"type\":\"int\",\"value\":500},\"name\":{\"type\":\"string\",\"value\":\"ok\"}}}";

    /// <summary>
    /// The cases cover values of the wrong kind, an unknown type, a missing value, a missing type
    /// and an entry that is no object. 2147483648 is one more than the largest int.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"int\",\"value\":\"5\"}")]
    [InlineData("{\"type\":\"int\",\"value\":2147483648}")]
    [InlineData("{\"type\":\"decimal\",\"value\":1}")]
    [InlineData("{\"type\":\"int\"}")]
    [InlineData("{\"value\":1}")]
    [InlineData("{\"type\":\"bool\",\"value\":1}")]
    [InlineData("{\"type\":\"float\",\"value\":\"x\"}")]
    [InlineData("17")]
    public void AnUnreadableEntryIsSetAsideAloneWithItsTextAndTheOthersAreKept(string badEntry)
    {
        File.WriteAllText(PrefsPath, FileWith(badEntry));

        using (var host = Start())
        {
            Assert.Equal(500, PlayerPrefs.GetInt("coins"));
            Assert.Equal("ok", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("bad"));
        }

        // One bad entry must not condemn the whole file, which would put the good entries aside
        // with it.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.bad-entries-*"));
        using (var doc = JsonDocument.Parse(File.ReadAllText(aside)))
        {
            // The entry is kept as a string holding its exact source text, so even a form the
            // store cannot interpret can be recovered by hand.
            Assert.Equal(badEntry, doc.RootElement.GetProperty("bad").GetProperty("text").GetString());
        }

        Assert.Contains(_errors, e => e.Contains("bad (", StringComparison.Ordinal) && e.Contains(aside, StringComparison.Ordinal));
        // The store's own file now holds only readable entries, and a restart sets nothing aside again.
        using (var host = Start())
        {
            Assert.Equal(500, PlayerPrefs.GetInt("coins"));
        }

        Assert.Single(Directory.GetFiles(_dir, "prefs.json.bad-entries-*"));
    }

    [Fact]
    public void AByteOrderMarkAtTheStartIsRead()
    {
        // The three bytes are the UTF-8 byte order mark. The entry named "bad" is a well-formed
        // int here, so all of the file should load without an error.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes(FileWith("{\"type\":\"int\",\"value\":3}"))).ToArray();
        File.WriteAllBytes(PrefsPath, bytes);

        using var host = Start();
        Assert.Equal(3, PlayerPrefs.GetInt("bad"));
        Assert.Equal(500, PlayerPrefs.GetInt("coins"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void AWhollyUnreadableFileIsReplacedByTheCopyFromBeforeTheLastSave()
    {
        using (var host = Start())
        {
            PlayerPrefs.SetInt("coins", 1);
            PlayerPrefs.Flush();
            // The second save is what makes the copy: it keeps the file holding 1 as .last-good
            // before 2 takes its place.
            PlayerPrefs.SetInt("coins", 2);
            PlayerPrefs.Flush();
        }

        Assert.Contains("\"value\": 1", File.ReadAllText(PrefsPath + ".last-good"));
        File.WriteAllText(PrefsPath, "{\"version\":1,\"entr");

        using (var host = Start())
        {
            // One save window is lost, not the player's whole history.
            Assert.Equal(1, PlayerPrefs.GetInt("coins"));
            Assert.Contains(_errors, e => e.Contains("last good copy", StringComparison.Ordinal));
            // Nothing is set in this run, yet the main file must hold the recovered value again
            // afterwards.
            PlayerPrefs.Flush();
        }

        Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Contains("\"value\": 1", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void AFullDiskIsRememberedUntilASaveSucceedsAndLeavesTheFileAsItWas()
    {
        using var host = Start();
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Flush();
        Assert.Null(PlayerPrefs.LastSaveError);

        // Every write of the temporary file now meets a device with no space left.
        File.CreateSymbolicLink(PrefsPath + ".tmp", "/dev/full");
        PlayerPrefs.SetInt("coins", 2);
        PlayerPrefs.Flush();

        Assert.NotNull(PlayerPrefs.LastSaveError);
        Assert.Contains("space", PlayerPrefs.LastSaveError, StringComparison.OrdinalIgnoreCase);
        // The failure came while writing the temporary file, before it could replace the real one,
        // so the old value is still there.
        Assert.Contains("\"value\": 1", File.ReadAllText(PrefsPath));

        // With the link gone the next flush can succeed. The value 2 is not set again: the failed
        // save must have left it waiting to be written.
        File.Delete(PrefsPath + ".tmp");
        host.Frame();
        PlayerPrefs.Flush();
        Assert.Null(PlayerPrefs.LastSaveError);
        Assert.Contains("\"value\": 2", File.ReadAllText(PrefsPath));
    }
}

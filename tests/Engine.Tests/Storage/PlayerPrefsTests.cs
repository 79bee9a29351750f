/*
 * Stores preferences in a temporary folder and reads them back through a second host, which stands
 * in for a restart of the game. Each test ends the first host before opening the next, so what is
 * read comes from the file and not from memory. The damage tests write straight to the folder
 * between or before hosts, then check which files the store keeps, removes or moves aside.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Storage;

namespace Wakeline.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wakeline-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The field only names the folder and does not create it, and deleting a missing folder
    /// throws, so its existence is checked first.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private HeadlessHost Start() => new(new HostOptions { DataDirectory = _dir });

    [Fact]
    public void TypedValuesSurviveARestart()
    {
        using (var host = Start())
        {
            PlayerPrefs.SetInt("i", -5);
            // Far beyond the range of an int, so the value survives only if it is stored and read
            // as a long.
            PlayerPrefs.SetLong("l", 630822816000000000);
            PlayerPrefs.SetFloat("f", 0.1f);
            PlayerPrefs.SetBool("b", true);
            // The quotes must be escaped in the JSON file and come back unescaped.
            PlayerPrefs.SetString("s", "wake \"line\"");
            PlayerPrefs.Save();
        }

        using (var host = Start())
        {
            Assert.Equal(-5, PlayerPrefs.GetInt("i"));
            Assert.Equal(630822816000000000, PlayerPrefs.GetLong("l"));
            Assert.Equal(0.1f, PlayerPrefs.GetFloat("f"));
            Assert.True(PlayerPrefs.GetBool("b"));
            Assert.Equal("wake \"line\"", PlayerPrefs.GetString("s"));
            // A key read as another type gives the default rather than a reinterpretation.
            Assert.Equal(3f, PlayerPrefs.GetFloat("i", 3f));
            PlayerPrefs.DeleteKey("i");
            Assert.False(PlayerPrefs.HasKey("i"));
        }
    }

    [Fact]
    public void AStrayTemporaryFileLeavesTheLastGoodFileIntact()
    {
        using (var host = Start())
        {
            PlayerPrefs.SetInt("coins", 200);
            PlayerPrefs.Flush();
        }

        // This is what a run killed while writing leaves behind. Opening the store must ignore its
        // content and delete it.
        File.WriteAllText(Path.Combine(_dir, "prefs.json.tmp"), "{\"version\":1,\"entr");

        using (var host = Start())
        {
            Assert.Equal(200, PlayerPrefs.GetInt("coins"));
            Assert.False(File.Exists(Path.Combine(_dir, "prefs.json.tmp")));
        }
    }

    [Fact]
    public void ADamagedFileIsMovedAsideAndReported()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, "not json at all");
        var errors = new List<string>();

        using (var host = Start())
        {
            EngineLog.WriteToStandardError = false;
            Assert.False(PlayerPrefs.HasKey("coins"));
            PlayerPrefs.SetInt("coins", 1);
            PlayerPrefs.Flush();
        }

        // The unreadable text is kept under another name, so the save that follows cannot
        // overwrite it.
        var aside = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal("not json at all", File.ReadAllText(aside[0]));
        Assert.Contains("\"coins\"", File.ReadAllText(path));

        // The report is on the error channel.
        File.WriteAllText(path, "[1, 2]");
        EngineLog.LineLogged += (channel, text) =>
        {
            if (channel == LogChannel.Error)
            {
                errors.Add(text);
            }
        };
        PlayerPrefs.Open(_dir);
        Assert.Contains(errors, e => e.Contains("moved to", StringComparison.Ordinal));
        // The second damaged file must get a name of its own, or it would replace the first one
        // set aside.
        Assert.Equal(2, Directory.GetFiles(_dir, "prefs.json.damaged-*").Length);
    }

    [Fact]
    public void DeleteAllClearsTheFileOnSave()
    {
        using (var host = Start())
        {
            PlayerPrefs.SetInt("a", 1);
            // Puts the entry on disk first, so that the flush after DeleteAll has something to
            // clear.
            PlayerPrefs.Flush();
            PlayerPrefs.DeleteAll();
            PlayerPrefs.Flush();
        }

        using (var host = Start())
        {
            Assert.False(PlayerPrefs.HasKey("a"));
        }
    }
}

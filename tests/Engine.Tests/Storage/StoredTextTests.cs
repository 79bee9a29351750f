/*
 * Checks preference entries whose text is made from live data only when it is needed. SetText
 * takes a snapshot of the owner's list, and the string is encoded from that snapshot, either on
 * the calling thread for a read or on the writer thread for a save. Later changes to the list must
 * not show until the text is set again. NumbersText can hold the writer inside its first encode,
 * which lets a test change and save the data at exactly that moment.
 */
using System.Text.Json;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Storage;

namespace Wakeline.Engine.Tests.Storage;

public sealed class StoredTextTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wakeline-stored-text-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private HeadlessHost Start() => new(new HostOptions { DataDirectory = _dir });

    /// <summary>
    /// Reads the file itself, bypassing the store's memory, so callers must flush first. It also
    /// asserts that the entry is an ordinary string on disk.
    /// </summary>
    private string StoredValue(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, "prefs.json")));
        var entry = doc.RootElement.GetProperty("entries").GetProperty(key);
        Assert.Equal("string", entry.GetProperty("type").GetString());
        return entry.GetProperty("value").GetString()!;
    }

    [Fact]
    public void ATextReadsAndIsWrittenAsTheStringOfItsDataAsSet()
    {
        var numbers = new NumbersText();
        using (var host = Start())
        {
            numbers.Owner.AddRange([1, 2, 3]);
            PlayerPrefs.SetText("numbers", numbers);
            // A change the owner has not set again is not the entry's.
            numbers.Owner.Add(4);
            Assert.Equal("1,2,3", PlayerPrefs.GetString("numbers"));
            // The same instance comes back both times, so an unchanged snapshot is encoded once
            // and its string reused.
            Assert.Same(PlayerPrefs.GetString("numbers"), PlayerPrefs.GetString("numbers"));
            Assert.True(PlayerPrefs.HoldsText("numbers", numbers));
            PlayerPrefs.Flush();
            Assert.Equal("1,2,3", StoredValue("numbers"));

            // Another key cannot share its one copy of the data.
            Assert.Throws<InvalidOperationException>(() => PlayerPrefs.SetText("other", numbers));
            // A plain string takes over the key, so the text no longer belongs to it and can be
            // set again below. That second set takes the list as it now stands, with the 4.
            PlayerPrefs.SetString("numbers", "plain");
            Assert.False(PlayerPrefs.HoldsText("numbers", numbers));
            PlayerPrefs.SetText("numbers", numbers);
        }

        // The host's end saved it; the next run reads an ordinary string.
        using (var host = Start())
        {
            Assert.Equal("1,2,3,4", PlayerPrefs.GetString("numbers"));
            Assert.Equal(0, PlayerPrefs.GetInt("numbers"));
        }
    }

    [Fact]
    public void TheWriterEncodesTheSnapshotItTookWhileTheLoopSetsAndGrowsTheData()
    {
        var numbers = new NumbersText { HoldFirstWriterEncode = true };
        using var host = Start();
        numbers.Owner.AddRange([1, 2]);
        PlayerPrefs.SetText("numbers", numbers);
        PlayerPrefs.Save();
        // From here the writer is known to be inside Encode with the snapshot "1,2", so the
        // changes below really do overlap it.
        Assert.True(numbers.WriterEncoding.Wait(TimeSpan.FromSeconds(10)), "the writer did not start");

        // While the writer holds the first snapshot: more data than there was room for, set and
        // saved twice, so the second save replaces the first in the other table.
        numbers.Owner.AddRange(Enumerable.Range(10, 40));
        PlayerPrefs.SetText("numbers", numbers);
        PlayerPrefs.Save();
        numbers.Owner.Clear();
        numbers.Owner.Add(99);
        PlayerPrefs.SetText("numbers", numbers);
        PlayerPrefs.Save();
        numbers.ReleaseWriter.Set();

        Assert.True(SpinWait.SpinUntil(() => numbers.WriterTextCount == 2, TimeSpan.FromSeconds(10)), "the writer did not encode the last snapshot");
        // The snapshot of 42 numbers was replaced before the writer was free, so it is never
        // encoded. The first text is still "1,2", although the list was changed during its
        // encoding.
        Assert.Equal(["1,2", "99"], numbers.WriterTexts);
        PlayerPrefs.Flush();
        Assert.Equal("99", StoredValue("numbers"));
    }

    [Fact]
    public void SettingAndSavingAReservedTextAllocatesNothing()
    {
        var numbers = new NumbersText();
        using var host = Start();
        // Room for 64 numbers, twice what is used, and a set and two saves before measuring keep
        // first-use allocations out of the count.
        numbers.Reserve(64);
        numbers.Owner.AddRange(Enumerable.Range(0, 32));
        PlayerPrefs.SetText("numbers", numbers);
        PlayerPrefs.Save();
        PlayerPrefs.Save();

        // Counts this thread only. The strings the writer builds meanwhile are allocated on its
        // own thread and do not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 32; i++)
        {
            numbers.Owner[i] = -i;
            PlayerPrefs.SetText("numbers", numbers);
            PlayerPrefs.Save();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        PlayerPrefs.Flush();
        // Each round negated one number, so the last snapshot reads 0,-1,-2 and so on to -31.
        Assert.Equal(string.Join(",", Enumerable.Range(0, 32).Select(i => -i)), StoredValue("numbers"));
    }

    /// <summary>A list of numbers stored as "1,2,3"; it can hold the writer at its first encode.</summary>
    private sealed class NumbersText : StoredText<Numbers>
    {
        /// <summary>
        /// Taken at construction, so the object must be created on the test's own thread: Encode
        /// treats every other thread as the writer.
        /// </summary>
        private readonly int _mainThread = Environment.CurrentManagedThreadId;
        /// <summary>
        /// Set and read by the writer alone, it limits the hold to a single encode.
        /// </summary>
        private bool _held;

        public List<int> Owner { get; } = new();

        public bool HoldFirstWriterEncode { get; init; }

        public ManualResetEventSlim WriterEncoding { get; } = new();

        public ManualResetEventSlim ReleaseWriter { get; } = new();

        public List<string> WriterTexts { get; } = new();

        /// <summary>
        /// The test polls this while the writer may be adding, and List is not safe for that
        /// without the lock.
        /// </summary>
        public int WriterTextCount
        {
            get
            {
                lock (WriterTexts)
                {
                    return WriterTexts.Count;
                }
            }
        }

        protected override int Size => Owner.Count;

        protected override Numbers Create(int capacity) => new(capacity);

        /// <summary>
        /// CopyTo throws if the array is shorter than the list, so the snapshot passed in must have
        /// room for at least Size numbers.
        /// </summary>
        protected override void Capture(Numbers into)
        {
            Owner.CopyTo(into.Items);
            into.Count = Owner.Count;
        }

        /// <summary>
        /// Copies only the numbers in use. Older ones may remain beyond Count and must not be read.
        /// </summary>
        protected override void Copy(Numbers from, Numbers into)
        {
            Array.Copy(from.Items, into.Items, from.Count);
            into.Count = from.Count;
        }

        protected override string Encode(Numbers data)
        {
            bool writer = Environment.CurrentManagedThreadId != _mainThread;
            if (writer && HoldFirstWriterEncode && !_held)
            {
                _held = true;
                WriterEncoding.Set();
                // The time limit keeps the writer from blocking forever when a test fails before
                // releasing it.
                ReleaseWriter.Wait(TimeSpan.FromSeconds(10));
            }

            // Read only after the hold: what the loop did meanwhile must not show.
            string text = string.Join(",", data.Items.Take(data.Count));
            if (writer)
            {
                lock (WriterTexts)
                {
                    WriterTexts.Add(text);
                }
            }

            return text;
        }
    }

    /// <summary>
    /// Items keeps its length for life and can be longer than the data, so only the first Count
    /// numbers are valid.
    /// </summary>
    private sealed class Numbers(int capacity)
    {
        public int[] Items { get; } = new int[capacity];

        public int Count { get; set; }
    }
}

/*
 * Tests the small helpers: Unix time conversion, the JSON reader, the serializable dictionary and
 * the device identity. The first three are plain calls on values, while the device tests create a
 * host first. In the time conversion the argument type picks the unit, int for seconds and long
 * for milliseconds.
 */
using Wakeline.Engine.Hosting;
using ZorvexUtils;
using ZorvexUtils.SerializableDictionary;

namespace Wakeline.Kit.Tests.Utils;

public class UtilityTests
{
    /// <summary>
    /// Zero and negative stamps both mean no date and give DateTime.MinValue instead of a day in or
    /// before 1970; 86400 seconds is exactly one day after the epoch.
    /// </summary>
    public static TheoryData<int, DateTime> SecondStamps => new()
    {
        { 0, DateTime.MinValue },
        { -5, DateTime.MinValue },
        { 86400, new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc) },
    };

    [Theory]
    [MemberData(nameof(SecondStamps))]
    public void UnixSecondsToUtcDates(int stamp, DateTime expected)
    {
        var date = stamp.FromUnixTimestamp();
        Assert.Equal(expected, date);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(expected.Kind, date.Kind);
    }

    [Fact]
    public void UnixMillisecondsToUtcDates()
    {
        // 1500 is read as milliseconds, giving one second and 500 milliseconds after the epoch.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Utc), 1500L.FromUnixTimestamp());
        Assert.Equal(DateTimeKind.Utc, 1500L.FromUnixTimestamp().Kind);
        Assert.Equal(DateTime.MinValue, 0L.FromUnixTimestamp());
        Assert.Equal(DateTime.MinValue, (-1L).FromUnixTimestamp());
    }

    [Fact]
    public void JsonReaderTypesIntegersAsLongAndPointNumbersAsDouble()
    {
        // Callers have to unbox the exact type: casting the boxed 1 straight to int would throw,
        // because it is a long.
        var map = Assert.IsType<Dictionary<string, object?>>(Json.Deserialize("{\"a\":1,\"b\":1.5}"));
        Assert.Equal(1L, Assert.IsType<long>(map["a"]));
        Assert.Equal(1.5, Assert.IsType<double>(map["b"]));
    }

    [Fact]
    public void JsonReaderReadsEveryValueKind()
    {
        // Includes the edge cases: a repeated key, where the later value 2 wins, the largest long,
        // and 1e3, which becomes a double because of its exponent although it is a whole number.
        var map = Assert.IsType<Dictionary<string, object?>>(
            Json.Deserialize("{\"s\":\"x\",\"t\":true,\"f\":false,\"n\":null,\"l\":[1,\"y\",{\"k\":-2}],\"d\":1,\"d\":2,\"big\":9223372036854775807,\"e\":1e3}"));
        Assert.Equal("x", map["s"]);
        Assert.Equal(true, map["t"]);
        Assert.Equal(false, map["f"]);
        Assert.Null(map["n"]);
        var list = Assert.IsType<List<object?>>(map["l"]);
        Assert.Equal(1L, list[0]);
        Assert.Equal("y", list[1]);
        Assert.Equal(-2L, Assert.IsType<Dictionary<string, object?>>(list[2])["k"]);
        Assert.Equal(2L, map["d"]);
        Assert.Equal(long.MaxValue, map["big"]);
        Assert.Equal(1000.0, map["e"]);
    }

    /// <summary>
    /// Besides missing, cut off and trailing text, the last two cases hold half of a surrogate
    /// pair, once in a value and once in a key. They too must give null and not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("{\"a\":\"\\ud800\"}")]
    [InlineData("{\"\\udc00\":1}")]
    public void JsonReaderGivesNullForNoOrMalformedText(string? text) => Assert.Null(Json.Deserialize(text));

    [Fact]
    public void SerializableDictionaryRoundTripsThroughItsArrays()
    {
        var dict = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        dict.OnBeforeSerialize();
        Assert.Equal(new[] { "a", "b" }, dict.SerializedKeys);
        Assert.Equal(new[] { 1, 2 }, dict.SerializedValues);

        // Copies only the two arrays, as a deserializer would; OnAfterDeserialize then fills the
        // dictionary from them and clears the key array.
        var read = new SerializableDictionary<string, int> { SerializedKeys = dict.SerializedKeys, SerializedValues = dict.SerializedValues };
        read.OnAfterDeserialize();
        Assert.Equal(2, read["b"]);
        Assert.Null(read.SerializedKeys);

        // Arrays of different lengths leave the dictionary empty, without keeping the pair that
        // does match.
        var uneven = new SerializableDictionary<string, int> { SerializedKeys = new[] { "a", "b" }, SerializedValues = new[] { 1 } };
        uneven.OnAfterDeserialize();
        Assert.Empty(uneven);
    }

    [Fact]
    public void DeviceIdentityIsStableAndHidesTheMachineId()
    {
        using var host = new HeadlessHost();
        string id = DeviceUtility.GetDeviceUniqueId();
        Assert.Equal(id, DeviceUtility.GetDeviceUniqueId());
        Assert.NotEmpty(id);
        var machineId = Wakeline.Engine.Platform.SystemInfo.MachineId;
        // The machine id can be null, in which case there is nothing to look for in the device id.
        if (machineId is not null)
        {
            Assert.DoesNotContain(machineId, id, StringComparison.OrdinalIgnoreCase);
        }

        // The application id is part of the hash, so one machine gets different ids in different
        // applications.
        Assert.NotEqual(DeviceUtility.HashedId("m", "app.one"), DeviceUtility.HashedId("m", "app.two"));
        Assert.Equal(32, DeviceUtility.HashedId("m", "app.one").Length);
        Assert.False(string.IsNullOrEmpty(DeviceUtility.GetDeviceOs()));
        Assert.False(string.IsNullOrEmpty(DeviceUtility.GetDeviceModel()));
    }

    [Fact]
    public void APreparedDeviceIdIsTheSameIdServedWithoutAllocatingAndOnlyForItsApplication()
    {
        using var host = new HeadlessHost();
        // The identifier is static, so it is put back in the finally block, which also runs on the
        // early return below.
        string original = Wakeline.Engine.Platform.Application.Identifier;
        try
        {
            Wakeline.Engine.Platform.Application.Identifier = "app.prepared";
            // Taken before Prepare, to show that preparing makes the id faster to get without
            // changing it.
            string unprepared = DeviceUtility.GetDeviceUniqueId();
            DeviceUtility.Prepare();
            // The counter covers this thread only, so work on other threads does not disturb it.
            // The difference is taken before the first assertion, which could allocate.
            long before = GC.GetAllocatedBytesForCurrentThread();
            string prepared = DeviceUtility.GetDeviceUniqueId();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(unprepared, prepared);
            if (Wakeline.Engine.Platform.SystemInfo.MachineId is null)
            {
                return; // Nothing to prepare: the id is a stored random one.
            }

            Assert.Equal(0, bytes);

            // Another application id must not be handed the id made for the first.
            Wakeline.Engine.Platform.Application.Identifier = "app.other";
            Assert.NotEqual(prepared, DeviceUtility.GetDeviceUniqueId());
        }
        finally
        {
            Wakeline.Engine.Platform.Application.Identifier = original;
        }
    }
}

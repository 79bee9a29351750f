/*
 * Calls RemoteSettingsJson directly on an in-memory configuration, with no tracker running. The
 * Write helper puts the given keys under a RemoteSettings section and returns the JSON text, which
 * the tests compare character by character. Order, number format and escaping therefore all count.
 */
using Microsoft.Extensions.Configuration;
using Wakeline.Tracker.Settings;

namespace Wakeline.Tracker.Tests;

/// <summary>Configuration holds only text; these are the JSON types the client gets back for it.</summary>
public sealed class RemoteSettingsJsonTests
{
    /// <summary>
    /// A bool is recognised in any of the cases shown and written in lower case. A number must
    /// already be valid JSON and keeps its form, so "1.0" does not become 1, while "007", "1,5" and
    /// ".5" stay text. The largest long is a number; one more than that becomes a string.
    /// </summary>
    [Theory]
    [InlineData("True", "true")]
    [InlineData("false", "false")]
    [InlineData("3", "3")]
    [InlineData("-12", "-12")]
    [InlineData("2.5", "2.5")]
    [InlineData("1.0", "1.0")]
    [InlineData("6.02e23", "6.02e23")]
    [InlineData("9223372036854775807", "9223372036854775807")]
    [InlineData("9223372036854775808", "\"9223372036854775808\"")]
    [InlineData("007", "\"007\"")]
    [InlineData("1,5", "\"1,5\"")]
    [InlineData(".5", "\".5\"")]
    [InlineData("NaN", "\"NaN\"")]
    [InlineData("yes", "\"yes\"")]
    [InlineData("", "\"\"")]
    [InlineData("Tap \"Allow\" & <go>", "\"Tap \\\"Allow\\\" & <go>\"")]
    public void AValueIsTypedByItsText(string text, string json)
    {
        Assert.Equal($$"""{"key":{{json}}}""", Write(new() { ["key"] = text }));
    }

    /// <summary>
    /// A section becomes an array when its keys run from 0 without a gap. "gapped" has 0 and 2 but
    /// no 1, so it stays an object with those names.
    /// </summary>
    [Fact]
    public void NumberedSectionsBecomeArraysAndOtherSectionsObjects()
    {
        // The entries of "long" are given backwards and reach 10, so sorting the keys as text,
        // which puts "10" before "2", would show up as a wrong order.
        var json = Write(new()
        {
            ["list:0"] = "1",
            ["list:1"] = "x",
            ["list:2"] = "3",
            ["gapped:0"] = "a",
            ["gapped:2"] = "b",
            ["nested:inner:depth"] = "2",
            ["long:10"] = "ten",
            ["long:9"] = "nine",
            ["long:8"] = "eight",
            ["long:7"] = "seven",
            ["long:6"] = "six",
            ["long:5"] = "five",
            ["long:4"] = "four",
            ["long:3"] = "three",
            ["long:2"] = "two",
            ["long:1"] = "one",
            ["long:0"] = "zero",
        });

        // Sections come out ordered by name and not as they were added: "gapped" precedes "list".
        Assert.Equal(
            """{"gapped":{"0":"a","2":"b"},"list":[1,"x",3],"long":["zero","one","two","three","four","five","six","seven","eight","nine","ten"],"nested":{"inner":{"depth":2}}}""",
            json);
    }

    [Fact]
    public void AnAbsentSectionIsAnEmptyObject()
    {
        Assert.Equal("{}", Write([]));
    }

    /// <summary>
    /// The section does not exist when the dictionary is empty; GetSection then returns an empty
    /// section and not null.
    /// </summary>
    private static string Write(Dictionary<string, string?> values)
    {
        var prefixed = values.ToDictionary(p => "RemoteSettings:" + p.Key, p => p.Value);
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(prefixed).Build();
        return RemoteSettingsJson.Write(configuration.GetSection("RemoteSettings"));
    }
}

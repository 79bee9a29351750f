/*
 * Tests the statistics that hold a list, a dictionary or a model object, along with the observable
 * collections behind them. Each keeps a live object and a JSON text, read through Current, that
 * have to agree. Edits to the live object raise Changed and mark the statistic dirty, and setting
 * a text updates the live object. The private Boat model lets the tests check that a change inside
 * an item travels up through its collection to the statistic.
 */
using System.Text.Json.Serialization;
using Plugins.JovStats.Models;
using Plugins.Utility;

namespace Wakeline.Kit.Tests.Stats;

public class StructuredStatsTests
{
    [Fact]
    public void ListStatReadsBareOrWrappedTextAndFollowsInPlaceEdits()
    {
        var bare = new ListStat<int>("[1,2]");
        var wrapped = new ListStat<int>("{\"_list\":[1,2]}");
        // Empty text is accepted and means an empty list, not a parse error.
        var empty = new ListStat<int>(string.Empty);
        Assert.Equal(new[] { 1, 2 }, bare.Get<ObservableList<int>>());
        Assert.Equal("{\"_list\":[1,2]}", bare.Current);
        Assert.Equal(bare.Current, wrapped.Current);
        Assert.Empty(empty.Get<ObservableList<int>>());

        int changes = 0;
        bare.Changed += () => changes++;
        bare.Get<ObservableList<int>>().Add(3);
        Assert.Equal(1, changes);
        Assert.True(bare.IsDirty);
        Assert.Equal("{\"_list\":[1,2,3]}", bare.Current);
    }

    [Fact]
    public void ListStatIsSetOnlyFromText()
    {
        var stat = new ListStat<int>("[1,2]");
        // A list statistic takes neither an element nor another plain value, and it can be read
        // only as its list type, not as the element type.
        Assert.Throws<InvalidCastException>(() => stat.Set(5));
        Assert.Throws<InvalidCastException>(() => stat.Get<int>());
        Assert.False(stat.Set(stat.Current));
        Assert.False(stat.IsDirty);

        var list = stat.Get<ObservableList<int>>();
        Assert.True(stat.Set("{\"_list\":[7]}"));
        // Set refills the existing list instead of replacing it, so a reference obtained earlier
        // keeps showing the current items.
        Assert.Same(list, stat.Get<ObservableList<int>>());
        Assert.Equal(new[] { 7 }, list);
        Assert.True(stat.IsDirty);
    }

    [Fact]
    public void ListStatTextIsFreshInsideItsChangeAndABrokenTextLeavesItAsItWas()
    {
        var stat = new ListStat<int>("[1]");
        var seen = new List<string>();
        // Reads the text inside the event, which works only if the text is renewed before Changed
        // is raised; otherwise the old one-item text would be recorded.
        stat.Changed += () => seen.Add(stat.Current);
        stat.Get<ObservableList<int>>().Add(2);
        Assert.Equal(new[] { "{\"_list\":[1,2]}" }, seen);

        // The Add above left the flag set, so it is cleared to show that the failed Set does not
        // raise it again. Text, items and flag all stay as they were.
        stat.IsDirty = false;
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => stat.Set("{\"_list\":[3,"));
        Assert.Equal("{\"_list\":[1,2]}", stat.Current);
        Assert.Equal(new[] { 1, 2 }, stat.Get<ObservableList<int>>());
        Assert.False(stat.IsDirty);
    }

    [Fact]
    public void ModelItemsRaiseTheListsChangeOnlyWhileHeld()
    {
        var list = new ObservableList<Boat>();
        var boat = new Boat();
        int changes = 0;
        list.Add(boat);
        // Subscribed after Add, so the count starts with the rename.
        list.Changed += () => changes++;
        boat.Rename("skiff");
        Assert.Equal(1, changes);

        Assert.True(list.Remove(boat));
        Assert.Equal(2, changes);
        // The list must let go of an item's event on removal: neither this rename nor the failed
        // second Remove moves the count from 2.
        boat.Rename("dinghy");
        Assert.False(list.Remove(boat));
        Assert.Equal(2, changes);

        // A list built from another collection has to subscribe to the items it copies, just as
        // Add does.
        var copy = new ObservableList<Boat>(new ObservableList<Boat> { boat });
        int copyChanges = 0;
        copy.Changed += () => copyChanges++;
        boat.Rename("raft");
        Assert.Equal(1, copyChanges);
    }

    [Fact]
    public void ModelItemsReadFromTheStartingTextAreFollowedLikeAddedOnes()
    {
        // These items come from JSON and never pass through Add, so they need their own
        // subscription for a rename to reach the statistic.
        var list = new ListStat<Boat>("[{\"Speed\":1,\"_name\":\"ark\"}]");
        var dict = new DictStat<string, Boat>("{\"_keys\":[\"a\"],\"_values\":[{\"Speed\":2,\"_name\":\"raft\"}]}");
        int listChanges = 0, dictChanges = 0;
        list.Changed += () => listChanges++;
        dict.Changed += () => dictChanges++;

        list.Get<ObservableList<Boat>>()[0].Rename("barge");
        dict.Get<ObservableDict<string, Boat>>()["a"].Rename("skiff");

        Assert.Equal((1, 1), (listChanges, dictChanges));
        Assert.True(list.IsDirty);
        Assert.True(dict.IsDirty);
        Assert.Equal("{\"_list\":[{\"Speed\":1,\"_name\":\"barge\"}]}", list.Current);
        Assert.Equal("{\"_keys\":[\"a\"],\"_values\":[{\"Speed\":2,\"_name\":\"skiff\"}]}", dict.Current);
    }

    [Fact]
    public void DictStatKeepsKeysAndValuesAsTwoArraysAndReloadsThem()
    {
        var stat = new DictStat<string, int>(string.Empty);
        stat.Get<ObservableDict<string, int>>().Add("a", 1);
        stat.Get<ObservableDict<string, int>>()["b"] = 2;
        Assert.Equal("{\"_keys\":[\"a\",\"b\"],\"_values\":[1,2]}", stat.Current);
        Assert.True(stat.IsDirty);
        Assert.Throws<ArgumentException>(() => stat.Get<ObservableDict<string, int>>().Add("a", 3));

        var loaded = new DictStat<string, int>(string.Empty);
        // There are fewer values than keys, so y is kept with the default 0. Reconstruct counts as
        // loading and leaves the statistic clean.
        loaded.Reconstruct("{\"_keys\":[\"x\",\"y\"],\"_values\":[5]}");
        var dict = loaded.Get<ObservableDict<string, int>>();
        Assert.Equal(5, dict["x"]);
        Assert.Equal(0, dict["y"]);
        Assert.False(loaded.IsDirty);
        dict.Remove("x");
        Assert.True(loaded.IsDirty);
    }

    [Fact]
    public void ObjectStatFollowsItsModelAndIsSetFromModelOrText()
    {
        var stat = new ObjectStat<Boat>("{\"Speed\":3,\"_name\":\"ark\"}");
        Assert.Equal("ark", stat.ObjectModel.Name);
        Assert.Equal(3, stat.ObjectModel.Speed);

        int changes = 0;
        stat.Changed += () => changes++;
        stat.ObjectModel.Rename("barge");
        Assert.Equal(1, changes);
        Assert.Equal("{\"Speed\":3,\"_name\":\"barge\"}", stat.Current);

        var old = stat.ObjectModel;
        Assert.True(stat.Set("{\"Speed\":9,\"_name\":\"yacht\"}"));
        Assert.Equal(9, stat.ObjectModel.Speed);
        // The replaced model is no longer followed: the count of 2 is made up of the rename to
        // barge and the Set.
        old.Rename("gone");
        Assert.Equal(2, changes);
        Assert.False(stat.Set(stat.ObjectModel));

        var error = Assert.Throws<InvalidCastException>(() => stat.Set(4));
        Assert.Equal("Cannot cast value of type System.Int32 to type " + typeof(Boat), error.Message);
        // The type reported is the shared interface, not the concrete model class.
        Assert.Equal(typeof(IObservableModel), stat.GetStatType());
    }

    private sealed class Boat : IObservableModel
    {
        public int Speed = 0;

        /// <summary>
        /// The serializer skips private fields unless they carry this attribute; without it the
        /// name would be missing from the saved text.
        /// </summary>
        [JsonInclude]
        private string _name = string.Empty;

        public event Action? PropertyChanged;

        public string Name => _name;

        public void Rename(string name)
        {
            // The field is assigned before the event, because handlers build the JSON text from
            // it.
            _name = name;
            PropertyChanged?.Invoke();
        }
    }
}

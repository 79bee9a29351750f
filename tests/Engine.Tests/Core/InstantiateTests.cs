/*
 * Checks what a copy made by Instantiate shares with its source and what it gets for itself.
 * Holder carries one field of each kind that matters: references inside and outside the hierarchy,
 * a list, a plain value, a nested settings object, a non-serialized field and an event. The tests
 * fill a template, copy it and compare the two sides.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Wakeline.Engine.Tests.Core;

public class InstantiateTests
{
    internal sealed class Holder : Behaviour
    {
        public Transform? Inner;
        public GameObject? Outside;
        public List<Transform> Points = new();
        public int Value;
        public Settings Config = new();

        /// <summary>
        /// Left out of the copy, so the copy shows the initializer's 7 although the template was
        /// set to 99.
        /// </summary>
        [NonSerialized]
        public int Runtime = 7;

        public event Action? Fired;

        public int AwakeCount { get; private set; }

        protected override void Awake() => AwakeCount++;

        public void Fire() => Fired?.Invoke();

        /// <summary>
        /// Lets a test see from outside whether handlers were copied, which the event itself does
        /// not allow.
        /// </summary>
        public bool HasHandlers => Fired is not null;
    }

    [Serializable]
    internal sealed class Settings
    {
        public int Speed;
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheHierarchyAndKeepsOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("level");
        var inner = new GameObject("inner");
        inner.Transform.SetParent(template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Inner = inner.Transform;
        holder.Outside = outside;
        holder.Points.Add(inner.Transform);
        holder.Value = 42;
        holder.Config.Speed = 3;
        holder.Runtime = 99;
        holder.Fired += () => { };

        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;

        Assert.False(copy.IsTemplate);
        Assert.Equal("level(Clone)", copy.Name);
        Assert.NotSame(holder, copied);
        Assert.Same(copy.Transform.Find("inner"), copied.Inner);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(holder.Points, copied.Points);
        // The list is a new one, and its elements are remapped as well: the entry is the copy's
        // own inner transform, the same one the field holds.
        Assert.Same(copied.Inner, copied.Points[0]);
        Assert.Equal(42, copied.Value);
        Assert.NotSame(holder.Config, copied.Config);
        Assert.Equal(3, copied.Config.Speed);
        Assert.Equal(7, copied.Runtime);
        Assert.False(copied.HasHandlers);
        Assert.Equal(1, copied.AwakeCount);
        // The template's part has not woken, while the copy's woke once during Instantiate, with
        // no frame run.
        Assert.Equal(0, holder.AwakeCount);

        // Emptying the copy's list must leave the template's single entry in place, which proves
        // separate storage.
        copied.Points.Clear();
        Assert.Single(holder.Points);
    }

    [Fact]
    public void CopyUnderAParentKeepsLocalPoseAndActiveState()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(0, 0, 100);
        var template = GameObject.CreateTemplate("piece");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);

        var copy = EngineObject.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local position (1, 0, 0) is kept under a parent at (0, 0, 100), which gives (1, 0,
        // 100) in the world.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 100), copy.Transform.Position);
        Assert.False(copy.Transform.Find("hidden")!.GameObject.ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponent()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        var h = template.AddComponent<Holder>();
        // Passing a component copies its whole object and returns the matching component, whose
        // object is no longer a template.
        var copy = EngineObject.Instantiate(h);
        Assert.NotSame(h, copy);
        Assert.False(copy.GameObject.IsTemplate);
    }
}

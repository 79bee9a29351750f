using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;

namespace Game.Tests.World;

/// <summary>
/// The whole state of a copy of a template as lines of "path = value", every field of every class
/// of every object, component and record in it (engine bookkeeping included). An object inside the
/// copy is written as its place in the copy, one outside by its kind and name, so snapshots of two
/// copies (even made by two hosts) compare line by line.
/// </summary>
internal sealed class CopySnapshot
{
    private readonly Dictionary<object, int> _places = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _written = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _lines = new();

    public static List<string> Take(GameObject root)
    {
        var snapshot = new CopySnapshot();
        var order = new List<EngineObject>();
        Collect(root, order);
        for (int i = 0; i < order.Count; i++)
        {
            snapshot._places[order[i]] = i;
        }

        for (int i = 0; i < order.Count; i++)
        {
            snapshot.WriteFields(order[i], $"#{i} {order[i].GetType().Name} '{order[i].Name}'");
        }

        for (int i = 0; i < order.Count; i++)
        {
            snapshot.WritePhysics(order[i], $"#{i} {order[i].GetType().Name} '{order[i].Name}'");
        }

        return snapshot._lines;
    }

    /// <summary>The lines that differ, with their numbers (the first few).</summary>
    public static string Differences(List<string> a, List<string> b)
    {
        var lines = new List<string>();
        if (a.Count != b.Count)
        {
            lines.Add($"{a.Count} lines vs {b.Count}");
        }

        for (int i = 0; i < Math.Min(a.Count, b.Count) && lines.Count < 30; i++)
        {
            if (a[i] != b[i])
            {
                lines.Add($"{a[i]}  <>  {b[i]}");
            }
        }

        return string.Join("\n", lines);
    }

    private static void Collect(GameObject go, List<EngineObject> order)
    {
        order.Add(go);
        foreach (var c in go.Components)
        {
            order.Add(c);
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            Collect(go.Transform.GetChild(i).GameObject, order);
        }
    }

    /// <summary>
    /// What the physics world holds for a collider or a body: where its shape is, whether it is in
    /// play (a ray cast down onto it meets it, or what lies above it), what it rides on and how it moves.
    /// </summary>
    private void WritePhysics(EngineObject obj, string path)
    {
        switch (obj)
        {
            case Collider c:
                var bounds = c.Bounds;
                _lines.Add($"{path} physics enabled {c.IsActiveAndEnabled} bounds {bounds.Center} {bounds.Size} rides {(c.AttachedRigidbody is { } rb ? Describe(rb) : "nothing")}");
                if (c.IsActiveAndEnabled)
                {
                    var top = new Vector3(bounds.Center.X, bounds.Max.Y + 1f, bounds.Center.Z);
                    bool hit = Physics.Raycast(top, -Vector3.UnitY, out var h, bounds.Size.Y + 2f, 1 << c.GameObject.Layer, QueryTriggerInteraction.Collide);
                    _lines.Add($"{path} physics ray down {(hit ? $"meets {Describe(h.Collider)} after {h.Distance.ToString(CultureInfo.InvariantCulture)}" : "meets nothing")}");
                }

                break;
            case Rigidbody body:
                _lines.Add($"{path} physics body at {body.Position} {body.Rotation} velocity {body.Velocity} spin {body.AngularVelocity} kinematic {body.IsKinematic} sleeping {body.IsSleeping}");
                break;
        }
    }

    private void WriteFields(object obj, string path)
    {
        if (!_written.Add(obj))
        {
            return;
        }

        // Only the classes of this code base: the physics engine's bases carry its own ids and slots.
        for (var t = obj.GetType(); t is not null && IsOurs(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Write(f.GetValue(obj), $"{path}.{f.Name}", f.Name);
            }
        }
    }

    private void Write(object? value, string path, string? field)
    {
        switch (value)
        {
            case null:
                _lines.Add(path + " = null");
                return;
            case int id when field is "<InstanceId>k__BackingField":
                _ = id; // every object has its own
                return;
            case int slot when field is "RegistryIndex" or "RunnerIndex":
                // The place in an engine list differs between any two objects; being listed does not.
                _lines.Add($"{path} listed = {slot >= 0}");
                return;
            case EngineObject eo when field is "<AwokenPrevious>k__BackingField" or "<AwokenNext>k__BackingField":
                // Neighbours in the scene's awake list: whoever woke before the copy differs between
                // any two runs; being linked, and to which of the copy's own, does not.
                _lines.Add($"{path} = {(_places.TryGetValue(eo, out int neighbour) ? $"#{neighbour}" : "outside")}");
                return;
            case EngineObject eo:
                _lines.Add(path + " = " + Describe(eo));
                return;
            case Delegate d:
                _lines.Add($"{path} = {d.Method.DeclaringType?.Name}.{d.Method.Name} on {(d.Target is { } t ? Describe(t) : "static")}");
                return;
            case string or IFormattable when value.GetType().IsValueType || value is string:
                _lines.Add($"{path} = {Convert.ToString(value, CultureInfo.InvariantCulture)}");
                return;
            case ValueType when IsOurs(value.GetType()) && !value.GetType().IsEnum:
                // A struct of ours (a particle, a clock) field by field: its ToString may say little.
                _lines.Add($"{path} = {value.GetType().Name}");
                WriteFields(value, path);
                return;
            case ValueType:
                _lines.Add($"{path} = {value}");
                return;
            case IList list:
                _lines.Add($"{path} = {value.GetType().Name} of {list.Count}");
                for (int i = 0; i < list.Count; i++)
                {
                    Write(list[i], $"{path}[{i}]", null);
                }

                return;
            case IDictionary dict:
                _lines.Add($"{path} = {value.GetType().Name} of {dict.Count}");
                return;
        }

        if (!IsOurs(value.GetType()) || value is Scene)
        {
            // The scene, and the physics engine's own objects made anew for each copy: only their kind counts.
            _lines.Add($"{path} = a {value.GetType().Name}");
            return;
        }

        _lines.Add($"{path} = {value.GetType().Name}");
        WriteFields(value, path);
    }

    private string Describe(object o) => _places.TryGetValue(o, out int place)
        ? $"#{place}"
        : o is EngineObject eo ? $"outside {eo.GetType().Name} '{eo.Name}' alive {eo.IsAlive}" : "a " + o.GetType().Name;

    private static bool IsOurs(Type t) => t.Assembly.GetName().Name?.StartsWith("Wakeline", StringComparison.Ordinal) == true;
}

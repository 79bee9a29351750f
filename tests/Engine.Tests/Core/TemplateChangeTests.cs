using System.Text;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Wakeline.Engine.Tests.Core;

/// <summary>
/// A retired copy is handed back only while its template still has the objects it was copied
/// from: any change of the template's objects, parts or their order since makes the next copy a
/// fresh one of the template as it is now.
/// </summary>
public class TemplateChangeTests
{
    internal sealed class Marker : Behaviour
    {
    }

    public static TheoryData<string> Changes() => new()
    {
        "part added to the root",
        "part added to a child",
        "part destroyed",
        "part destroy asked for",
        "child destroyed",
        "child added",
        "child moved out",
        "children reordered",
        "copy placed in it",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedTemplateGetsAFreshCopyOfWhatItIsNow(string change)
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("piece");
        template.RecyclesCopies = true;
        var a = new GameObject("a");
        a.Transform.SetParent(template.Transform);
        var marker = a.AddComponent<Marker>();
        var b = new GameObject("b");
        b.Transform.SetParent(template.Transform);
        var other = GameObject.CreateTemplate("other");

        // Handed back once, so the template's layout has been checked since it was taken.
        var copy = EngineObject.Instantiate(template);
        EngineObject.Destroy(copy);
        host.Frame();
        copy = EngineObject.Instantiate(template);
        EngineObject.Destroy(copy);
        host.Frame();

        switch (change)
        {
            case "part added to the root":
                template.AddComponent<Marker>();
                break;
            case "part added to a child":
                b.AddComponent<Marker>();
                break;
            case "part destroyed":
                EngineObject.Destroy(marker);
                host.Frame();
                break;
            case "part destroy asked for":
                EngineObject.Destroy(marker);
                break;
            case "child destroyed":
                EngineObject.Destroy(b);
                host.Frame();
                break;
            case "child added":
                new GameObject("c").Transform.SetParent(b.Transform);
                break;
            case "child moved out":
                b.Transform.SetParent(other.Transform);
                break;
            case "children reordered":
                b.Transform.SetAsFirstSibling();
                break;
            case "copy placed in it":
                EngineObject.Instantiate(other, a.Transform);
                break;
        }

        long built = CopyStats.Built;
        var again = EngineObject.Instantiate(template);

        Assert.NotSame(copy, again);
        Assert.Equal(built + 1, CopyStats.Built);
        Assert.Equal(Shape(template), Shape(again));
    }

    [Fact]
    public void AnUnchangedTemplateHandsItsCopyBackWhileOthersChange()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("piece");
        template.RecyclesCopies = true;
        new GameObject("a").Transform.SetParent(template.Transform);
        var other = GameObject.CreateTemplate("other");
        var copy = EngineObject.Instantiate(template);
        EngineObject.Destroy(copy);
        host.Frame();

        // Another template and the scene change: this one's copy still comes back.
        other.AddComponent<Marker>();
        new GameObject("b").Transform.SetParent(other.Transform);
        new GameObject("in the scene").AddComponent<Marker>();

        Assert.Same(copy, EngineObject.Instantiate(template));
    }

    /// <summary>The live objects and parts of a hierarchy in order, as text (what a copy of it is built from).</summary>
    private static string Shape(GameObject root)
    {
        var text = new StringBuilder();
        Write(root, 0);
        return text.ToString();

        void Write(GameObject go, int depth)
        {
            text.Append(' ', depth * 2).Append(depth == 0 ? "root" : go.Name);
            foreach (var c in go.Components)
            {
                if (c.IsAlive)
                {
                    text.Append(' ').Append(c.GetType().Name);
                }
            }

            text.AppendLine();
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                var child = go.Transform.GetChild(i).GameObject;
                if (child.IsAlive)
                {
                    Write(child, depth + 1);
                }
            }
        }
    }
}

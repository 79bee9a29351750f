/*
 * Checks which renderers RendererRegistry lists as they are enabled, disabled, destroyed or copied
 * from a template. Components enter and leave the registry as a side effect of their state, so the
 * tests only change objects and then read the lists. The registry is static, and each test opens a
 * HeadlessHost first to start from an empty one.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class RendererRegistryTests
{
    [Fact]
    public void RenderersAreListedOnlyWhileEnabledInAnActiveObject()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<MeshRenderer>();
        // Fetched once and read after each change below, so it has to follow the registry and not
        // be a snapshot.
        var meshes = RendererRegistry.Meshes;
        Assert.True(meshes.Contains(r));

        r.Enabled = false;
        Assert.False(meshes.Contains(r));
        r.Enabled = true;
        Assert.True(meshes.Contains(r));

        // Only the parent is switched off; the child's renderer must leave the list because its
        // object is no longer active in the hierarchy.
        parent.SetActive(false);
        Assert.False(meshes.Contains(r));
        parent.SetActive(true);
        Assert.True(meshes.Contains(r));
        Assert.Equal(1, meshes.Count);

        EngineObject.Destroy(child);
        // Destroy takes effect during the next frame, so the renderer stays listed until
        // host.Frame() has run.
        Assert.True(meshes.Contains(r));
        host.Frame();
        Assert.False(meshes.Contains(r));
        Assert.Equal(0, RendererRegistry.Count);
    }

    [Fact]
    public void RemovingOneKeepsTheOthersReachable()
    {
        using var host = new HeadlessHost();
        var list = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            list.Add(new GameObject("r" + i).AddComponent<MeshRenderer>());
        }

        var skinned = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        list[1].Enabled = false;
        list[0].GameObject.SetActive(false);

        // A set, because removal may change the order of the remaining entries; only membership is
        // checked.
        var seen = new HashSet<MeshRenderer>();
        for (int i = 0; i < RendererRegistry.Meshes.Count; i++)
        {
            seen.Add(RendererRegistry.Meshes[i]);
        }

        Assert.Equal(new HashSet<MeshRenderer> { list[2], list[3], list[4] }, seen);
        Assert.Equal(1, RendererRegistry.SkinnedMeshes.Count);
        Assert.Same(skinned, RendererRegistry.SkinnedMeshes[0]);
    }

    [Fact]
    public void TemplatesAreNotListedAndTheirCopiesAre()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Cone;
        Assert.Equal(0, RendererRegistry.Count);

        var copy = EngineObject.Instantiate(template);
        var r = copy.GetComponent<MeshRenderer>()!;
        Assert.Equal(1, RendererRegistry.Meshes.Count);
        Assert.Same(r, RendererRegistry.Meshes[0]);
        Assert.Equal(PrimitiveShape.Cone, r.Shape);
    }

    [Fact]
    public void ANewHostStartsWithAnEmptyRegistry()
    {
        using (var first = new HeadlessHost())
        {
            new GameObject("a").AddComponent<MeshRenderer>();
            // Left registered on purpose, so the second host has something to clear.
            Assert.Equal(1, RendererRegistry.Count);
        }

        using var second = new HeadlessHost();
        Assert.Equal(0, RendererRegistry.Count);
    }
}

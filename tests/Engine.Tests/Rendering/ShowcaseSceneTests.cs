/*
 * Builds the sample showcase scene in a headless host and checks that, after a run of frames, it
 * shows what it is meant to demonstrate.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;
using Wakeline.Samples;

namespace Wakeline.Engine.Tests.Rendering;

public class ShowcaseSceneTests
{
    [Fact]
    public void TheShowcaseHasACameraEveryShapeABendingBarAndParticles()
    {
        using var host = new HeadlessHost();
        ShowcaseScene.Build();
        // The bar's blend weight and the particle count are expected above zero only after the
        // scene has run for a while.
        host.RunFrames(60);

        Assert.NotNull(Camera.Main);
        var shapes = new HashSet<PrimitiveShape>();
        for (int i = 0; i < RendererRegistry.Meshes.Count; i++)
        {
            shapes.Add(RendererRegistry.Meshes[i].Shape);
        }

        // Duplicates collapse in the set, so equal counts mean that each shape appears at least
        // once.
        Assert.Equal(Enum.GetValues<PrimitiveShape>().Length, shapes.Count);
        Assert.Equal(1, RendererRegistry.SkinnedMeshes.Count);
        Assert.True(RendererRegistry.SkinnedMeshes[0].GetBlendShapeWeight(0) > 0f);
        Assert.Equal(1, ParticleSystemsRunner.Instance.Count);
        Assert.True(ParticleSystemsRunner.Instance[0].ParticleCount > 0);
    }
}

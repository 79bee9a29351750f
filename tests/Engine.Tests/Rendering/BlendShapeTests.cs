/*
 * Checks how a skinned mesh renderer turns blend shape weights into bent vertices and normals. The
 * tests use a segmented bar with two shapes and set weights from 0 to 100, then compare the
 * blended arrays with the mesh's base positions plus weighted offsets. Setting a weight only marks
 * a change; the arrays are worked out when next read, and VertexVersion counts how often that
 * happened. The mesh is shared between copies while weights and results belong to each renderer.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Tests.Rendering;

public class BlendShapeTests
{
    private static readonly Vector3 Size = new(0.2f, 2f, 0.2f);
    private static readonly Vector3 Back = new(0f, 0f, -1f);
    private static readonly Vector3 Side = new(0.6f, 0f, 0f);

    private static SkinnedMeshRenderer MakeBar()
    {
        var r = new GameObject("stake").AddComponent<SkinnedMeshRenderer>();
        // Back becomes shape 0 and Side shape 1, each given as the offset of the bar's tip at full
        // weight.
        r.SharedMesh = SegmentedBar.Build(Size, 4, Back, Side);
        return r;
    }

    /// <summary>
    /// NaN needs a case of its own: comparisons with it are false, so a clamp made of plain
    /// comparisons could let it through into the vertices.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(-10f, 0f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(100f, 100f)]
    public void WeightsAreClampedToZeroToHundred(float set, float expected)
    {
        using var host = new HeadlessHost();
        var r = MakeBar();
        r.SetBlendShapeWeight(1, set);
        Assert.Equal(expected, r.GetBlendShapeWeight(1));
    }

    [Fact]
    public void AnUnknownShapeIndexIsLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        var r = MakeBar();
        var errors = new List<string>();
        void OnLine(LogChannel channel, string text)
        {
            if (channel == LogChannel.Error)
            {
                errors.Add(text);
            }
        }

        EngineLog.LineLogged += OnLine;
        try
        {
            // The bar has shapes 0 and 1, so 2 is just past the end and -1 just before the start.
            // The setter and the getter log one error each, which makes the two counted below, and
            // the getter answers 0.
            r.SetBlendShapeWeight(2, 50f);
            Assert.Equal(0f, r.GetBlendShapeWeight(-1));
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting other tests'
            // errors.
            EngineLog.LineLogged -= OnLine;
        }

        Assert.Equal(2, errors.Count);
        Assert.Equal(2, r.BlendShapeCount);
    }

    [Fact]
    public void HalfWeightMovesEveryVertexByHalfItsOffset()
    {
        using var host = new HeadlessHost();
        var r = MakeBar();
        var basePositions = r.SharedMesh!.Base.Positions;
        var deltas = r.SharedMesh.GetDeltas(0).ToArray();

        r.SetBlendShapeWeight(0, 50f);
        var bent = r.BlendedPositions.ToArray();
        for (int i = 0; i < bent.Length; i++)
        {
            // A weight of 50 stands for a factor of 50 / 100 = 0.5.
            AssertClose(basePositions[i] + deltas[i] * 0.5f, bent[i]);
        }

        // The foot stays put and the tip moves by half the authored tip offset.
        int top = Array.FindIndex(basePositions, p => p.Y == Size.Y);
        int foot = Array.FindIndex(basePositions, p => p.Y == 0f);
        AssertClose(basePositions[top] + Back * 0.5f, bent[top]);
        AssertClose(basePositions[foot], bent[foot]);
        var mid = Array.FindIndex(basePositions, p => MathF.Abs(p.Y - Size.Y / 2f) < 1e-5f);
        // Halfway up, the offset is a quarter of the tip's, so the bar curves instead of tilting.
        // At half weight that makes z -1 * 0.25 * 0.5 = -0.125.
        AssertClose(basePositions[mid] + Back * 0.25f * 0.5f, bent[mid]);
    }

    [Fact]
    public void BothShapesAddUpAndNormalsFollowTheBend()
    {
        using var host = new HeadlessHost();
        var r = MakeBar();
        var basePositions = r.SharedMesh!.Base.Positions;
        r.SetBlendShapeWeight(0, 100f);
        r.SetBlendShapeWeight(1, 25f);
        int top = Array.FindIndex(basePositions, p => p.Y == Size.Y);
        // Offsets are added up, not averaged: full Back gives z -1 and a quarter of Side gives x
        // 0.6 * 0.25 = 0.15.
        AssertClose(basePositions[top] + Back + Side * 0.25f, r.BlendedPositions[top]);

        var normals = r.BlendedNormals;
        var positions = r.BlendedPositions;
        // Every three vertices in a row form one triangle, so the face normal can be worked out
        // from the bent corners and compared with the stored one.
        for (int i = 0; i < positions.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]));
            Assert.True(Vector3.Dot(face, normals[i]) > 0.999f);

            // One normal per face: the flat shader colours a face from one of its corners.
            Assert.True(normals[i] == normals[i + 1] && normals[i] == normals[i + 2]);
        }
    }

    [Fact]
    public void VerticesAreWorkedOutAgainOnlyAfterAWeightChanged()
    {
        using var host = new HeadlessHost();
        var r = MakeBar();
        // This read gets the first calculation out of the way, so the version noted next is a
        // settled one.
        _ = r.BlendedPositions;
        int v = r.VertexVersion;
        _ = r.BlendedPositions;
        // The weight is already 0, so setting it again is no change and must not cause new work.
        r.SetBlendShapeWeight(0, 0f);
        _ = r.BlendedNormals;
        Assert.Equal(v, r.VertexVersion);

        r.SetBlendShapeWeight(0, 40f);
        r.SetBlendShapeWeight(1, 40f);
        _ = r.BlendedPositions;
        _ = r.BlendedPositions;
        // Two weights changed and two reads followed, yet the version rises by one: the first read
        // handles both changes and the second finds nothing to do.
        Assert.Equal(v + 1, r.VertexVersion);
    }

    [Fact]
    public void ACopyKeepsItsWeightsAndBendsOnItsOwn()
    {
        using var host = new HeadlessHost();
        var r = MakeBar();
        r.SetBlendShapeWeight(0, 60f);
        // Instantiating a component gives back the matching component on the copy.
        var copy = EngineObject.Instantiate(r);
        Assert.Same(r.SharedMesh, copy.SharedMesh);
        Assert.Equal(60f, copy.GetBlendShapeWeight(0));

        copy.SetBlendShapeWeight(0, 10f);
        Assert.Equal(60f, r.GetBlendShapeWeight(0));
        int top = Array.FindIndex(r.SharedMesh!.Base.Positions, p => p.Y == Size.Y);
        // Weights of 60 and 10 on a tip offset of z -1 give -0.6 and -0.1. Reading both after the
        // copy's change shows that they do not share a vertex buffer.
        Assert.Equal(-0.6f, r.BlendedPositions[top].Z - r.SharedMesh.Base.Positions[top].Z, 4);
        Assert.Equal(-0.1f, copy.BlendedPositions[top].Z - r.SharedMesh.Base.Positions[top].Z, 4);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}

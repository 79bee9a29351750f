using System.Numerics;
using Wakeline.Engine.Core;

namespace Game.Scripts.SlingRelated;

/// <summary>Stretches this object (a unit box) between a stake's rope end and the pouch: the rubber band.</summary>
public sealed class SlingBand : Behaviour
{
    public Transform? From;
    public Transform? To;
    public float Thickness = 0.08f;

    protected override void LateUpdate()
    {
        if (From is null || To is null)
        {
            return;
        }

        var a = From.Position;
        var b = To.Position;
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return;
        }

        Transform.Position = (a + b) * 0.5f;
        Transform.LookAt(b);
        Transform.LocalScale = new Vector3(Thickness, Thickness, length);
    }
}

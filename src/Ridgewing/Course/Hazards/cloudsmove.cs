using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>Drifts a cloud layer's texture along u, one step every quarter second.</summary>
public sealed class cloudsmove : Behaviour
{
    public MeshRenderer cloudmove = null!;
    /// <summary>The renderer's own material, taken at set-up.</summary>
    public Material cloudmat = null!;
    /// <summary>Texture offset added along u at each step (negative drifts the other way).</summary>
    public float velocity;

    public override void OnCreated()
    {
        cloudmat = cloudmove.Material;
        StartSequence(Drift(), "clouds");
    }

    IEnumerator<Wait?> Drift()
    {
        while (true)
        {
            yield return Wait.Seconds(0.25f);
            var o = cloudmat.MainTextureOffset;
            cloudmat.MainTextureOffset = new Vector2(o.X + velocity, o.Y);
        }
    }
}

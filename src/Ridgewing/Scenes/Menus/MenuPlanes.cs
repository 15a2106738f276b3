using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Menus;
using Ridgewing.Scenes.Plane;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The planes the menus show: the very model the plane builder gives the flying plane, made from the same
/// description, with its propellers turning behind faint blur discs. The nose points along +z; the wheels
/// touch <see cref="PlaneMeshes.WheelBottom"/> times the object's scale below its origin.
/// </summary>
public static class MenuPlanes
{
    /// <summary>Propeller speed in the menus: quick enough to read as running, slow enough not to strobe at 60 frames a second.</summary>
    public const float PropellerDegreesPerSecond = 560f;

    /// <summary>
    /// Builds plane <paramref name="d"/> as an object named <paramref name="name"/> tagged with the plane's tag.
    /// With <paramref name="wingParent"/> the wings go there instead (the plane shop's standard wing).
    /// </summary>
    public static GameObject Build(PlaneDescription d, Transform? parent, string? name = null, Transform? wingParent = null)
    {
        var root = new GameObject(name ?? d.Name, parent) { Tag = d.Tag };
        var model = PlaneBuilder.BuildModel(d, root.Transform, wingParent);
        foreach (var (propeller, disc) in model.Propellers)
        {
            propeller.GameObject.AddComponent(new Spin { axis = Vector3.UnitY, degreesPerSecond = PropellerDegreesPerSecond });
            if (disc.GameObject.GetComponent<MeshRenderer>() is { } blur && model.BlurMaterials.Length > 0)
            {
                blur.SharedMaterial = model.BlurMaterials[0];
                blur.Enabled = true;
            }
        }
        return root;
    }

    /// <summary>Scale that brings a plane's larger size to <paramref name="fit"/> units; long planes count a little longer.</summary>
    public static float ScaleFor(PlaneDescription d, float fit)
    {
        var dim = PlaneMeshes.Dimensions.Of(d);
        return fit / MathF.Max(dim.Span, dim.Length * 1.2f);
    }

    /// <summary>Height of the wheels below the origin of a plane scaled by <paramref name="scale"/>.</summary>
    public static float WheelDrop(float scale) => -PlaneMeshes.WheelBottom * scale;
}

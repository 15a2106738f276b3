using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Catalogue;

/// <summary>The planes of the plane shop, in shop order; item 0 is free.</summary>
public static class PlaneCatalogue
{
    public static IReadOnlyList<PlaneDescription> All { get; } = new[]
    {
        new PlaneDescription { Name = "Sparrow", EnginePower = 40f },
    };

    /// <summary>The plane at an index, or the first one for an index outside the catalogue.</summary>
    public static PlaneDescription Get(int index) => index >= 0 && index < All.Count ? All[index] : All[0];
}

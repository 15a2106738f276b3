using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Catalogue;

/// <summary>
/// The planes of the plane shop, in shop order; plane 0 is free and plane i costs i × 10,000 coins. Engine
/// powers differ so that the engine boost has room for three steps on the weakest planes and one on the
/// strongest. The plane builder makes the same model for the shop, the main menu and the flight. The tag
/// says where the propellers sit: "wings" twin engines on the wing, "wings2" (the biplane) and "wings3" a
/// nose propeller; the one untagged plane, the trainer, is shown on the shop's standard wing.
/// </summary>
public static class PlaneCatalogue
{
    public static IReadOnlyList<PlaneDescription> All { get; } = new[]
    {
        new PlaneDescription
        {
            Name = "Sparrow", EnginePower = 40f, Tag = "Untagged",
            BodyColor = new Color(0.86f, 0.18f, 0.14f), WingColor = new Color(0.95f, 0.95f, 0.93f), TrimColor = new Color(0.1f, 0.15f, 0.32f),
            Length = 8f, Span = 11f, WingLayers = 1, Blades = 2, WingHeight = -0.6f,
        },
        new PlaneDescription
        {
            Name = "Kestrel", EnginePower = 45f, Tag = "wings3",
            BodyColor = new Color(0.98f, 0.76f, 0.1f), WingColor = new Color(0.22f, 0.22f, 0.24f), TrimColor = new Color(0.08f, 0.08f, 0.08f),
            Length = 7.5f, Span = 10f, WingLayers = 1, Blades = 3, WingHeight = 0.85f, Girth = 0.95f,
            CanopyColor = new Color(0.3f, 0.5f, 0.55f),
        },
        new PlaneDescription
        {
            Name = "Bluebird", EnginePower = 55f, Tag = "wings2",
            BodyColor = new Color(0.14f, 0.4f, 0.86f), WingColor = new Color(0.96f, 0.9f, 0.74f), TrimColor = new Color(0.95f, 0.95f, 0.95f),
            Length = 7.2f, Span = 10f, WingLayers = 2, Blades = 2, Girth = 1.05f,
        },
        new PlaneDescription
        {
            Name = "Pelican", EnginePower = 60f, Tag = "wings",
            BodyColor = new Color(0.36f, 0.46f, 0.26f), WingColor = new Color(0.44f, 0.52f, 0.3f), TrimColor = new Color(0.86f, 0.8f, 0.6f),
            Length = 10f, Span = 16f, WingLayers = 1, Blades = 3, TwinTail = true, WingHeight = 0.8f, Girth = 1.35f,
        },
        new PlaneDescription
        {
            Name = "Hornet", EnginePower = 70f, Tag = "wings3",
            BodyColor = new Color(0.13f, 0.13f, 0.15f), WingColor = new Color(1f, 0.5f, 0.06f), TrimColor = new Color(1f, 0.88f, 0.1f),
            Length = 8.5f, Span = 8.5f, WingLayers = 1, Blades = 4, WingHeight = -0.8f, Girth = 0.8f, WingSweep = 12f,
            CanopyColor = new Color(0.55f, 0.4f, 0.15f),
        },
        new PlaneDescription
        {
            Name = "Thunder", EnginePower = 85f, Tag = "wings",
            BodyColor = new Color(0.8f, 0.82f, 0.86f), WingColor = new Color(0.68f, 0.7f, 0.75f), TrimColor = new Color(0.82f, 0.1f, 0.12f),
            Length = 11f, Span = 18f, WingLayers = 1, Blades = 4, TwinTail = true, WingHeight = -0.2f, Girth = 1.15f, WingSweep = 6f,
        },
    };

    /// <summary>The plane at an index, or the first one for an index outside the catalogue.</summary>
    public static PlaneDescription Get(int index) => index >= 0 && index < All.Count ? All[index] : All[0];
}

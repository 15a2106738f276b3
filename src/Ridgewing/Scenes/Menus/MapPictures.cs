/*
 * Builds the map dioramas out of simple solids collected in a MeshBuilder. Each public method
 * calls Holder for a placed, tilted and scaled outer object with a spinning child, then hangs its
 * mesh under that child through Turn, so the tilt holds still while the model goes round. The
 * solids stand on a slab ten units square whose main block has its top at height 0. Scattered
 * parts use Random with fixed seeds, so a map looks the same at each build, but adding or removing
 * a draw changes everything drawn after it.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The map pictures of the map and level selections: small turning dioramas of each map, ten units
/// across before scaling. Mountains: snowy peaks, forest and the runway with a plane; Big City: towers with
/// lit windows and a crane behind the barriers; the unknown map: a slab lost in clouds.
/// </summary>
public static class MapPictures
{
    static readonly Color Earth = new(0.42f, 0.33f, 0.22f);

    /// <summary>
    /// Width is the wanted size of the ten-unit model, so a width of 5 gives a scale of 0.5. The
    /// tilt is on the holder and the spin on its child; with both on one object the turning would
    /// work against the fixed tilt.
    /// </summary>
    static GameObject Holder(string name, Vector3 position, float width)
    {
        var holder = new GameObject(name);
        holder.Transform.LocalPosition = position;
        holder.Transform.LocalScale = new Vector3(width / 10f);
        holder.Transform.LocalRotation = Rotations.Euler(-20, 0, 0);
        var turn = new GameObject("turn", holder.Transform);
        turn.AddComponent(new Spin { axis = Vector3.UnitY, degreesPerSecond = 14f });
        return holder;
    }

    /// <summary>
    /// Depends on "turn" being the first child of the holder, so nothing else may be put in front
    /// of it.
    /// </summary>
    static Transform Turn(GameObject holder) => holder.Transform.GetChild(0);

    public static GameObject Mountains(Vector3 position, float width, string name = "mountainimg")
    {
        var holder = Holder(name, position, width);
        var kit = new MeshBuilder();
        // Boxes are given by centre and size: this one reaches from -1.2 to 0, and the thin green
        // layer covers it from 0 to 0.04.
        kit.Box(new Vector3(0, -0.6f, 0), new Vector3(10, 1.2f, 10), Earth);
        kit.Box(new Vector3(0, 0.02f, 0), new Vector3(10, 0.04f, 10), new Color(0.32f, 0.58f, 0.25f));
        var rock = new Color(0.5f, 0.47f, 0.44f); var snow = new Color(0.96f, 0.97f, 1f);
        kit.Pyramid(new Vector3(-2.2f, 0, 2.2f), 2.6f, 3.9f, 5, rock, snow, 0.32f, 0.3f);
        kit.Pyramid(new Vector3(1.6f, 0, 2.8f), 2.2f, 3.2f, 5, new Color(0.45f, 0.43f, 0.42f), snow, 0.3f, 1.1f);
        kit.Pyramid(new Vector3(3.4f, 0, 0.6f), 1.6f, 2.4f, 5, rock, snow, 0.25f, 0.7f);
        kit.Pyramid(new Vector3(-3.8f, 0, -0.6f), 1.5f, 2.0f, 5, new Color(0.4f, 0.42f, 0.36f), snow, 0.22f, 2f);
        var pine = new Color(0.14f, 0.38f, 0.18f);
        var rng = new Random(3);
        // These are 16 attempts, not 16 trees: a spot within 1.1 of the middle in x is passed
        // over. That happens before the height is drawn, so a skipped tree uses two random numbers
        // and a planted one three, and changing the limit moves the later trees.
        for (int i = 0; i < 16; i++)
        {
            float x = -4.5f + (float)rng.NextDouble() * 9f, z = -4.5f + (float)rng.NextDouble() * 3.2f;
            if (MathF.Abs(x) < 1.1f) continue;
            kit.Pyramid(new Vector3(x, 0, z), 0.3f, 0.9f + (float)rng.NextDouble() * 0.5f, 6, pine);
        }
        // The runway with its centre line.
        kit.Box(new Vector3(0, 0.06f, -1.6f), new Vector3(1.2f, 0.06f, 6.4f), new Color(0.22f, 0.23f, 0.25f), rotation: Rotations.Euler(0, 90, 0));
        // The runway box is turned by 90 degrees, so it runs along x from -3.2 to 3.2. The dashes
        // are centred from -2.6 to 2.65, and their undersides at 0.09 meet the runway's top, 0.06
        // + 0.03.
        for (int i = 0; i < 6; i++)
            kit.Box(new Vector3(-2.6f + i * 1.05f, 0.1f, -1.6f), new Vector3(0.5f, 0.02f, 0.08f), Color.White);
        kit.ToObject("ground", Turn(holder));
        // The first plane waiting at the runway's end, wheels on the tarmac.
        const float planeScale = 0.13f;
        var plane = MenuPlanes.Build(PlaneCatalogue.Get(0), Turn(holder), "plane");
        // 0.09 is the top of the runway, and WheelDrop adds the distance from the plane's origin
        // down to its wheels. It must be given the same scale as the object below, or the plane
        // floats or sinks.
        plane.Transform.LocalPosition = new Vector3(-1.4f, 0.09f + MenuPlanes.WheelDrop(planeScale), -1.6f);
        plane.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        plane.Transform.LocalScale = new Vector3(planeScale);
        return holder;
    }

    public static GameObject City(Vector3 position, float width, string name = "cityimg")
    {
        var holder = Holder(name, position, width);
        var kit = new MeshBuilder();
        kit.Box(new Vector3(0, -0.6f, 0), new Vector3(10, 1.2f, 10), new Color(0.34f, 0.34f, 0.36f));
        kit.Box(new Vector3(0, 0.02f, 0), new Vector3(10, 0.04f, 10), new Color(0.42f, 0.43f, 0.46f));
        var rng = new Random(9);
        var walls = new[] { new Color(0.62f, 0.66f, 0.74f), new Color(0.78f, 0.7f, 0.58f), new Color(0.44f, 0.52f, 0.62f), new Color(0.7f, 0.74f, 0.78f) };
        var lit = new Color(1f, 0.86f, 0.45f);
        // A grid of 4 by 3 with one cell left free gives 11 towers. Centres are at least 2.2 apart
        // and towers less than 1.6 wide, so a street of more than 0.6 stays open between
        // neighbours.
        for (int gx = 0; gx < 4; gx++)
            for (int gz = 0; gz < 3; gz++)
            {
                if (gx == 3 && gz == 0) continue; // the building site
                float x = -3.6f + gx * 2.3f, z = -1.2f + gz * 2.2f;
                // Heights run from 1.0 to 3.9 and widths from 1.1 to 1.6. The box below is centred
                // at half its height, which puts its foot at 0.
                float h = 1.0f + (float)rng.NextDouble() * 2.9f, w = 1.1f + (float)rng.NextDouble() * 0.5f;
                var wall = walls[rng.Next(walls.Length)];
                kit.Box(new Vector3(x, h * 0.5f, z), new Vector3(w, h, w), wall);
                // A band of windows round every floor, some lit.
                for (float y = 0.5f; y < h - 0.3f; y += 0.55f)
                {
                    // Drawn once per floor, so both boxes of a band share a colour. Each box
                    // stands 0.015 proud of two opposite walls, which keeps the windows from
                    // coinciding with the wall surface. A tower of height 2 gets bands at 0.5,
                    // 1.05 and 1.6.
                    var band = rng.NextDouble() < 0.7 ? lit : new Color(0.2f, 0.25f, 0.32f);
                    kit.Box(new Vector3(x, y, z), new Vector3(w * 0.8f, 0.16f, w + 0.03f), band);
                    kit.Box(new Vector3(x, y, z), new Vector3(w + 0.03f, 0.16f, w * 0.8f), band);
                }
            }
        // The building site: a half-built frame, a crane and striped barriers.
        var steel = new Color(0.55f, 0.3f, 0.2f);
        // The remainder and the quotient of i place the posts two by two: i = 3 gives x 4.3 and z
        // -0.7. The plate on top is centred between them at their full height of 1.8.
        for (int i = 0; i < 4; i++)
            kit.Box(new Vector3(3.3f + (i % 2) * 1.0f, 0.9f, -1.7f + (i / 2) * 1.0f), new Vector3(0.1f, 1.8f, 0.1f), steel);
        kit.Box(new Vector3(3.8f, 1.8f, -1.2f), new Vector3(1.2f, 0.1f, 1.2f), steel);
        var crane = new Color(1f, 0.78f, 0.1f);
        kit.Box(new Vector3(2.6f, 2.1f, -3.2f), new Vector3(0.25f, 4.2f, 0.25f), crane);
        kit.Box(new Vector3(3.3f, 4.2f, -3.2f), new Vector3(3.6f, 0.22f, 0.22f), crane);
        kit.Box(new Vector3(1.6f, 4.1f, -3.2f), new Vector3(0.5f, 0.4f, 0.4f), new Color(0.3f, 0.3f, 0.32f));
        kit.Box(new Vector3(4.6f, 3.3f, -3.2f), new Vector3(0.03f, 1.8f, 0.03f), new Color(0.2f, 0.2f, 0.2f));
        // The pieces are as long as their spacing, so the eight join into one barrier from x 0.65
        // to 4.65 in alternating colours.
        for (int i = 0; i < 8; i++)
            kit.Box(new Vector3(0.9f + i * 0.5f, 0.25f, -4.4f), new Vector3(0.5f, 0.3f, 0.12f), i % 2 == 0 ? crane : new Color(0.08f, 0.08f, 0.08f));
        kit.ToObject("city", Turn(holder));
        return holder;
    }

    public static GameObject Unknown(Vector3 position, float width, string name = "comingimg")
    {
        var holder = Holder(name, position, width);
        var kit = new MeshBuilder();
        kit.Box(new Vector3(0, -0.6f, 0), new Vector3(10, 1.2f, 10), Earth);
        kit.Box(new Vector3(0, 0.02f, 0), new Vector3(10, 0.04f, 10), new Color(0.5f, 0.55f, 0.45f));
        kit.Pyramid(new Vector3(-1.5f, 0, 1.5f), 2.4f, 3.2f, 4, new Color(0.4f, 0.4f, 0.42f));
        var cloud = new Color(0.96f, 0.97f, 1f);
        var rng = new Random(12);
        for (int i = 0; i < 14; i++)
        {
            // Draws x, z and then y, and the radius after them; another order would give a
            // different cloud. Centres stay within 4 of the middle, but a puff can be wide enough
            // to hang over the slab's edge at 5.
            float x = -4f + (float)rng.NextDouble() * 8f, z = -4f + (float)rng.NextDouble() * 8f, y = 0.8f + (float)rng.NextDouble() * 2.2f;
            float r = 0.9f + (float)rng.NextDouble() * 1.1f;
            Puff(kit, new Vector3(x, y, z), r, cloud);
        }
        kit.ToObject("clouds", Turn(holder));
        return holder;
    }

    /// <summary>A round cloud puff.</summary>
    static void Puff(MeshBuilder kit, Vector3 c, float r, Color color)
    {
        var sections = new List<LoftRing>();
        // Seven rings in steps of 30 degrees from -90 to 90 along z. The cosine shrinks the end
        // rings to practically nothing, which closes the shape, while the middle one is the
        // largest: a radius of 1 gives 1.3 across and 0.8 in height, a flattened ball.
        for (int i = 0; i <= 6; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 6;
            sections.Add(new LoftRing(c.Z + MathF.Sin(a) * r, c.Y, MathF.Cos(a) * r * 1.3f, MathF.Cos(a) * r * 0.8f, c.X));
        }
        kit.ClosedLoft(sections, 10, _ => color);
    }
}

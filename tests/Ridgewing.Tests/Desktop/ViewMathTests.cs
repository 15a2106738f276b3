/*
 * Checks the camera mathematics on plain numbers: projecting world points to pixels, testing boxes
 * against the frustum, and bounding a transformed box. The world has y up and an unturned camera
 * looks along +z with +x on its right, so a mirrored projection is the main error these tests
 * catch. FromMinusZ supplies the unturned camera, ten units behind the origin, for two of them.
 */
using System.Numerics;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

public class ViewMathTests
{
    static ViewMath FromMinusZ() => new(new Vector3(0, 0, -10), Quaternion.Identity, 60, 16f / 9f, 0.5f, 14000);

    [Fact]
    public void A_camera_looking_along_z_sees_x_on_the_right_and_y_up()
    {
        var view = FromMinusZ();
        var centre = view.WorldToScreen(Vector3.Zero, 1280, 720)!.Value;
        var right = view.WorldToScreen(new Vector3(2, 0, 0), 1280, 720)!.Value;
        var up = view.WorldToScreen(new Vector3(0, 2, 0), 1280, 720)!.Value;
        // Pixel y grows downwards, so a point above the centre must come out below 360, while +x
        // must come out above 640.
        Assert.Equal(640, centre.X, 0.01f);
        Assert.Equal(360, centre.Y, 0.01f);
        Assert.True(right.X > 700, $"+x drawn at {right}");
        Assert.True(up.Y < 300, $"+y drawn at {up}");
        Assert.Null(view.WorldToScreen(new Vector3(0, 0, -20), 1280, 720));
    }

    [Fact]
    public void A_turned_camera_keeps_its_right_hand_side_on_the_right()
    {
        // Yawed 90° the camera looks along +x; the game's right of it is −z.
        var view = new ViewMath(Vector3.Zero, Rotations.Euler(0, 90, 0), 60, 1, 0.5f, 1000);
        Assert.Equal(1, view.Forward.X, 1e-5f);
        var p = view.WorldToScreen(new Vector3(10, 0, -3), 800, 800)!.Value;
        Assert.True(p.X > 400, $"the point to the camera's right is drawn at {p}");
    }

    /// <summary>
    /// Each box reaches one unit either way from its centre. The last spans z -11.2 to -9.2 around
    /// the camera at -10, so it still reaches past the near plane at -9.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]       // ahead
    [InlineData(0, 0, -30, false)]     // behind
    [InlineData(0, 0, 20000, false)]   // beyond the far plane
    [InlineData(200, 0, 10, false)]    // far off to the side
    [InlineData(0, 0, -10.2f, true)]   // a box around the camera itself
    public void The_frustum_keeps_boxes_in_view_and_drops_the_others(float x, float y, float z, bool visible)
    {
        var view = FromMinusZ();
        var c = new Vector3(x, y, z);
        Assert.Equal(visible, view.Frustum.Intersects(c - Vector3.One, c + Vector3.One));
    }

    [Fact]
    public void A_rotated_box_grows_to_hold_its_corners()
    {
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, 45, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);
        var (min, max) = Boxes.Transform(new Vector3(-1), new Vector3(1), m);
        // The turn is about y, so these four corners, which cover each pairing of x and z signs,
        // are enough to test the x and z bounds.
        foreach (var corner in new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1), new Vector3(1, -1, -1), new Vector3(-1, 1, 1) })
        {
            var p = Vector3.Transform(corner, m);
            Assert.True(p.X >= min.X - 1e-4f && p.X <= max.X + 1e-4f && p.Z >= min.Z - 1e-4f && p.Z <= max.Z + 1e-4f, $"{p} outside {min}..{max}");
        }
        Assert.Equal(0, Boxes.Distance(new Vector3(10, 0, 0), min, max));
    }
}

/*
 * Checks how a mesh is broken into flying triangles and cleared away again. MeshExploder.Prepare
 * turns a small ellipsoid into a start mesh with centroids and normals, MeshExplosion.Go takes
 * that with speed limits and moves the pieces frame by frame, and Fade removes the object after
 * its wait. Make gives each test its own runtime and headless host, so the tests share no state.
 * Objects are created inside rt.Build, and host.Run then advances a fixed frame time, so waits can
 * be counted in frames. The last test calls two collision probes by hand.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Scenes;
using Ridgewing.Scenes.Hazards;

namespace Ridgewing.Tests.Hazards;

public class ExplosionTests
{
    /// <summary>
    /// The fixed seed repeats the same random speeds and axes on every run. The frame length
    /// decides how waits count out: at 0.05, ten frames are half a second.
    /// </summary>
    static (Runtime rt, HeadlessHost host) Make(float frame = 0.01f)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 9 });
        return (rt, new HeadlessHost(rt, frame));
    }

    static Mesh Rock() => new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(3, 2, 3), Color.Gray, 6, 4).Build("rock");

    /// <summary>
    /// Without a call to Go the explosion has no prepared mesh to move. Five frames are run so that
    /// an error repeated on each frame would fail Assert.Single.
    /// </summary>
    [Fact]
    public void An_explosion_added_by_hand_reports_once_and_switches_itself_off()
    {
        var (rt, host) = Make();
        MeshExplosion e = null!;
        rt.Build(() => e = new GameObject("stray").AddComponent<MeshExplosion>());
        host.Run(5);
        const string line = "The MeshExplosion component should not be used directly. Add the MeshExploder component to your object and it will take care of creating the explosion object and adding the MeshExplosion component.";
        Assert.Single(rt.Log.Recent, x => x.Level == LogLevel.Error && x.Text == line);
        Assert.False(e.Enabled);
    }

    /// <summary>
    /// The Assault preference is set before Go and decides whether back faces are rebuilt. Each
    /// triangle owns six vertices, 0 to 2 for the front and 3 to 5 for the back, so i % 6 &gt;= 3
    /// picks the back ones.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Assault_off_rebuilds_the_back_faces_and_bounds_and_on_leaves_them(int assault)
    {
        var (rt, host) = Make();
        rt.Prefs.SetInt("Assault", assault);
        var prep = MeshExploder.Prepare(Rock());
        MeshExplosion e = null!;
        rt.Build(() => e = new GameObject("pieces").AddComponent<MeshExplosion>());
        e.Go(prep, 4, 8, 90, 180, useGravity: true, Vector3.One);
        // Taken after Go but before the first frame, so a later difference comes from movement
        // alone.
        var startBounds = e.mesh.Bounds;
        var startBack = prep.startMesh.Vertices.Where((_, i) => i % 6 >= 3).ToArray();
        host.Run(30);

        var v = e.mesh.Vertices;
        var back = v.Where((_, i) => i % 6 >= 3).ToArray();
        if (assault == 0)
        {
            // The back face holds the front corners in reverse order: k = 0, 1, 2 pairs vertex 2
            // with 3, 1 with 4 and 0 with 5, each with the negated normal.
            for (int t = 0; t < v.Length / 6; t++)
                for (int k = 0; k < 3; k++)
                {
                    Assert.Equal(v[t * 6 + 2 - k], v[t * 6 + 3 + k]);
                    Assert.Equal(-e.mesh.Normals[t * 6 + 2 - k], e.mesh.Normals[t * 6 + 3 + k]);
                }
            Assert.NotEqual(startBounds, e.mesh.Bounds);
        }
        else
        {
            // The scale of one given to Go lets the live mesh be compared directly with the
            // prepared one.
            Assert.Equal(startBack, back);
            Assert.Equal(startBounds, e.mesh.Bounds);
        }
        Assert.NotEqual(prep.startMesh.Vertices[0], v[0]);   // the front faces flew either way
    }

    /// <summary>
    /// Speeds are drawn between a lower and an upper limit, so equal limits take chance out of the
    /// result. No frame is run, so the arrays still hold what Go wrote.
    /// </summary>
    [Fact]
    public void Equal_limits_give_every_piece_that_speed_and_a_scale_of_one_leaves_the_mesh_as_prepared()
    {
        var (rt, _) = Make();
        var prep = MeshExploder.Prepare(Rock());
        MeshExplosion e = null!;
        rt.Build(() => e = new GameObject("pieces").AddComponent<MeshExplosion>());
        e.Go(prep, 3, 3, 45, 45, useGravity: false, Vector3.One);
        Assert.All(e.triangleSpeeds, s => Assert.Equal(3f, s));
        Assert.All(e.triangleRotationSpeeds, s => Assert.Equal(45f, s));
        Assert.Equal(prep.startMesh.Vertices, e.vertices);
        Assert.Equal(prep.triangleCentroids, e.triangleCurrentCentroids);
        Assert.All(e.triangleRotationAxes, a => Assert.Equal(1f, a.Length(), 4));

        // A second Go on the same component replaces the values of the first. The scale works per
        // axis: a vertex at (1, 1, 1) would become (2, 1, 3).
        e.Go(prep, 3, 3, 45, 45, useGravity: false, new Vector3(2, 1, 3));
        Assert.Equal(prep.startMesh.Vertices[4] * new Vector3(2, 1, 3), e.vertices![4]);
    }

    /// <summary>
    /// Gravity and spin are off, so a centroid moves straight along its normal. With speed 2 and
    /// ten frames of 0.05 s per phase, the factors 2.5, 5 and 10 give steps of 2.5, 5 and 10 units.
    /// </summary>
    [Fact]
    public void A_piece_flies_out_along_its_normal_through_three_phases()
    {
        var (rt, host) = Make(0.05f);
        var prep = MeshExploder.Prepare(Rock());
        MeshExplosion e = null!;
        rt.Build(() => e = new GameObject("pieces").AddComponent<MeshExplosion>());
        e.Go(prep, 2, 2, 0, 0, useGravity: false, Vector3.One);
        var c0 = prep.triangleCentroids[5];
        var n = prep.triangleNormals[5];
        host.Run(10);   // 0.5 s at 2.5 × 2 units a second
        Assert.True(e.velocity && !e.now);
        Assert.True(Vector3.Distance(c0 + n * 2.5f, e.triangleCurrentCentroids[5]) < 0.06f);
        host.Run(10);   // then 5 ×
        Assert.True(e.now);
        // One frame too many in the slower phase costs (10 - 5) × 0.05 = 0.25 units, which the 0.3
        // tolerance lets through.
        Assert.True(Vector3.Distance(c0 + n * 7.5f, e.triangleCurrentCentroids[5]) < 0.3f);
        // Measuring the third phase from here keeps any slip at the earlier switch out of its
        // tight 0.01 tolerance.
        var before = e.triangleCurrentCentroids[5];
        host.Run(10);   // then 10 ×, without spin
        Assert.True(Vector3.Distance(before + n * 10f, e.triangleCurrentCentroids[5]) < 0.01f);
    }

    /// <summary>
    /// At 0.05 s a frame, the 0.5 s wait is ten frames: the object must still be there after 1 + 8
    /// = 9 frames and be gone after 12.
    /// </summary>
    [Fact]
    public void Fade_removes_its_object_at_once_with_no_wait_and_after_its_wait_otherwise()
    {
        var (rt, host) = Make(0.05f);
        GameObject now = null!, later = null!;
        rt.Build(() =>
        {
            now = new GameObject("now");
            now.AddComponent(new Fade { waitTime = 0 });
            later = new GameObject("later");
            later.AddComponent(new Fade { waitTime = 0.5f });
        });
        host.Step();
        Assert.False(now.Exists());
        host.Run(8);
        Assert.True(later.Exists());
        host.Run(3);
        Assert.False(later.Exists());
    }

    /// <summary>
    /// The wait of 10 s would last 1000 frames here, so removal within five frames has to come from
    /// Delaystart.
    /// </summary>
    [Fact]
    public void The_short_fade_removes_a_piece_after_two_short_steps()
    {
        var (rt, host) = Make(0.01f);
        GameObject piece = null!;
        Fade fade = null!;
        rt.Build(() =>
        {
            piece = new GameObject("piece");
            // Disabled because Go is not called; left on, it would log the misuse error and switch
            // itself off.
            piece.AddComponent<MeshExplosion>().Enabled = false;
            fade = piece.AddComponent(new Fade { waitTime = 10 });
        });
        host.Step();
        fade.Delaystart();
        host.Run(3);
        Assert.True(piece.Exists());
        host.Run(2);
        Assert.False(piece.Exists());
        Assert.True(fade.crash);
    }

    /// <summary>
    /// The Explode message reaches MeshExploder, which hides the rock's renderer and makes a
    /// separate "rock pieces" object. The rock itself stays, so its mesh can still be compared with
    /// the pieces.
    /// </summary>
    [Fact]
    public void The_explode_request_breaks_the_mesh_into_pieces_that_go_after_the_fade_wait()
    {
        var (rt, host) = Make(0.05f);
        GameObject rock = null!;
        MeshRenderer renderer = null!;
        rt.Build(() =>
        {
            rock = new GameObject("rock");
            rock.Transform.Position = new Vector3(10, 20, 30);
            rock.Transform.LocalScale = new Vector3(2);
            rock.AddComponent(new MeshFilter { Mesh = Rock() });
            renderer = rock.AddComponent(new MeshRenderer { SharedMaterial = new Material("rock") });
            rock.AddComponent(new MeshExploder { fadeWaitTime = 1f });
        });
        host.Step();
        Assert.Equal(1, Messages.Send(rock, "Explode"));
        Assert.False(renderer.Enabled);
        var pieces = rt.FindIncludingInactive("rock pieces")!;
        Assert.Equal(rock.Transform.Position, pieces.Transform.Position);
        var shown = pieces.GetComponent<MeshFilter>()!.Mesh!;
        // Triangles holds three indices per triangle and the pieces need six vertices, hence twice
        // the length.
        Assert.Equal(rock.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length * 2, shown.Vertices.Length);
        Assert.Equal(2f * MeshExploder.Prepare(rock.GetComponent<MeshFilter>()!.Mesh!).startMesh.Vertices[0], shown.Vertices[0]);
        // The fade wait of 1 s is 20 frames: the pieces are there after 15 and gone after 21.
        host.Run(15);
        Assert.True(pieces.Exists());
        host.Run(6);
        Assert.False(pieces.Exists());

        Assert.Equal(0, Messages.Send(rock, "Nothing"));
        Assert.Contains(rt.Log.Recent, x => x.Level == LogLevel.Warning && x.Text.Contains("\"Nothing\""));
    }

    /// <summary>
    /// The callbacks are called directly, so no overlap has to be simulated. Each probe first gets
    /// a collider it must ignore, the untagged rock for touch and the plane for gate. That check
    /// has to come first, because the log keeps the lines written later by the accepted colliders.
    /// </summary>
    [Fact]
    public void The_probes_note_the_plane_and_enemies_only()
    {
        var (rt, host) = Make();
        collision touch = null!;
        oncollsionenterfail gate = null!;
        Collider plane = null!, enemy = null!, other = null!, own = null!;
        rt.Build(() =>
        {
            var probe = new GameObject("probe");
            own = probe.AddComponent(new BoxCollider());
            touch = probe.AddComponent<collision>();
            gate = probe.AddComponent<oncollsionenterfail>();
            probe.AddComponent<Colliderfail>();
            plane = new GameObject("plane") { Tag = "Playertest" }.AddComponent(new BoxCollider());
            enemy = new GameObject("enemy") { Tag = "enemy" }.AddComponent(new BoxCollider());
            other = new GameObject("rock").AddComponent(new BoxCollider());
        });
        host.Step();
        touch.OnContact(new Contact(own, other, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        gate.OnTriggerEnter(plane);
        Assert.DoesNotContain(rt.Log.Recent, x => x.Text is "collision working" or "collsion works");
        touch.OnContact(new Contact(own, plane, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        gate.OnTriggerEnter(enemy);
        Assert.Contains(rt.Log.Recent, x => x.Text == "collision working");
        Assert.Contains(rt.Log.Recent, x => x.Text == "collsion works");
    }
}

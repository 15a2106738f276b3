/*
 * Draws scenes through DesktopHost and judges them by captured pixels, frame statistics, log lines
 * and bench results. Each test does its window work inside WindowThread.Run, where hooks before a
 * frame feed input or change text and hooks after a draw capture the picture, and then makes its
 * checks on the values returned. Box and InGallery build the shared scenes. The outlined-text
 * cache is static state, so InGallery sets it before a run and turns it on again afterwards.
 */
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Ridgewing.Desktop;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;
using Ridgewing.Scenes;
using EColor = Ridgewing.Engine.Color;

namespace Ridgewing.Tests.Desktop;

/// <summary>Scenes drawn in a real window (under Xvfb on build machines) and checked pixel by pixel.</summary>
[Collection(DesktopWindowCollection.Name)]
public class RenderTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("ridgewing-render-").FullName;

    /// <summary>
    /// The margin of 20 keeps greys and slight tints from counting as blue.
    /// </summary>
    static bool Bluish((byte R, byte G, byte B, byte A) p) => p.B > p.R + 20;

    [DisplayFact]
    public void The_demo_shows_sky_terrain_and_ring_and_a_click_on_the_button_changes_the_label()
    {
        var data = TempDir();
        var run = WindowThread.Run(() =>
        {
            var rt = GameSetup.CreateRuntime(new LaunchOptions { Scene = DemoScene.Name, DataDir = data });
            ScreenPixels? before = null, after = null;
            Vector2? ring = null;
            ScreenRect label = default;
            var host = new DesktopHost(rt, new DesktopOptions
            {
                Frames = 40,
                FixedFrameTime = 1f / 60f,
                BeforeFrame = r =>
                {
                    // A synthetic tap on the button: hover, press, release over it.
                    int frame = r.Time.FrameCount;
                    // The pointer rests on the button from frame 33 to 36 and is down in 35 only:
                    // two frames of hover, one of press, one of release.
                    if (frame < 33 || frame > 36) return;
                    // The layout is worked out afresh, so the tap follows the button's current
                    // place.
                    var placed = UILayout.Place(r);
                    var button = placed.Single(e => e.Object.Name == "Button").Rect.Center;
                    r.Input.SetPointer(button, frame == 35);
                },
                AfterDraw = f =>
                {
                    // Frame 30 comes before the tap and frame 40 after it, so any change in the
                    // label between the two pictures follows from the click.
                    if (f.Index == 30)
                    {
                        before = f.Capture();
                        // The top of the ring lies on its spin axis, so it is there whatever the angle.
                        ring = f.View!.Value.WorldToScreen(new Vector3(0, 37, 0), f.Width, f.Height);
                        // The rectangle is taken in the same frame as the first picture and later
                        // used to compare both.
                        label = UILayout.Place(f.Runtime).Single(e => e.Object.Name == "Label").Rect;
                    }
                    if (f.Index == 40) after = f.Capture();
                },
            });
            int code = host.Run();
            // Read once the host has finished, so it holds the text the click left behind.
            var text = rt.FindIncludingInactive("Label")!.GetComponent<Text>()!.Content;
            return (code, before, after, ring, label, text, rt.Audio.DeviceReady, Log: rt.Log.Recent.Select(e => e.Text).ToList());
        });

        Assert.Equal(0, run.code);
        var shot = run.before!;
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var samples = new HashSet<(byte, byte, byte, byte)>();
        // Steps of 37 and 41 pixels give 20 rows of 32 samples, 640 in all, spread over the whole
        // picture.
        for (int y = 0; y < shot.Height; y += 37) for (int x = 0; x < shot.Width; x += 41) samples.Add(shot[x, y]);
        Assert.True(samples.Count > 50, $"only {samples.Count} different colours: a flat picture");

        var sky = shot[640, 8];
        var ground = shot[150, 700];
        Assert.True(Bluish(sky), $"sky {sky}");
        Assert.True(ground.G > ground.B + 15, $"ground {ground}");

        Assert.NotNull(run.ring);
        // Screen y grows downwards, so one pixel lower moves from the projected top edge into the
        // ring.
        var ringPixel = shot[(int)run.ring!.Value.X, (int)run.ring.Value.Y + 1];
        // Red and green both far above blue make a yellow, which neither the blue sky nor the
        // green ground gives.
        Assert.True(ringPixel.R > ringPixel.B + 80 && ringPixel.G > ringPixel.B + 40, $"ring {ringPixel} at {run.ring}");

        Assert.Equal("Pressed 1×", run.text);
        int changed = 0;
        var r = run.label;
        // Every second pixel in both directions is compared, so 100 changes here stand for roughly
        // 400 changed pixels.
        for (int y = (int)r.Y; y < r.Y + r.Height; y += 2)
            for (int x = (int)r.X; x < r.X + r.Width; x += 2)
                if (run.before![x, y] != run.after![x, y]) changed++;
        Assert.True(changed > 100, $"the label's pixels hardly changed ({changed})");

        // Which log line must appear depends on the machine: a build machine may have no audio
        // device, and the game has to run without one.
        Assert.Contains(run.DeviceReady ? "UI: font" : "No audio device: running silently", string.Join("\n", run.Log));
    }

    [DisplayFact]
    public void The_picture_is_not_mirrored_and_only_outside_faces_show()
    {
        var pixels = WindowThread.Run(() =>
        {
            var rt = new Runtime();
            rt.Scenes.Register("orient", _ =>
            {
                new GameObject("Sun").AddComponent(new Light { Type = LightType.Directional, Intensity = 0.6f });
                var cam = new GameObject("Camera") { Tag = "MainCamera" };
                // The camera stands at z = −12 and sees the boxes at z = 0 from their −z side,
                // which is the green face.
                cam.Transform.Position = new Vector3(0, 0, -12);
                cam.AddComponent(new Camera { FieldOfView = 50 });
                Box("right", new Vector3(4, 0, 0));
                // Each Box call makes its own material, so this tint reaches the left box alone.
                // The green face becomes 0.1 × 0.3, 1 × 0.3 and 0.1 × 1, a green of about 77 out
                // of 255.
                Box("left", new Vector3(-4, 0, 0)).GetComponent<MeshRenderer>()!.SharedMaterial!.Color = new EColor(0.3f, 0.3f, 1f);
                Box("up", new Vector3(0, 3, 0));
            });
            rt.Scenes.LoadNow("orient");
            ScreenPixels? shot = null;
            Vector2[] at = Array.Empty<Vector2>();
            new DesktopHost(rt, new DesktopOptions
            {
                Frames = 3,
                AfterDraw = f =>
                {
                    // Picture and projected points are overwritten in every frame, so both come
                    // from the last one and belong together.
                    shot = f.Capture();
                    var v = f.View!.Value;
                    at = new[] { new Vector3(4, 0, 0), new Vector3(-4, 0, 0), new Vector3(0, 3, 0) }.Select(p => v.WorldToScreen(p, f.Width, f.Height)!.Value).ToArray();
                },
            }).Run();
            return (shot!, at);
        });
        var (shot, at) = pixels;
        // The centre of the 1280 × 720 window is (640, 360), and a smaller y is higher up. This
        // tests the projection; the colours below test that the drawing agrees with it.
        Assert.True(at[0].X > 640 && at[1].X < 640 && at[2].Y < 360);
        var right = shot[(int)at[0].X, (int)at[0].Y];
        var left = shot[(int)at[1].X, (int)at[1].Y];
        // Each box's near face is green; its other faces are red, so a box seen inside out shows red.
        Assert.True(right.G > right.R + 40, $"right box shows {right}");
        // The left box's material tints it down to a dark green: it is that box, not the right one, on the left.
        Assert.True(left.G > left.R + 40 && left.G < right.G / 2, $"left box shows {left}, right box {right}");
        // The box above the centre guards against a picture turned upside down, which the left and
        // right boxes at mid-height wouldn't reveal.
        var up = shot[(int)at[2].X, (int)at[2].Y];
        Assert.True(up.G > up.R + 40, $"upper box shows {up}");
    }

    [DisplayFact]
    public void The_lower_presets_let_scenery_go_nearer_than_the_game_asks_and_keep_what_has_no_cull_distance()
    {
        // Two boxes about 585 units ahead: "tree" is scenery the game lets go at 1,000 units, "ring" has no such distance.
        (int Meshes, int Culled) Draw(string quality) => WindowThread.Run(() =>
        {
            var rt = new Runtime();
            // The preset is chosen before the host starts, so all three frames are drawn with it.
            rt.Screen.Quality = quality;
            rt.Scenes.Register("scenery", _ =>
            {
                var cam = new GameObject("Camera") { Tag = "MainCamera" };
                cam.AddComponent(new Camera { FieldOfView = 50, Far = 5000 });
                // Scaled to 30, the boxes span x from −35 to −5 and from 5 to 35, so neither hides
                // the other.
                var tree = Box("tree", new Vector3(-20, 0, 600));
                tree.Transform.LocalScale = new Vector3(30);
                tree.GetComponent<MeshRenderer>()!.CullDistance = 1000;
                Box("ring", new Vector3(20, 0, 600)).Transform.LocalScale = new Vector3(30);
            });
            rt.Scenes.LoadNow("scenery");
            RenderStats stats = default;
            new DesktopHost(rt, new DesktopOptions { Frames = 3, AfterDraw = f => stats = f.Stats }).Run();
            return (stats.Meshes, stats.Culled);
        });
        // The pair is meshes drawn, then meshes culled; the two always add up to the two boxes.
        Assert.Equal((2, 0), Draw("high"));
        Assert.Equal((2, 0), Draw("medium")); // 1,000 × 0.7 still reaches it
        // Low must shorten the 1,000 units to less than the roughly 585 to the tree. The ring is
        // drawn at any preset because it sets no cull distance.
        Assert.Equal((1, 1), Draw("low"));
    }

    /// <summary>A unit box whose face towards −z is green and whose other faces are red.</summary>
    static GameObject Box(string name, Vector3 position)
    {
        var mesh = TestMeshes.Box(EColor.White);
        var colors = new EColor[mesh.Vertices.Length];
        // A box normal has a z of −1, 0 or 1, so −0.5 parts the near face cleanly from the rest.
        // Colours go by vertex, which works because each vertex carries the normal of one face.
        for (int i = 0; i < colors.Length; i++) colors[i] = mesh.Normals[i].Z < -0.5f ? new EColor(0.1f, 1f, 0.1f) : new EColor(1f, 0.1f, 0.1f);
        mesh.Colors = colors;
        // Signals that the mesh's data was replaced after it was built.
        mesh.MarkChanged();
        var o = new GameObject(name);
        o.Transform.Position = position;
        o.AddComponent(new MeshFilter { Mesh = mesh });
        // Unlit, so the pixels show vertex colour times material colour, whatever light the scene
        // has.
        o.AddComponent(new MeshRenderer { SharedMaterial = new Material(name) { Lit = false } });
        return o;
    }

    [DisplayFact]
    public void A_level_sized_scene_draws_bounded_terrain_sprites_particles_and_the_hud()
    {
        var run = WindowThread.Run(() =>
        {
            var rt = new Runtime();
            rt.Scenes.Register(GalleryScene.Name, r => GalleryScene.Build(r));
            rt.Scenes.LoadNow(GalleryScene.Name);
            ScreenPixels? shot = null;
            DesktopFrame? last = null;
            // Element positions are taken at frame 20 together with the picture, so the icons are
            // looked up where they were drawn.
            List<PlacedElement> placed = new();
            new DesktopHost(rt, new DesktopOptions
            {
                Frames = 20,
                FixedFrameTime = 1f / 60f,
                ScreenshotPath = Environment.GetEnvironmentVariable("RIDGEWING_RENDER_SHOTS") is { } dir ? Path.Combine(dir, "gallery.png") : null,
                AfterDraw = f => { if (f.Index == 20) { shot = f.Capture(); last = f; placed = UILayout.Place(f.Runtime); } },
            }).Run();
            return (shot!, last!.Stats, placed);
        });
        var (shot, stats, placed) = run;
        // The lower bounds catch terrain that isn't drawn, the upper ones a scene whose cost is no
        // longer bounded.
        Assert.InRange(stats.TerrainChunks, 50, 400);
        Assert.InRange(stats.Triangles, 5_000, 60_000);
        Assert.True(stats.Sprites > 10 && stats.Particles > 100, $"{stats.Sprites} sprites, {stats.Particles} particles");
        // There are at least 50 terrain chunks, so a count below 40 rules out a counted draw call
        // for each chunk.
        Assert.True(stats.DrawCalls < 40, $"{stats.DrawCalls} draw calls");

        var ground = shot[640, 470];
        Assert.False(Bluish(ground), $"ground {ground}");
        (byte R, byte G, byte B, byte A) IconCentre(string name)
        {
            var r = placed.Single(e => e.Object.Name == name).Rect;
            // Samples a tenth of the icon's height below its centre: 5 pixels down for an icon 50
            // pixels high.
            return shot[(int)r.Center.X, (int)(r.Center.Y + r.Height * 0.1f)];
        }
        var heart = IconCentre("heart");
        var check = IconCentre("check");
        var arrow = IconCentre("arrow-up");
        // The three icons are told apart by colour: the heart red, the tick green, the arrow near
        // white.
        Assert.True(heart.R > 200 && heart.G < 120, $"heart {heart}");
        Assert.True(check.G > 180 && check.R < 150, $"check {check}");
        Assert.True(arrow.R > 220 && arrow.G > 220 && arrow.B > 220, $"arrow {arrow}");
    }

    /// <summary>
    /// Runs <paramref name="body"/> on the window's thread with the gallery scene loaded and its left-aligned
    /// outlined label, the outlined-text cache on or off.
    /// </summary>
    static T InGallery<T>(bool cachedText, Func<Runtime, Text, T> body) => WindowThread.Run(() =>
    {
        // The switch is static and outlives this call. The `finally` turns it on again even when
        // the body throws, so later tests don't run with the cache off.
        Ridgewing.Desktop.UI.OutlinedTextCache.Enabled = cachedText;
        try
        {
            var rt = new Runtime();
            rt.Scenes.Register(GalleryScene.Name, r => GalleryScene.Build(r));
            rt.Scenes.LoadNow(GalleryScene.Name);
            // Single throws when the scene has no object of this name or more than one, so a
            // renamed label fails here at once.
            return body(rt, rt.Objects.Single(o => o.Name == "Left text").GetComponent<Text>()!);
        }
        finally { Ridgewing.Desktop.UI.OutlinedTextCache.Enabled = true; }
    });

    [DisplayFact]
    public void Outlined_text_from_its_cached_texture_looks_as_drawn_layer_by_layer_and_is_redrawn_only_when_it_changes()
    {
        // The gallery's HUD: a two-line outlined title, an outlined label that changes at frame 15, a plain one.
        (ScreenPixels Shot, int RenderedBy10, int RenderedBy20) Run(bool cached) => InGallery(cached, (rt, label) =>
        {
            int frame = 0, start = 0, by10 = 0, by20 = 0;
            ScreenPixels? shot = null;
            new DesktopHost(rt, new DesktopOptions
            {
                Frames = 20,
                FixedFrameTime = 1f / 60f,
                BeforeFrame = _ => { if (++frame == 15) label.Content = "03:08 left-aligned"; },
                AfterDraw = f =>
                {
                    // Rendered is a running total that earlier tests may have raised, so only
                    // differences from a starting value mean anything.
                    int rendered = Ridgewing.Desktop.UI.OutlinedTextCache.Rendered;
                    // The baseline is taken after the first frame is drawn, which leaves out the
                    // lines first rendered there. What is counted later are redraws.
                    if (f.Index == 1) start = rendered;
                    if (f.Index == 10) by10 = rendered - start;
                    // The label changes at frame 15, between the two readings, so its one redraw
                    // shows up in by20 and not in by10.
                    if (f.Index == 20) { by20 = rendered - start; shot = f.Capture(); }
                },
            }).Run();
            return (shot!, by10, by20);
        });
        var layered = Run(cached: false);
        var cached = Run(cached: true);
        // Unchanged lines are drawn into their textures once (at the first frame); the changed label once more.
        Assert.Equal((0, 1), (cached.RenderedBy10, cached.RenderedBy20));
        // With the cache off, nothing may be rendered into its textures, which shows that the
        // switch really selects the other way of drawing.
        Assert.Equal((0, 0), (layered.RenderedBy10, layered.RenderedBy20));
        // The same picture to within 8-bit rounding of the blend, the text included (a missing or misplaced
        // line, or a wrong blend, differs by far more).
        var (worst, differing) = PictureDifference.Of(layered.Shot, cached.Shot);
        // The worst difference counts here, not the average, so a small misplaced piece of text
        // can't be lost in a large matching picture.
        Assert.True(worst <= 6, $"largest difference {worst} (in {differing} pixels)");
    }

    [DisplayFact]
    public void Outlined_lines_stay_right_when_their_cache_fills_up_and_starts_over()
    {
        // A big label that changes every frame fills the cache's target every twenty-odd frames; the title,
        // shown all along, must come through each start-over, and the label's latest text must be its own.
        (ScreenPixels Shot, int Rendered) Run(bool cached) => InGallery(cached, (rt, label) =>
        {
            // The large size makes each rendered line take more room in the cache, so it fills
            // within the 100 frames.
            label.FontSize = 60;
            // Unlike in the test before, the count starts ahead of the first frame, so the first
            // rendering of the label and title is included.
            int frame = 0, start = Ridgewing.Desktop.UI.OutlinedTextCache.Rendered;
            ScreenPixels? shot = null;
            new DesktopHost(rt, new DesktopOptions
            {
                Frames = 100,
                FixedFrameTime = 1f / 60f,
                BeforeFrame = _ => label.Content = $"frame {++frame} of 100",
                AfterDraw = f => { if (f.Index == 100) shot = f.Capture(); },
            }).Run();
            return (shot!, Ridgewing.Desktop.UI.OutlinedTextCache.Rendered - start);
        });
        var layered = Run(cached: false);
        // The bounds that follow come to 110 and 220. Below the first the cache hasn't started
        // over often enough to test anything; above the second the title is being redrawn too
        // often.
        var cached = Run(cached: true);
        // A hundred labels and the title's two lines, drawn again at every start-over (four at least).
        Assert.InRange(cached.Rendered, 100 + 2 + 2 * 4, 100 + 2 * 60);
        var (worst, differing) = PictureDifference.Of(layered.Shot, cached.Shot);
        Assert.True(worst <= 6, $"largest difference {worst} (in {differing} pixels)");
    }

    [DisplayFact]
    public void The_window_size_reaches_the_runtime_and_closing_tells_the_game()
    {
        var run = WindowThread.Run(() =>
        {
            var rt = new Runtime();
            QuitProbe? probe = null;
            // LoadNow runs this builder, so the probe is set before the host starts.
            rt.Scenes.Register("empty", _ => probe = new GameObject("probe").AddComponent<QuitProbe>());
            rt.Scenes.LoadNow("empty");
            var sizes = new List<(int, int)>();
            int code = new DesktopHost(rt, new DesktopOptions
            {
                Width = 640, Height = 400, Frames = 12,
                BeforeFrame = r =>
                {
                    // The resize comes early, which leaves the remaining frames for the new size
                    // to arrive; only the first and last recorded sizes are checked.
                    if (r.Time.FrameCount == 3) Raylib.SetWindowSize(800, 500);
                    sizes.Add((r.Screen.Width, r.Screen.Height));
                },
            }).Run();
            return (code, sizes, probe!.Quit, rt.QuitRequested);
        });
        Assert.Equal(0, run.code);
        Assert.Equal((640, 400), run.sizes[0]);
        Assert.Equal((800, 500), run.sizes[^1]);
        // The run ends at its frame limit, with no quit asked for by the game, and still has to
        // call OnQuit and set QuitRequested.
        Assert.True(run.Quit && run.QuitRequested);
    }

    /// <summary>
    /// Records that the engine called OnQuit, which the test reads after the host has returned.
    /// </summary>
    sealed class QuitProbe : Behaviour
    {
        public bool Quit;
        public override void OnQuit() => Quit = true;
    }

    [DisplayFact]
    public void At_half_render_scale_the_screenshot_is_the_whole_window_with_the_scaled_view_and_a_sharp_ui()
    {
        // The bench's screenshot is the window's back buffer after the view and the UI: what the player sees.
        ScreenPixels Shoot(string quality) => WindowThread.Run(() =>
        {
            var rt = GameSetup.CreateRuntime(new LaunchOptions { Scene = DemoScene.Name, DataDir = TempDir() });
            string path = Path.Combine(TempDir(), quality + ".png");
            // The runtime is shut down even when the bench throws, and the picture is read back
            // from disk only afterwards.
            try { RenderBench.Run(rt, 3, quality: quality, screenshot: path); }
            finally { rt.Quit(); }
            return ReadPng(path);
        });
        var high = Shoot("high");
        var low = Shoot("low");
        Assert.Equal((high.Width, high.Height), (low.Width, low.Height));
        // The half scale applies to the view alone, so the picture keeps the full size of the
        // window.
        Assert.Equal((1280, 720), (low.Width, low.Height));
        // The view is the same picture, only softer: sky at the top, ground at the bottom, close colours overall.
        Assert.True(Bluish(low[640, 8]), $"sky {low[640, 8]}");
        Assert.True(low[150, 700].G > low[150, 700].B + 15, $"ground {low[150, 700]}");
        double diff = 0; int n = 0;
        for (int y = 4; y < 720; y += 16) for (int x = 4; x < 1280; x += 16, n++)
            { var (a, b) = (high[x, y], low[x, y]); diff += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B); }
        // The loop takes 80 × 45 = 3,600 samples, each a sum over three channels. The lower bound
        // shows that the presets drew different pictures, the upper one that the scene is still
        // the same.
        Assert.InRange(diff / n, 0.01, 40);
        // Half scale in the view means no two neighbouring columns differ much; the UI's text still has hard edges.
        int hardEdges = 0;
        for (int y = 0; y < 720; y++)
            for (int x = 1; x < 1280; x++)
            {
                var (a, b) = (low[x - 1, y], low[x, y]);
                // The three channel differences add up to at most 765, so 300 asks for a jump of
                // some 100 levels in each.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 300) hardEdges++;
            }
        Assert.True(hardEdges > 100, $"only {hardEdges} hard edges: the UI was scaled with the view");
    }

    /// <summary>
    /// Loads the picture through raylib and copies it into managed memory, so the result stays
    /// valid after the native image is freed.
    /// </summary>
    static unsafe ScreenPixels ReadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Converted first, since a PNG may load in another layout and the copy below relies on
            // exactly four bytes to a pixel.
            Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ScreenPixels(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [DisplayFact]
    public void The_render_bench_reports_the_render_scale_of_each_preset()
    {
        // Stage times can be taken in two ways: `stages` finishes the work after each stage,
        // `queued` times them as the frame runs.
        RenderBenchResult Bench(string quality, bool stages = false, bool queued = false) => WindowThread.Run(() =>
        {
            var rt = GameSetup.CreateRuntime(new LaunchOptions { Scene = DemoScene.Name, DataDir = TempDir() });
            try { return RenderBench.Run(rt, 10, quality: quality, stages: stages, stagesQueued: queued); }
            finally { rt.Quit(); }
        });
        var low = Bench("low", queued: true);
        var high = Bench("high", stages: true);
        // Equal minimum and maximum show that low keeps its scale fixed at a half and doesn't
        // adjust it during the run.
        Assert.Equal(("low", 0.5f, 0.5f), (low.Quality, low.Scale.Min, low.Scale.Max));
        Assert.Equal(("high", 1f), (high.Quality, high.Scale.Median));
        Assert.True(low.P99Ms >= low.MedianMs && low.MedianMs > 0, low.ToString());
        // An unknown preset is refused by the bench, and the exception must come through
        // WindowThread.Run as it is, since Throws accepts that exact type only.
        Assert.Throws<ArgumentException>(() => Bench("ultra"));
        // Stage times, finished after each or as the frame runs: every stage of the frame, the swap last.
        Assert.True(low.StagesQueued && !high.StagesQueued);
        foreach (var result in new[] { low, high })
        {
            // Picks each stage's name out of the report: lower-case words followed by a number and
            // an opening bracket. From "ui textures 0.12 (" it takes "ui textures".
            var names = System.Text.RegularExpressions.Regex.Matches(result.Stages!, @"([a-z][a-z ]*[a-z]) [0-9.]+ \(").Select(m => m.Groups[1].Value).ToList();
            Assert.Equal("ui textures", names[0]);
            Assert.Equal("swap", names[^1]);
            Assert.Contains("terrain", names);
        }
        Assert.Contains("present view", low.Stages);
    }

    [DisplayFact]
    public void The_render_bench_measures_the_scene_against_an_empty_window()
    {
        var result = WindowThread.Run(() =>
        {
            var rt = GameSetup.CreateRuntime(new LaunchOptions { Scene = DemoScene.Name, DataDir = TempDir() });
            return RenderBench.Run(rt, 5);
        });
        Assert.True(result.SceneFps > 0 && result.EmptyFps > 0);
        // The result must give the number of frames asked for, so no warm-up or empty-window
        // frames may be counted in it.
        Assert.Equal(5, result.Frames);
        Assert.True(result.Stats.Meshes >= 2, result.ToString());
    }
}

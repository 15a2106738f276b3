/*
 * Turns what a camera sees of a Runtime into raylib draw calls, one frame per call to
 * SceneRenderer.Draw. Draw first fixes the view and the distance limit, because Collect uses both
 * while sorting components into reused lists; the lights found there then become uniforms.
 * Submission follows a fixed order: opaque meshes, terrain, opaque sprites, sky, and last the
 * blended things from far to near. Uploaded meshes, terrains and particle simulations outlive the
 * frame, and SweepCaches drops the meshes and terrains whose objects are gone. TerrainGpu holds
 * one terrain's vertices in pages; its Select must fill the index lists before its Draw submits
 * them.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgewing.Engine;
using EColor = Ridgewing.Engine.Color;
using EMaterial = Ridgewing.Engine.Material;
using EMesh = Ridgewing.Engine.Mesh;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int DrawCalls;
    /// <summary>
    /// Counts mesh and terrain triangles; sprites, particles and the sky add nothing here.
    /// </summary>
    public int Triangles;
    /// <summary>
    /// Counts renderers rather than draws: ten small meshes merged into one draw still add ten here
    /// and one to DrawCalls.
    /// </summary>
    public int Meshes;
    public int TerrainChunks;
    public int Sprites;
    public int Particles;
    /// <summary>
    /// Sums mesh renderers and terrain chunks rejected by distance or frustum. Sprites and particle
    /// systems dropped while collecting are not included.
    /// </summary>
    public int Culled;
}

/// <summary>
/// Draws the 3D view of a runtime: the sky, the terrain, meshes, sprites and particles of the camera that
/// <see cref="Camera.Drawing"/> picks, lit by the strongest directional light and fogged by distance.
/// Must be created and used on the window's thread, between raylib's BeginDrawing and EndDrawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Sizes both uniform arrays and caps the result of PointLights; with more lights in range,
    /// those with the lowest scores are left out for the frame.
    /// </summary>
    const int MaxPointLights = 4;
    const float CloudPuffSize = 1200f;

    readonly Log _log;
    readonly ShaderProgram _meshProgram, _pointsProgram, _cloudProgram, _skyProgram, _batchProgram, _terrainFogProgram, _terrainFogPointsProgram;
    Raylib_cs.Material _meshMaterial, _pointsMaterial, _cloudMaterial, _batchMaterial, _terrainFogMaterial, _terrainFogPointsMaterial;
    /// <summary>
    /// How many leading entries of _pointPos and _pointColor belong to this frame. The arrays are
    /// not cleared, so entries from this index on may hold lights of earlier frames and must not be
    /// read.
    /// </summary>
    int _pointCount;
    /// <summary>
    /// The first array gets the light and fog uniforms once per frame in Draw, the second the
    /// emission, lit and fog switches in DrawTerrain. The plain mesh programs are in both because
    /// terrain falls back to them when fog is computed per pixel.
    /// </summary>
    readonly ShaderProgram[] _litPrograms, _terrainPrograms;
    readonly QuadBuilder _quads = new();
    readonly MeshCache _meshes = new();
    readonly MeshBatcher _batcher = new();
    /// <summary>
    /// Keyed by object identity. The renderer owns the values: they are disposed when a terrain is
    /// rebuilt, when the sweep finds it destroyed, and in Dispose.
    /// </summary>
    readonly Dictionary<TerrainRenderer, TerrainGpu> _terrains = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Patterns already warned about. Add returns false the second time, so a bad pattern logs one
    /// line instead of one per frame.
    /// </summary>
    readonly HashSet<string> _unknownPatterns = new(StringComparer.Ordinal);
    readonly EMaterial _defaultMaterial = new("default");

    // Per-frame lists, reused.
    readonly List<(MeshRenderer Renderer, GpuMesh Gpu, EMaterial Material, float Distance)> _transparent = new();
    readonly List<(SpriteRenderer Sprite, float Distance)> _sprites = new();
    readonly List<(ParticleSystem System, float Distance)> _particles = new();
    readonly List<TerrainRenderer> _terrainList = new();
    /// <summary>
    /// Draw order of the blended things. Kind says which list Index points into: 0 is _transparent,
    /// 1 is _sprites, 2 is _particles, so those lists must not change between filling this one and
    /// walking it.
    /// </summary>
    readonly List<(float Distance, int Kind, int Index)> _blended = new();
    readonly List<Light> _lights = new();
    /// <summary>
    /// Position in xyz with the light's range in w, and colour already multiplied by intensity.
    /// NearPointLight reads the range back from w.
    /// </summary>
    readonly Vector4[] _pointPos = new Vector4[MaxPointLights], _pointColor = new Vector4[MaxPointLights];
    readonly List<(GameObject Object, MeshRenderer Renderer, EMesh Mesh)> _meshList = new();
    readonly HashSet<EMesh> _liveMeshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The frame number advances even when there is no camera, and the particle code relies on that
    /// to notice gaps. The count of systems seen is not reset, so each new simulation gets a number
    /// of its own.
    /// </summary>
    int _frame, _particleSystemsSeen;
    ViewMath _view;
    /// <summary>
    /// Distance from the eye beyond which things are dropped; it already includes fog and the
    /// quality's draw distance. Materials without fog are measured against the camera's far plane
    /// instead.
    /// </summary>
    float _maxDistance;
    bool _fog;
    float _frameDt;

    public SceneRenderer(Log log)
    {
        _log = log;
        _meshProgram = Compile("mesh", ShaderSources.MeshVertex, ShaderSources.MeshFragment);
        _pointsProgram = Compile("point-lit mesh", ShaderSources.MeshPointsVertex, ShaderSources.MeshFragment);
        _cloudProgram = Compile("clouds", ShaderSources.CloudVertex, ShaderSources.CloudFragment);
        _skyProgram = Compile("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _batchProgram = Compile("sprites", ShaderSources.BatchVertex, ShaderSources.BatchFragment);
        _terrainFogProgram = Compile("vertex-fogged terrain", ShaderSources.TerrainFogVertex, ShaderSources.VertexFogFragment);
        _terrainFogPointsProgram = Compile("point-lit vertex-fogged terrain", ShaderSources.TerrainFogPointsVertex, ShaderSources.VertexFogFragment);
        _terrainFogMaterial = Raylib.LoadMaterialDefault();
        _terrainFogMaterial.Shader = _terrainFogProgram.Shader;
        _terrainFogPointsMaterial = Raylib.LoadMaterialDefault();
        _terrainFogPointsMaterial.Shader = _terrainFogPointsProgram.Shader;
        _meshMaterial = Raylib.LoadMaterialDefault();
        _meshMaterial.Shader = _meshProgram.Shader;
        _pointsMaterial = Raylib.LoadMaterialDefault();
        _pointsMaterial.Shader = _pointsProgram.Shader;
        _cloudMaterial = Raylib.LoadMaterialDefault();
        _cloudMaterial.Shader = _cloudProgram.Shader;
        _batchMaterial = Raylib.LoadMaterialDefault();
        _batchMaterial.Shader = _batchProgram.Shader;
        // Quads are built in world space, hence the identity matrix. The lambda reads
        // _batchMaterial when it runs, not when it is assigned.
        _quads.Draw = mesh => mesh.Draw(_batchMaterial, Matrix4x4.Identity);
        _litPrograms = new[] { _meshProgram, _pointsProgram, _cloudProgram, _terrainFogProgram, _terrainFogPointsProgram };
        _terrainPrograms = new[] { _meshProgram, _pointsProgram, _terrainFogProgram, _terrainFogPointsProgram };
    }

    ShaderProgram Compile(string name, string vs, string fs)
    {
        var p = new ShaderProgram(name, vs, fs);
        // A failed compile is logged and the object kept, so the constructor still completes.
        // DrawTerrain asks Valid again before it picks the vertex-fogged programs.
        if (!p.Valid) _log.Error($"Renderer: the {name} shader did not compile; that part of the picture falls back to raylib's default shader");
        return p;
    }

    /// <summary>
    /// Replaced when a frame ends, also one without a camera, so a reader sees the totals of a
    /// finished frame and not a partial count.
    /// </summary>
    public RenderStats Stats { get; private set; }

    /// <summary>The quality preset's draw distance, terrain detail, particle share and fog program.</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.High;

    /// <summary>
    /// Hands the opaque surfaces to the driver before the sky and the blended things are submitted. Worth it
    /// when the upscaling pass waits for the view's own target: a software rasterizer then works on the
    /// view while the drawing thread goes on; drawn straight into the window, the extra flush only costs.
    /// </summary>
    public bool HandOverOpaque { get; set; }

    /// <summary>The view of the last frame drawn (null before the first frame with a camera).</summary>
    public ViewMath? LastView { get; private set; }

    /// <summary>Draws the frame's 3D view over the whole window.</summary>
    public void Draw(Runtime rt, int width, int height)
    {
        _frame++;
        var stats = new RenderStats();
        var render = rt.Render;
        _fog = render.Fog;
        _frameDt = rt.Time.DeltaTime;
        var cam = Camera.Drawing(rt);
        var sky = render.Skybox;
        // Three cases: no skybox gives a fixed pale blue, a skybox with its own horizon colour
        // uses that, and any other is taken halfway to white, so (0.2, 0.4, 0.8) becomes (0.6,
        // 0.7, 0.9).
        var horizon = sky == null ? new EColor(0.75f, 0.85f, 0.95f) : sky.HasColor("_HorizonColor") ? sky.GetColor("_HorizonColor") : EColor.Lerp(sky.Color, EColor.White, 0.5f);
        Raylib.ClearBackground(ToRaylib(_fog ? render.FogColor : horizon));
        RenderStages.Mark("clear");
        // Without a camera the window is just cleared and the stats are zero. This leaves before
        // Begin3D, so no matrix push is left open, and before Collect, so particle systems miss
        // the frame and start empty at the next one.
        if (cam == null) { Stats = stats; LastView = null; return; }

        // A window of height 0 would make the aspect ratio infinite; the height is therefore taken
        // as at least 1.
        _view = new ViewMath(cam.Transform.DrawnPosition, cam.Transform.DrawnRotation, cam.FieldOfView, width / (float)Math.Max(1, height), cam.Near, cam.Far);
        LastView = _view;
        float reach = Math.Clamp(Quality.DrawDistance, 0.1f, 1f);
        // With fog on, nothing beyond its end needs drawing. For example, a far plane of 1000, a
        // fog end of 800 and a reach of 0.5 give 400; a fog start of 500 is then pulled to 360 and
        // the end to 400, so the start stays below the end.
        _maxDistance = (_fog ? MathF.Min(_view.Far, MathF.Max(render.FogEnd, 1f)) : _view.Far) * reach;
        // A shorter draw distance pulls the fog in with it, so that far things fade rather than pop.
        var fogRange = reach < 1
            ? new Vector2(MathF.Min(render.FogStart, _maxDistance * 0.9f), MathF.Min(render.FogEnd, _maxDistance))
            : new Vector2(render.FogStart, render.FogEnd);

        Collect(rt);
        var sun = StrongestSun();
        // The light's forward vector is the way its rays travel, so it is negated to point at the
        // sun. With no directional light a fixed direction and a grey of 0.9 still shade the
        // surfaces, while the sky is told there is no sun.
        var sunTowards = sun == null ? Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.4f)) : -Vector3.Normalize(sun.Transform.Forward);
        var sunColor = sun == null ? new Vector3(0.9f) : Rgb(sun.Color) * sun.Intensity;
        float flash = Mathx.Clamp01(render.Flash);
        var ambient = Rgb(render.AmbientColor) + new Vector3(flash * 0.9f);
        // Must come before the first NearPointLight call, which reads _pointCount and the arrays
        // filled here to choose between programs.
        int points = _pointCount = PointLights();
        // Uniforms stay with their program until set again, so these hold for the whole frame and
        // later code sets just what differs per material.
        foreach (var p in _litPrograms)
        {
            p.Set("camPos", _view.Position);
            p.Set("sunDir", sunTowards);
            p.Set("sunColor", sunColor);
            p.Set("ambient", ambient);
            p.Set("fogRange", fogRange);
            p.Set("fogColor", Rgb(render.FogColor));
            p.Set("pointCount", points);
            p.Set("pointPos", _pointPos, points);
            p.Set("pointColor", _pointColor, points);
        }
        _batchProgram.Set("camPos", _view.Position);
        _batchProgram.Set("fogRange", fogRange);
        _batchProgram.Set("fogColor", Rgb(render.FogColor));

        Begin3D();
        // Opaque surfaces replace what is behind them: without blending the rasterizer need not read the
        // picture back for every pixel.
        Rlgl.DisableColorBlend();
        RenderStages.Mark("collect");

        // Opaque meshes: small ones merge into shared draws, big ones draw alone; transparent ones wait.
        _batcher.BeginFrame();
        foreach (var (obj, mr, mesh) in _meshList)
        {
            // A renderer without a material shares one default. Transparent and patterned surfaces
            // are kept out of the batcher: the first need a place in the far-to-near order, the
            // second a program and uniforms of their own.
            var mat = mr.SharedMaterial ?? _defaultMaterial;
            var world = obj.Transform.DrawnMatrix;
            var small = !mat.Transparent && mat.Pattern == null ? _batcher.SourceFor(mesh) : null;
            if (small != null)
            {
                var (bmin, bmax) = Boxes.Transform(small.Min, small.Max, world);
                if (!Visible(bmin, bmax, Boxes.Distance(_view.Position, bmin, bmax), mr.CullDistance, mat.NoFog)) { stats.Culled++; continue; }
                // The key carries whether a point light reaches the box, so lit and unlit
                // neighbours end up in separate draws and just the former pay for the point-light
                // program.
                _batcher.Add(mr, small, obj.Transform, mat, MeshBatcher.KeyFor(mat, _fog, NearPointLight(bmin, bmax)));
                stats.Meshes++;
                stats.Triangles += small.Indices.Length / 3;
                continue;
            }
            var gpu = _meshes.Get(mesh, _frame);
            if (gpu.IsEmpty) continue;
            var (min, max) = Boxes.Transform(gpu.Min, gpu.Max, world);
            float dist = Boxes.Distance(_view.Position, min, max);
            if (!Visible(min, max, dist, mr.CullDistance, mat.NoFog)) { stats.Culled++; continue; }
            // Culling uses the distance to the nearest point of the box, sorting the distance to
            // its centre. The second is kept here, as the eye may be inside several boxes at once,
            // where the first cannot tell them apart.
            if (mat.Transparent) { _transparent.Add((mr, gpu, mat, Vector3.Distance(_view.Position, (min + max) * 0.5f))); continue; }
            DrawMesh(gpu, world, mat, Reach(mr.CullDistance), ref stats);
        }
        int merged = 0;
        _batcher.Flush((key, mesh) =>
        {
            var (program, material) = key.Points ? (_pointsProgram, _pointsMaterial) : (_meshProgram, _meshMaterial);
            // Unpacks one byte per channel with red lowest: 0x0080FF gives red 1, green about 0.5
            // and blue 0.
            program.Set("emission", new Vector3((key.Emission & 0xFF) / 255f, (key.Emission >> 8 & 0xFF) / 255f, (key.Emission >> 16 & 0xFF) / 255f));
            program.Set("lit", key.Lit ? 1f : 0f);
            program.Set("fogOn", key.Fog ? 1f : 0f);
            // DrawMesh leaves the last material's colour in these shared materials, so it has to
            // be put back to white or it would tint the merged draws.
            SetDiffuse(material, new RColor(255, 255, 255, 255));
            mesh.Draw(material, Matrix4x4.Identity);
            merged++;
        });
        stats.DrawCalls += merged;
        RenderStages.Mark("meshes");

        foreach (var t in _terrainList) DrawTerrain(t, ref stats);
        // Most of the view's pixels are queued now: the rasterizer can start on them while the rest is submitted.
        if (HandOverOpaque) GlDirect.Flush();
        RenderStages.Mark("terrain");

        // Sprites are two-sided; opaque ones write depth like any surface.
        _quads.BeginFrame();
        _batchProgram.Set("fogOn", _fog ? 1f : 0f);
        Rlgl.DisableBackfaceCulling();
        foreach (var (sprite, _) in _sprites)
            if (sprite.Color.A >= 0.999f) { EmitSprite(sprite); stats.Sprites++; }
        // Quads wait in the builder until flushed, so the flush must happen while backface culling
        // is still off; otherwise sprites seen from behind would vanish.
        _quads.Flush();
        Rlgl.EnableBackfaceCulling();
        RenderStages.Mark("sprites");

        // The sky fills what is left: drawn behind everything with the depth test, covered pixels cost nothing.
        DrawSky(sky, horizon, render, sun != null ? sunTowards : (Vector3?)null, flash);
        RenderStages.Mark("sky");

        Rlgl.EnableColorBlend();

        // Blended things far to near, without depth writes; neighbours in that order share a draw.
        var blended = _blended;
        blended.Clear();
        for (int i = 0; i < _transparent.Count; i++) blended.Add((_transparent[i].Distance, 0, i));
        // The exact complement of the opaque test above, on the same 0.999 limit, so a sprite is
        // drawn in one of the two passes and not in both. Change both together.
        for (int i = 0; i < _sprites.Count; i++) if (_sprites[i].Sprite.Color.A < 0.999f) blended.Add((_sprites[i].Distance, 1, i));
        for (int i = 0; i < _particles.Count; i++) blended.Add((_particles[i].Distance, 2, i));
        // A particle system is sorted as a whole by its origin and a mesh by its box centre, so
        // things that overlap in depth are ordered approximately. The sort is not stable: equal
        // distances may come out in either order.
        blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        // The depth test stays on, so opaque surfaces still hide blended things, but blended
        // things leave no depth and cannot cut holes into those drawn after them.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (_, kind, index) in blended)
        {
            if (kind == 0)
            {
                // Quads collected so far lie farther away than this mesh. They must reach the
                // driver first, or they would be painted over it.
                _quads.Flush();
                var (mr, gpu, mat, _) = _transparent[index];
                DrawMesh(gpu, mr.Transform.DrawnMatrix, mat, Reach(mr.CullDistance), ref stats);
                continue;
            }
            if (kind == 1) { EmitSprite(_sprites[index].Sprite); stats.Sprites++; }
            else stats.Particles += EmitParticles(_particles[index].System);
        }
        _quads.Flush();
        stats.DrawCalls += _quads.Draws;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        End3D();
        RenderStages.Mark("blended");
        // Runs about once a second at 60 frames per second. Frames without a camera return earlier
        // and skip it.
        if (_frame % 60 == 0) SweepCaches(rt);
        Stats = stats;
    }

    // ---- gathering ---------------------------------------------------------------------------

    void Collect(Runtime rt)
    {
        _meshList.Clear(); _transparent.Clear(); _sprites.Clear(); _particles.Clear(); _terrainList.Clear(); _lights.Clear();
        foreach (var obj in rt.Objects)
        {
            // Skips an object switched off itself or through a parent. Disabled components are
            // passed over one by one below.
            if (!obj.ActiveInHierarchy) continue;
            MeshFilter? filter = null; MeshRenderer? renderer = null;
            foreach (var c in obj.Components)
            {
                if (!c.Enabled) continue;
                switch (c)
                {
                    case MeshFilter f: filter = f; break;
                    case MeshRenderer r: renderer = r; break;
                    // Leaving out terrains without a height field is what lets DrawTerrain use
                    // HeightField without a null check.
                    case TerrainRenderer t when t.HeightField != null: _terrainList.Add(t); break;
                    case SpriteRenderer s: AddSprite(s); break;
                    case ParticleSystem p: AddParticles(p); break;
                    case Light l: _lights.Add(l); break;
                }
            }
            // A mesh needs both an enabled filter with a mesh and an enabled renderer; if an
            // object has several of either, the last one wins. No culling happens yet, so the main
            // loop in Draw must test each entry.
            if (filter?.Mesh is { } mesh && renderer != null) _meshList.Add((obj, renderer, mesh));
        }
    }

    void AddSprite(SpriteRenderer s)
    {
        if (s.Color.A <= 0.002f) return;
        var pos = s.Transform.DrawnPosition;
        var scale = s.Transform.LossyScale;
        // Radius of a sphere around the sprite at any rotation: half the diagonal times the larger
        // scale. A size of 3 by 4 with a scale of (2, 1) gives 0.5 × 5 × 2 = 5.
        float radius = 0.5f * s.Size.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float dist = Vector3.Distance(_view.Position, pos);
        if (dist - radius > _maxDistance || !_view.Frustum.Intersects(pos, radius)) return;
        _sprites.Add((s, dist));
    }

    void AddParticles(ParticleSystem p)
    {
        // The simulation is stored on the component itself, so it lives as long as the system and
        // needs no entry in the sweep.
        var sim = p.RendererState as ParticleSimulation;
        // Seeded by name and the order systems first appear, so that a run draws the same particles every time.
        if (sim == null) p.RendererState = sim = new ParticleSimulation(StableSeed(p.GameObject.Name, ++_particleSystemsSeen));
        // A system switched off and on again starts empty rather than showing its old particles.
        if (sim.LastFrame != _frame - 1) sim.Clear();
        sim.LastFrame = _frame;
        // Advanced before the distance test, so a system out of reach keeps ageing and is in
        // mid-flow when the camera comes back to it.
        sim.Advance(p, p.Transform.DrawnMatrix, _frameDt, Quality.Particles);
        if (sim.Count == 0) return;
        float distance = Vector3.Distance(_view.Position, p.Transform.DrawnPosition);
        // The distance is to the system's origin while its particles may have moved far from it,
        // hence the margin of 1000 units and the lack of a frustum test.
        if (distance > _maxDistance + 1000) return;
        _particles.Add((p, distance));
    }

    Light? StrongestSun()
    {
        // The strict comparison keeps the first of equally strong lights, so the sun does not
        // switch between them while the object order stays the same.
        Light? best = null;
        foreach (var l in _lights)
            if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
        return best;
    }

    int PointLights()
    {
        var candidates = new List<(Light Light, float Score)>();
        foreach (var l in _lights)
        {
            // Besides skipping dark lights, this keeps the divisor in the score above zero when
            // the light sits exactly at the eye.
            if (l.Type != LightType.Point || l.Intensity <= 0 || l.Range <= 0) continue;
            float d = Vector3.Distance(l.Transform.DrawnPosition, _view.Position);
            if (d > _maxDistance + l.Range) continue;
            // The score falls from the full intensity at the light to half of it one range away:
            // intensity 2 and range 10 score 2 at distance 0, 1 at 10 and 0.5 at 30.
            candidates.Add((l, l.Intensity * l.Range / (d + l.Range)));
        }
        candidates.Sort((a, b) => b.Score.CompareTo(a.Score));
        int n = Math.Min(MaxPointLights, candidates.Count);
        for (int i = 0; i < n; i++)
        {
            var l = candidates[i].Light;
            var p = l.Transform.DrawnPosition;
            _pointPos[i] = new Vector4(p, l.Range);
            _pointColor[i] = new Vector4(Rgb(l.Color) * l.Intensity, 1);
        }
        return n;
    }

    /// <summary>Whether a box is within reach of one of this frame's point lights.</summary>
    bool NearPointLight(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _pointCount; i++)
        {
            var p = _pointPos[i];
            // Tests the light's sphere against the nearest point of the box. A box that just
            // touches the range counts as out of reach.
            if (Boxes.Distance(new Vector3(p.X, p.Y, p.Z), min, max) < p.W) return true;
        }
        return false;
    }

    /// <summary>A renderer's cull distance at this quality (0: none).</summary>
    float Reach(float cullDistance) => cullDistance > 0 ? cullDistance * Math.Clamp(Quality.CullScale, 0.1f, 1f) : 0f;

    bool Visible(Vector3 min, Vector3 max, float distance, float cullDistance, bool noFog)
    {
        // The renderer's own limit comes first and applies to materials without fog too. A cull
        // distance of 200 at a cull scale of 0.5 hides the object beyond 100; a distance of 0
        // means no such limit.
        if (cullDistance > 0 && distance > Reach(cullDistance)) return false;
        if (distance > (noFog ? _view.Far : _maxDistance)) return false;
        return _view.Frustum.Intersects(min, max);
    }

    // ---- sky ---------------------------------------------------------------------------------

    void DrawSky(EMaterial? sky, EColor horizon, RenderSettings render, Vector3? sunTowards, float flash)
    {
        var zenith = sky?.Color ?? new EColor(0.32f, 0.55f, 0.88f);
        var p = _skyProgram;
        p.Set("camRight", _view.Right);
        p.Set("camUp", _view.Up);
        p.Set("camForward", _view.Forward);
        // Half the width and height of the view at distance 1, from which a viewing ray can be
        // made for each pixel. A 90° vertical field at 16:9 gives about (1.78, 1).
        p.Set("tanHalf", new Vector2(_view.TanHalfY * _view.Aspect, _view.TanHalfY));
        p.Set("zenith", Rgb(zenith));
        p.Set("horizon", Rgb(horizon));
        // With fog on, the part under the horizon takes the fog colour, so distant ground fades
        // into the same colour it ends against.
        p.Set("below", _fog ? Rgb(render.FogColor) : Rgb(horizon) * 0.85f);
        // The sun is shown when the skybox names a colour for it and a directional light exists.
        // In other cases the colour is clear, so the upward direction set next as a substitute has
        // no visible effect.
        var sunColor = sky != null && sky.HasColor("_SunColor") && sunTowards != null ? sky.GetColor("_SunColor") : EColor.Clear;
        p.Set("sunDir", sunTowards ?? Vector3.UnitY);
        p.Set("sunColor", sunColor.ToVector4());
        p.Set("flash", flash * 0.85f);
        // Anything still in raylib's own batch must be drawn before the depth and culling state
        // changes, or it would be drawn with the sky's settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.LoadDrawQuad();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // ---- 3D state ----------------------------------------------------------------------------

    unsafe void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        var proj = _view.Projection;
        var view = _view.View;
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the window's 2D projection, which End3D brings back. The two calls must stay
        // paired.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The sixteen floats go over as they lie in memory: System.Numerics keeps the translation
        // in the last row, where OpenGL's column-major order expects it, so no transpose is
        // needed.
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// raylib's call draws what is still batched, pops the projection pushed by Begin3D, resets the
    /// model-view matrix and turns the depth test off.
    /// </summary>
    static void End3D() => Raylib.EndMode3D();

    // ---- meshes ------------------------------------------------------------------------------

    unsafe void DrawMesh(GpuMesh gpu, Matrix4x4 world, EMaterial mat, float reach, ref RenderStats stats)
    {
        var (worldMin, worldMax) = Boxes.Transform(gpu.Min, gpu.Max, world);
        bool clouds = mat.Pattern == "clouds";
        if (mat.Pattern != null && !clouds && _unknownPatterns.Add(mat.Pattern))
            _log.Warning($"Renderer: unknown material pattern \"{mat.Pattern}\" on \"{mat.Name}\"; drawn plain");
        // Clouds win over point lights, and unlit materials skip the point-light program however
        // near a light is.
        bool points = !clouds && mat.Lit && NearPointLight(worldMin, worldMax);
        var program = clouds ? _cloudProgram : points ? _pointsProgram : _meshProgram;
        var material = clouds ? _cloudMaterial : points ? _pointsMaterial : _meshMaterial;
        program.Set("emission", Rgb(mat.HasColor("_EmisColor") ? mat.GetColor("_EmisColor") : EColor.Black));
        program.Set("lit", mat.Lit ? 1f : 0f);
        program.Set("fogOn", _fog && !mat.NoFog ? 1f : 0f);
        if (clouds)
        {
            var size = gpu.Max - gpu.Min;
            // The pattern spans the surface's two widest axes, one texture unit per side.
            var (u, v) = WidestAxes(size);
            program.Set("boundsMin", gpu.Min);
            // Dividing the axis by the mesh's size along it makes the coordinate run from 0 to 1
            // across the surface: a side of 400 gives steps of 1/400. The floor of 0.001 avoids
            // dividing by zero when a mesh has no extent that way.
            program.Set("axisU", u / MathF.Max(Vector3.Dot(size, u), 1e-3f));
            program.Set("axisV", v / MathF.Max(Vector3.Dot(size, v), 1e-3f));
            program.Set("patternOffset", mat.MainTextureOffset);
            // Cloud puffs of roughly a kilometre whatever the layer's size.
            var worldSize = Vector3.TransformNormal(size, world);
            float extent = MathF.Max(MathF.Abs(Vector3.Dot(worldSize, u)), MathF.Abs(Vector3.Dot(worldSize, v)));
            // A layer 6000 units wide gets a scale of 5. One of 1200 would get 1 and is raised to
            // 2, and one of 24000 would get 20 and is held at 16.
            program.Set("patternScale", Math.Clamp(extent / CloudPuffSize, 2f, 16f));
        }
        SetDiffuse(material, ToRaylib(mat.Color));
        // A negative determinant, as from a scale of (-1, 1, 1), reverses the winding of the
        // triangles. Front faces are then culled instead of back faces, and the usual setting must
        // return straight after the draw.
        bool mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.SetCullFace(0);
        var (draws, triangles) = gpu.Draw(material, world, _view.Frustum, _view.Position, reach);
        if (mirrored) Rlgl.SetCullFace(1);
        stats.DrawCalls += draws;
        stats.Meshes++;
        stats.Triangles += triangles;
    }

    /// <summary>
    /// Maps is a pointer, so although the struct is passed by value, the write lands in the map
    /// shared by all copies of the material. The colour stays until the next call.
    /// </summary>
    static unsafe void SetDiffuse(Raylib_cs.Material material, RColor color) => material.Maps[0].Color = color;

    static (Vector3 U, Vector3 V) WidestAxes(Vector3 size)
    {
        // Drops the thinnest axis: (100, 2, 60) gives X and Z, (2, 50, 80) gives Z and Y. On a tie
        // Y goes first, so a cube is treated like a flat layer.
        if (size.Y <= size.X && size.Y <= size.Z) return (Vector3.UnitX, Vector3.UnitZ);
        if (size.Z <= size.X && size.Z <= size.Y) return (Vector3.UnitX, Vector3.UnitY);
        return (Vector3.UnitZ, Vector3.UnitY);
    }

    // ---- terrain -----------------------------------------------------------------------------

    unsafe void DrawTerrain(TerrainRenderer t, ref RenderStats stats)
    {
        var hf = t.HeightField!;
        // Covers both the first sight of a terrain and a changed one; in the first case gpu is
        // null and there is nothing to dispose. The rebuild happens within this frame, which is
        // why its time is logged.
        if (!_terrains.TryGetValue(t, out var gpu) || !gpu.Matches(t))
        {
            gpu?.Dispose();
            var watch = Stopwatch.StartNew();
            gpu = new TerrainGpu(t, hf);
            _terrains[t] = gpu;
            _log.Info($"Renderer: terrain of {hf.CountX}×{hf.CountZ} points in {gpu.Chunks.Count} chunks built in {watch.ElapsedMilliseconds} ms");
        }
        // The mesh programs still hold the emission and switches of the last mesh drawn, so all
        // four are reset before the choice between the two pairs below.
        foreach (var p in _terrainPrograms)
        {
            p.Set("emission", Vector3.Zero);
            p.Set("lit", 1f);
            p.Set("fogOn", _fog ? 1f : 0f);
        }
        SetDiffuse(_meshMaterial, new RColor(255, 255, 255, 255));
        SetDiffuse(_pointsMaterial, new RColor(255, 255, 255, 255));
        SetDiffuse(_terrainFogMaterial, new RColor(255, 255, 255, 255));
        SetDiffuse(_terrainFogPointsMaterial, new RColor(255, 255, 255, 255));
        var (tris, chunks, culled) = gpu.Select(_view.Position, c =>
        {
            float d = Boxes.Distance(_view.Position, c.Min, c.Max);
            // Returns -1 for a chunk not to be drawn. Detail divides the distance, so at a detail
            // of 2 a chunk 400 away gets the level of one 200 away.
            return d > _maxDistance || !_view.Frustum.Intersects(c.Min, c.Max) ? -1 : TerrainChunks.LodFor(d / Math.Clamp(Quality.TerrainDetail, 0.1f, 4f), gpu.CellSize);
        }, c => NearPointLight(c.Min, c.Max));
        stats.Triangles += tris;
        stats.TerrainChunks += chunks;
        stats.Culled += culled;
        // Both vertex-fogged programs must be valid, as one terrain can need the two in the same
        // frame; otherwise the pair that fogs per pixel draws everything.
        stats.DrawCalls += Quality.PixelFog || !_terrainFogProgram.Valid || !_terrainFogPointsProgram.Valid
            ? gpu.Draw(_meshMaterial, _pointsMaterial)
            : gpu.Draw(_terrainFogMaterial, _terrainFogPointsMaterial);
    }

    // ---- sprites and particles ---------------------------------------------------------------

    void EmitSprite(SpriteRenderer s)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        var centre = t.DrawnPosition;
        Vector3 right, up;
        if (s.Billboard)
        {
            // Right and up are half-extents, so a width of 2 at scale 3 reaches 3 units to each
            // side of the centre. A billboard ignores the sign of the scale, while the branch
            // below keeps it and so mirrors the sprite.
            right = _view.Right * (s.Size.X * 0.5f * MathF.Abs(scale.X));
            up = _view.Up * (s.Size.Y * 0.5f * MathF.Abs(scale.Y));
        }
        else
        {
            var rot = t.DrawnRotation;
            right = Vector3.Transform(Vector3.UnitX, rot) * (s.Size.X * 0.5f * scale.X);
            up = Vector3.Transform(Vector3.UnitY, rot) * (s.Size.Y * 0.5f * scale.Y);
        }
        var c = ToRaylib(s.Color);
        switch (s.Shape)
        {
            case "quad":
                _quads.Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, default, default, default, default, c);
                break;
            case "ring":
                _quads.Ring(centre, right, up, 0.8f, c);
                break;
            // Also takes any unknown shape name and null; it differs from the ring just in the 0
            // passed instead of 0.8.
            default:
                _quads.Ring(centre, right, up, 0f, c);
                break;
        }
    }

    int EmitParticles(ParticleSystem ps)
    {
        // Present by now: AddParticles creates the simulation before it puts the system on the
        // list.
        var sim = (ParticleSimulation)ps.RendererState!;
        var world = ps.Transform.DrawnMatrix;
        bool local = !ps.WorldSpace;
        var positions = sim.Positions;
        var velocities = sim.Velocities;
        var camRight = _view.Right; var camUp = _view.Up;
        int drawn = 0;
        for (int i = 0; i < sim.Count; i++)
        {
            float t = sim.AgeFraction(i);
            var col = EColor.Lerp(ps.StartColor, ps.EndColor, t);
            if (col.A <= 0.003f) continue;
            // Size is in world units and is not scaled by the system's transform, which moves and
            // turns the particles of a local system but does not enlarge them.
            float size = ps.StartSize + (ps.EndSize - ps.StartSize) * t;
            if (size <= 0) continue;
            var p = local ? Vector3.Transform(positions[i], world) : positions[i];
            var c = ToRaylib(col);
            if (ps.Streaks)
            {
                var v = local ? Vector3.TransformNormal(velocities[i], world) : velocities[i];
                float speed = v.Length();
                var axis = speed > 1e-3f ? v / speed : Vector3.UnitY;
                // Half the streak's length, growing with speed: at size 1 and speed 50 it is 0.5 ×
                // 3 = 1.5, and below a speed of about 17 the size itself sets the length.
                float len = MathF.Max(size, speed * 0.06f) * 0.5f;
                // Perpendicular to both the flight direction and the line to the eye, so the thin
                // quad turns its face to the camera. Looking straight along the flight makes the
                // cross product vanish, which is why the normalisation must cope with zero.
                var side = Mathx.SafeNormalize(Vector3.Cross(axis, p - _view.Position)) * (size * 0.12f);
                var a = axis * len;
                _quads.Quad(p - a - side, p - a + side, p + a + side, p + a - side, new(-1, 0), new(1, 0), new(1, 0), new(-1, 0), c);
            }
            else
            {
                var r = camRight * (size * 0.5f); var u = camUp * (size * 0.5f);
                _quads.Quad(p - r - u, p + r - u, p + r + u, p - r + u, new(-1, -1), new(1, -1), new(1, 1), new(-1, 1), c);
            }
            drawn++;
        }
        return drawn;
    }

    /// <summary>A seed from a name and a number that does not change between processes (string hashes do).</summary>
    internal static int StableSeed(string name, int number)
    {
        // Relies on 32-bit arithmetic wrapping around. Multiplying by an odd constant keeps
        // different numbers apart, so two systems with the same name still get different seeds; an
        // empty name leaves the start value to be mixed with the number.
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        return (int)(h ^ (uint)number * 2654435761u);
    }

    // ---- housekeeping ------------------------------------------------------------------------

    void SweepCaches(Runtime rt)
    {
        _liveMeshes.Clear();
        // Inactive objects count as live here, so hiding an object and showing it again does not
        // cost a new upload.
        foreach (var o in rt.Objects)
            if (!o.IsDestroyed && o.GetComponent<MeshFilter>()?.Mesh is { } m) _liveMeshes.Add(m);
        _meshes.Sweep(_liveMeshes);
        _batcher.Sweep(_liveMeshes);
        List<TerrainRenderer>? dead = null;
        // Dead terrains are listed first and removed afterwards, so the dictionary is not altered
        // while its keys are walked.
        foreach (var t in _terrains.Keys) if (t.IsDestroyed || t.GameObject.IsDestroyed) (dead ??= new()).Add(t);
        if (dead != null) foreach (var t in dead) { _terrains[t].Dispose(); _terrains.Remove(t); }
    }

    /// <summary>
    /// Frees GPU objects, so it must run while the window and its OpenGL context still exist.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _batcher.Dispose();
        _quads.Dispose();
        foreach (var t in _terrains.Values) t.Dispose();
        _terrains.Clear();
        _meshProgram.Dispose(); _pointsProgram.Dispose(); _cloudProgram.Dispose(); _skyProgram.Dispose(); _batchProgram.Dispose();
        _terrainFogProgram.Dispose(); _terrainFogPointsProgram.Dispose();
        // The programs are gone already: let the materials free only their maps.
        _meshMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        _pointsMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        _cloudMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        _batchMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_meshMaterial);
        Raylib.UnloadMaterial(_pointsMaterial);
        Raylib.UnloadMaterial(_cloudMaterial);
        Raylib.UnloadMaterial(_batchMaterial);
        _terrainFogMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        _terrainFogPointsMaterial.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(_terrainFogMaterial);
        Raylib.UnloadMaterial(_terrainFogPointsMaterial);
    }

    internal static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    internal static RColor ToRaylib(EColor c) =>
        new(MeshParts.ToByte(c.R), MeshParts.ToByte(c.G), MeshParts.ToByte(c.B), MeshParts.ToByte(c.A));
}

/// <summary>
/// The uploaded chunks of one terrain, rebuilt when its height field or palette changes. All levels of all
/// chunks live in a few vertex pages of up to 65,535 vertices; each frame every page gets the index list
/// of its visible chunks at their chosen level, so the whole terrain takes one draw per page.
/// </summary>
sealed class TerrainGpu : IDisposable
{
    readonly HeightField _field;
    readonly PaletteKey _palette;
    readonly List<Page> _pages = new();

    /// <summary>
    /// Two meshes with the same vertices, each with an index list of its own. Both scratch arrays
    /// have the full capacity, so either can take the whole page when all or none of its chunks are
    /// near a light.
    /// </summary>
    sealed class Page(DynamicMesh mesh, DynamicMesh pointLit, int indexCapacity)
    {
        public DynamicMesh Mesh = mesh;
        public ushort[] Scratch = new ushort[indexCapacity];
        /// <summary>
        /// Indices used in Scratch, not triangles; what lies beyond it is left from earlier frames.
        /// </summary>
        public int Count;
        // Chunks within reach of a point light draw separately, with the point-lit program.
        public DynamicMesh PointLit = pointLit;
        public ushort[] PointScratch = new ushort[indexCapacity];
        public int PointCount;
    }

    /// <summary>
    /// Lods holds the surface indices per level and Skirts those per level and edge. Both are
    /// already offset into the vertices of the page, so they can be copied into its lists
    /// unchanged.
    /// </summary>
    public sealed record Chunk(int X, int Z, Vector3 Min, Vector3 Max, int Page, ushort[][] Lods, ushort[][][] Skirts);

    public TerrainGpu(TerrainRenderer t, HeightField hf)
    {
        _field = hf;
        _palette = Palette(t);
        CellSize = hf.CellSize;
        var built = TerrainChunks.Build(t, hf);
        // Chunk coordinates start at 0, so the largest plus one is the width of the grid. A field
        // without chunks gives an empty grid and no pages.
        ChunksX = built.Count == 0 ? 0 : built.Max(c => c.ChunkX) + 1;
        ChunksZ = built.Count == 0 ? 0 : built.Max(c => c.ChunkZ) + 1;
        _lod = new int[ChunksX * ChunksZ];
        _grid = new Chunk?[ChunksX * ChunksZ];
        int i = 0;
        while (i < built.Count)
        {
            // Fill a page with as many whole chunks (all their levels) as fit.
            var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var col = new List<byte>();
            int maxIndices = 0;
            int first = i;
            while (i < built.Count)
            {
                int n = built[i].Lods.Sum(l => l.Positions.Length);
                // The second condition lets the first chunk in whatever its size, so the loop
                // advances. With 60,000 vertices in a page, a chunk of 8,000 would pass the limit
                // and opens the next one.
                if (pos.Count + n > MeshParts.MaxVertices && i > first) break;
                var lods = new ushort[built[i].Lods.Length][];
                var skirts = new ushort[lods.Length][][];
                for (int l = 0; l < lods.Length; l++)
                {
                    var part = built[i].Lods[l];
                    int baseVertex = pos.Count;
                    pos.AddRange(part.Positions); nrm.AddRange(part.Normals); col.AddRange(part.Colors);
                    // Index 5 of a part whose vertices start at 1000 becomes 1005. The 16-bit cast
                    // is the reason for the vertex limit per page.
                    lods[l] = part.Indices.Select(x => (ushort)(x + baseVertex)).ToArray();
                    skirts[l] = built[i].Skirts[l].Select(edge => edge.Select(x => (ushort)(x + baseVertex)).ToArray()).ToArray();
                }
                // A chunk is drawn at one level at a time, so its worst case is the largest level
                // with all its skirts: 600 indices and four edges of 30 need 720, and smaller
                // levels fit within that.
                maxIndices += Enumerable.Range(0, lods.Length).Max(l => lods[l].Length + skirts[l].Sum(e => e.Length));
                var chunk = new Chunk(built[i].ChunkX, built[i].ChunkZ, built[i].Min, built[i].Max, _pages.Count, lods, skirts);
                Chunks.Add(chunk);
                _grid[chunk.Z * ChunksX + chunk.X] = chunk;
                i++;
            }
            var data = new MeshPartData { Positions = pos.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(), Indices = Array.Empty<ushort>() };
            _pages.Add(new Page(new DynamicMesh(data, maxIndices), new DynamicMesh(data, maxIndices), maxIndices));
        }
    }

    readonly int[] _lod;
    readonly Chunk?[] _grid;
    readonly List<(float Distance, int Index)> _order = new();
    readonly List<int> _orderIndices = new();

    public List<Chunk> Chunks { get; } = new();
    public float CellSize { get; }
    public int ChunksX { get; }
    public int ChunksZ { get; }

    /// <summary>
    /// The height field is compared by reference and the palette by value, so new heights take
    /// effect when another HeightField object is assigned.
    /// </summary>
    public bool Matches(TerrainRenderer t) => ReferenceEquals(t.HeightField, _field) && Palette(t) == _palette;

    /// <summary>
    /// Holds the settings on which the built chunks depend, compared field by field. A new colour
    /// or height setting used in the build has to be added here, or changing it would not trigger a
    /// rebuild.
    /// </summary>
    readonly record struct PaletteKey(EColor Low, EColor Grass, EColor Forest, EColor Rock, EColor Snow, float GrassHeight, float RockHeight, float SnowHeight, float RockSlope);

    static PaletteKey Palette(TerrainRenderer t) =>
        new(t.LowColor, t.GrassColor, t.ForestColor, t.RockColor, t.SnowColor, t.GrassHeight, t.RockHeight, t.SnowHeight, t.RockSlope);

    /// <summary>
    /// Chooses every chunk's level for this frame (−1: not drawn) and fills the pages' index lists: the
    /// surfaces, and the skirts of edges whose neighbour is drawn at another level. Returns the triangles
    /// and the number of chunks drawn.
    /// </summary>
    public (int Triangles, int Chunks, int Culled) Select(Vector3 eye, Func<Chunk, int> levelOf, Func<Chunk, bool> pointLit)
    {
        foreach (var p in _pages) p.Count = p.PointCount = 0;
        int culled = 0;
        // Grid cells without a chunk keep -1 too and so count as not drawn.
        Array.Fill(_lod, -1);
        _order.Clear();
        foreach (var c in Chunks)
        {
            int lod = levelOf(c);
            int index = c.Z * ChunksX + c.X;
            _lod[index] = lod;
            if (lod < 0) { culled++; continue; }
            _order.Add((Boxes.Distance(eye, c.Min, c.Max), index));
        }
        // Near to far, so that the depth test rejects hidden slopes before they are shaded.
        _order.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _orderIndices.Clear();
        foreach (var (_, index) in _order) _orderIndices.Add(index);
        int tris = 0, drawn = 0;
        TerrainChunks.ForEachDrawn(_lod, ChunksX, ChunksZ, (index, lod, edge) =>
        {
            var c = _grid[index]!;
            // Asked again for each skirt. The answer depends on the chunk's box alone within a
            // frame, so skirts land in the same list, and get the same lighting, as their surface.
            bool points = pointLit(c);
            if (edge < 0) { drawn++; tris += Append(c.Page, c.Lods[lod], points); }
            else tris += Append(c.Page, c.Skirts[lod][edge], points);
        }, _orderIndices);
        return (tris, drawn, culled);
    }

    int Append(int page, ushort[] indices, bool pointLit)
    {
        var p = _pages[page];
        if (pointLit)
        {
            // Fits because the constructor sized the array for each chunk's largest level with all
            // its skirts, provided a surface or edge is added no more than once per Select. Past
            // that, CopyTo throws.
            indices.AsSpan().CopyTo(p.PointScratch.AsSpan(p.PointCount));
            p.PointCount += indices.Length;
        }
        else
        {
            indices.AsSpan().CopyTo(p.Scratch.AsSpan(p.Count));
            p.Count += indices.Length;
        }
        return indices.Length / 3;
    }

    /// <summary>Draws the chunks added since <see cref="BeginFrame"/>; returns the number of draws.</summary>
    public int Draw(Raylib_cs.Material plain, Raylib_cs.Material pointLit)
    {
        // A page costs no draw when nothing in it is visible, and two when some of its chunks are
        // near a point light and others are not.
        int draws = 0;
        foreach (var p in _pages)
        {
            if (p.Count > 0)
            {
                p.Mesh.SetIndices(p.Scratch.AsSpan(0, p.Count));
                p.Mesh.Draw(plain, Matrix4x4.Identity);
                draws++;
            }
            if (p.PointCount > 0)
            {
                p.PointLit.SetIndices(p.PointScratch.AsSpan(0, p.PointCount));
                p.PointLit.Draw(pointLit, Matrix4x4.Identity);
                draws++;
            }
        }
        return draws;
    }

    public void Dispose()
    {
        foreach (var p in _pages) { p.Mesh.Dispose(); p.PointLit.Dispose(); }
        // With the list empty a second Dispose does nothing. The chunks still refer to pages by
        // number, so Select must not be called afterwards.
        _pages.Clear();
    }
}

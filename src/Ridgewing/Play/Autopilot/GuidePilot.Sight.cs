using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Play.Autopilot;

// What the guide pilot sees of the world: rays through the picture, as far as the eye reaches. Each hit is a
// point of ground (or of anything solid standing on it) at its place; the pilot keeps the highest point seen
// in each patch of the map, as a player remembers the slopes the view has swept past. Ground never seen
// counts as unknown, not as clear or as blocked.
public sealed partial class GuidePilot
{
    /// <summary>How far the eye reaches along a ray through the picture (units).</summary>
    const float SightRange = 1600f;
    /// <summary>Columns and rows of rays through the picture.</summary>
    const int SightColumns = 21, SightRows = 12;
    const float Patch = 40f;

    readonly Dictionary<long, float> _seenTops = new();

    static long PatchKey(int x, int z) => ((long)x << 32) ^ (uint)z;

    void Remember(Vector3 q)
    {
        long key = PatchKey((int)MathF.Floor(q.X / Patch), (int)MathF.Floor(q.Z / Patch));
        if (!_seenTops.TryGetValue(key, out float top) || q.Y > top) _seenTops[key] = q.Y;
    }

    /// <summary>The highest ground seen in the patch of a point (NaN where none of it was seen).</summary>
    float SeenTop(float x, float z) =>
        _seenTops.TryGetValue(PatchKey((int)MathF.Floor(x / Patch), (int)MathF.Floor(z / Patch)), out float top) ? top : float.NaN;

    /// <summary>The direction from the camera through a pixel of the screen.</summary>
    Vector3 RayThrough(Camera camera, Vector2 pixel)
    {
        var t = camera.Transform;
        float sw = _rt.Screen.Width, sh = _rt.Screen.Height;
        float ty = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f), tx = ty * camera.Aspect;
        float nx = (pixel.X / sw * 2f - 1f) * tx, ny = (1f - pixel.Y / sh * 2f) * ty;
        return Vector3.Normalize(t.Forward + t.Right * nx + t.Up * ny);
    }

    float HalfViewDegrees(Camera camera) =>
        MathF.Atan(MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f) * camera.Aspect) * Mathx.Rad2Deg * 0.9f;

    /// <summary>The climb (degrees) each way ahead needs to clear the ground, in bins of bearing from the nose.</summary>
    sealed class Ground
    {
        public const float Bin = 5f;
        public readonly float[] Needs;
        public readonly float Half;

        public Ground(float halfView)
        {
            Half = halfView;
            Needs = new float[(int)(2 * halfView / Bin) + 1];
            Array.Fill(Needs, -90f);
        }

        public int Index(float bearing) => Math.Clamp((int)MathF.Round((bearing + Half) / Bin), 0, Needs.Length - 1);

        public void Add(float bearing, float need)
        {
            int i = Index(bearing);
            Needs[i] = MathF.Max(Needs[i], need);
        }

        /// <summary>The climb a way needs: the plane's span of the way, a bin either side.</summary>
        public float Need(float bearing)
        {
            int i = Index(bearing);
            float need = -90f;
            for (int k = Math.Max(0, i - 1); k <= Math.Min(Needs.Length - 1, i + 1); k++) need = MathF.Max(need, Needs[k]);
            return need;
        }
    }

    // One look at the picture: every ray's hit is remembered, and the ground from 40 units ahead out to the
    // range (the ring, a little short of it: beyond it the ground does not count) is sorted by its bearing
    // from the nose into the climb each way ahead needs.
    Ground Look(Camera camera, Vector3 p, float range, float clearance)
    {
        float sw = _rt.Screen.Width, sh = _rt.Screen.Height;
        var ground = new Ground(HalfViewDegrees(camera));
        var flatFwd = Mathx.SafeNormalize(new Vector3(_plane.Forward.X, 0, _plane.Forward.Z));
        var side = new Vector3(flatFwd.Z, 0, -flatFwd.X);
        var eye = camera.Transform.Position;
        for (int col = 0; col < SightColumns; col++)
            for (int row = 0; row < SightRows; row++)
            {
                var pixel = new Vector2(sw * (0.025f + 0.95f * col / (SightColumns - 1)), sh * (0.08f + 0.84f * row / (SightRows - 1)));
                if (!_rt.Physics.Raycast(eye, RayThrough(camera, pixel), out var hit, SightRange, _body)) continue;
                var q = hit.Point;
                Remember(q);
                var d = new Vector3(q.X - p.X, 0, q.Z - p.Z);
                float along = Vector3.Dot(d, flatFwd);
                if (along < 40f || along > range) continue;
                float bearing = MathF.Atan2(Vector3.Dot(d, side), along) * Mathx.Rad2Deg;
                ground.Add(bearing, MathF.Atan2(q.Y + clearance + along * 0.04f - p.Y, along) * Mathx.Rad2Deg);
            }
        return ground;
    }
}

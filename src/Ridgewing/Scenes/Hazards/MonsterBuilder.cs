/*
 * Assembles the giant monsters as trees of jointed parts, with every object they need to walk,
 * detect and strike. Build makes the root, then lets Kong, Rex or Godzilla add a model under it
 * and return a Body: the limb clips plus the numbers by which the kinds differ. From that Body it
 * fits the animations, trigger, sound, strike volume, hoops and camera, and finally hides the
 * root. The clips are closures over the limb objects of one model; they write local transforms
 * from the clip time alone, so walk and attack share no state but the pose itself. Lengths are in
 * model space, with y = 0 at about the feet and +z to the front.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards.Props;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The three giant monsters, made of simple solids with limbs as child objects: kong (an ape knuckle-walking
/// on long arms), rex (a dinosaur with huge jaws and a long tail) and godzilla (an upright reptile titan with
/// rows of back plates). Each is a root object moved along its "tornadoanim" path, whose first child is the
/// model with the "Walk" and "Attack" clips, the detection sphere and the <see cref="attacks"/> script.
/// </summary>
public static class MonsterBuilder
{
    /// <summary>
    /// The order must match ChestHeight, which the limb builders index by 0, 1 and 2. Build's
    /// switches treat any kind other than Kong and Rex as godzilla, so a new kind needs its own arm
    /// in each of them.
    /// </summary>
    public enum Kind { Kong, Rex, Godzilla }

    /// <summary>Height of each kind's chest over its feet (kong, rex, godzilla): the centre of its detection sphere.</summary>
    public static readonly float[] ChestHeight = { 55f, 45f, 90f };

    /// <summary>What one monster's model is made of: its limbs' clips and where it strikes.</summary>
    sealed class Body
    {
        /// <summary>
        /// Sits unmoved and unscaled at the root's origin, so a point in the model's space has the
        /// same coordinates in the root's.
        /// </summary>
        public required GameObject Model { get; init; }
        /// <summary>
        /// Must be named "Walk", the name Build auto-plays. It poses the limbs it captured, so it
        /// cannot be shared between two monsters.
        /// </summary>
        public required AnimationClip Walk { get; init; }
        /// <summary>
        /// Runs once for one second. The strengths in it are back at zero at the end.
        /// </summary>
        public required AnimationClip Attack { get; init; }
        /// <summary>Centre of the strike, in the model's space.</summary>
        public required Vector3 StrikePoint { get; init; }
        /// <summary>Attack volume scale: its radius limit times this is the reach in world units.</summary>
        public required float StrikeScale { get; init; }
        /// <summary>
        /// Only red, green and blue count: Build replaces the alpha with 0.7 for the hoops.
        /// </summary>
        public required Color StrikeColor { get; init; }
        /// <summary>Where the cameras look and the detection sphere sits, in the model's space.</summary>
        public required Vector3 Chest { get; init; }
        /// <summary>
        /// Position of the attack camera; Build aims it from here at Chest.
        /// </summary>
        public required Vector3 CameraAt { get; init; }
        /// <summary>The head, which the attack camera frames.</summary>
        public required Transform Head { get; init; }
    }

    /// <summary>The strike's hoops: flat rings round its reach at these fractions of the head's height over the feet.</summary>
    public static readonly (string Name, float OfHeadHeight)[] StrikeHoops = { ("hoophigh", 0.6f), ("hooplow", 0.3f) };

    /// <summary>Builds a hidden monster walking <paramref name="path"/>; returns its root (the level manager's kong, rex or godzilla).</summary>
    public static GameObject Build(Kind kind, GameObject gamemain, AnimationClip path, float detectionRadius = 380f)
    {
        // Also the prefix of the strike, shell, hoop and camera names below.
        string name = kind switch { Kind.Kong => "kong", Kind.Rex => "rex", _ => "godzilla" };
        var root = new GameObject(name);
        // The path moves the root, while a second Animation on the model moves the limbs, so the
        // monster goes on along its path whichever limb clip is playing.
        var pathAnim = root.AddComponent(new Animation { AutoPlay = HazardPaths.ClipName });
        pathAnim.AddClip(path);
        // Footsteps; the level manager switches the source on a second into the level.
        root.AddComponent(new AudioSource { Clip = HazardSounds.MonsterSteps, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 150f, MaxDistance = 3000f, Volume = 0.9f, Enabled = false, PitchVariation = 0.05f });

        // Runs before anything else is parented to the root, which makes the model its first
        // child; the camera is added later and comes second.
        var body = kind switch { Kind.Kong => Kong(root), Kind.Rex => Rex(root), _ => Godzilla(root) };
        var model = body.Model;
        var limbs = model.AddComponent(new Animation { AutoPlay = "Walk" });
        limbs.AddClip(body.Walk);
        limbs.AddClip(body.Attack);
        // Centred on the chest rather than the feet, so that the detection range is measured from
        // the middle of the monster.
        model.AddComponent(new SphereCollider { IsTrigger = true, Radius = detectionRadius, Center = body.Chest });
        model.AddComponent(new AudioSource
        {
            Clip = kind switch { Kind.Kong => HazardSounds.KongAttack, Kind.Rex => HazardSounds.RexAttack, _ => HazardSounds.GodzillaAttack },
            SpatialBlend = 1f, MinDistance = 200f, MaxDistance = 4000f,
        });

        // A child object of its own, so that its tag and scale apply to the strike alone and not
        // to the detection sphere on the model.
        var strike = new GameObject(name + "strike", model.Transform) { Tag = "attacks" };
        strike.Transform.LocalPosition = body.StrikePoint;
        strike.Transform.LocalScale = new Vector3(body.StrikeScale);
        // Starts empty and switched off. The attacks script and the StrikeShell are both handed
        // this one collider, so the hoops and the hit volume work from the same radius.
        var volume = strike.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0f, Enabled = false });
        // The strike shows as glowing hoops round the lower part of its reach, not a filled sphere: from near by
        // a sphere tints the whole picture, and hoops through the middle of the reach cross the head.
        var shell = new GameObject(name + "strikeshell", strike.Transform);
        // One material for both hoops; the colour of the hoop mesh itself is white.
        var hoopMaterial = new Material("strikehoop", body.StrikeColor.WithAlpha(0.7f)) { Transparent = true, Lit = false };
        // ReachLimit takes its flags in the order rex, godzilla, kong, not in the order of Kind.
        // All three are bools, so a swap would still compile and give the wrong reach.
        float reach = Ridgewing.Course.Hazards.attacks.ReachLimit(kind == Kind.Rex, kind == Kind.Godzilla, kind == Kind.Kong) * body.StrikeScale;
        // Height of the head's joint over the feet, from the offsets the parts are built with: 48
        // + 24 = 72 for kong, 42 + 10 = 52 for rex and 50 + 64 = 114 for godzilla.
        float headHeight = model.Transform.InverseTransformPoint(body.Head.Position).Y;
        // Positive below means under the strike's centre. Godzilla's high hoop lies at 114 * 0.6 =
        // 68.4, which is 43.6 under its strike point at 112. Kong's lies at 43.2, over its strike
        // point at 12, so below is negative and the hoop goes up.
        foreach (var (hoopName, ofHead) in StrikeHoops)
        {
            // In the shell's frame, which the strike's growing radius scales: 1 is the full reach.
            float below = Math.Clamp((body.StrikePoint.Y - headHeight * ofHead) / reach, -0.95f, 0.95f);
            // The circle in which a level plane cuts the unit sphere, so the hoop lies on the
            // surface of the reach: below = 0.6 gives 0.8. The clamp to 0.95 keeps the root's
            // argument positive and the radius at 0.31 or more, even where the wanted height is
            // outside the reach.
            float radius = MathF.Sqrt(1f - below * below);
            var ring = new GameObject(name + hoopName, shell.Transform);
            ring.Transform.LocalPosition = new Vector3(0, -below, 0);
            // An open band without caps, 0.06 high and started 0.03 down so that it is centred on
            // the hoop's height. These are fractions of the reach, so the band thickens as the
            // strike grows.
            ring.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Cylinder(new Vector3(0, -0.03f, 0), 0.06f, radius, radius, 40, Color.White, capTop: false, capBottom: false).Build("strikehoop") });
            ring.AddComponent(new MeshRenderer { SharedMaterial = hoopMaterial });
        }
        // Hidden until a strike. StrikeShell goes on the strike object, not on the shell, so its
        // own object stays active while the shell is off.
        shell.SetActive(false);
        strike.AddComponent(new StrikeShell { volume = volume, shell = shell });

        // Parented to the root, not to a limb, so it travels along the path without shaking with
        // the walk.
        var cameraObj = new GameObject(name + "cam", root.Transform);
        cameraObj.Transform.LocalPosition = body.CameraAt;
        // Both points can be subtracted because the model and the root share a frame. For kong the
        // direction is (150, -15, -175): from ahead and to one side, looking back and slightly
        // down.
        cameraObj.Transform.LocalRotation = Rotations.LookRotation(body.Chest - body.CameraAt, Vector3.UnitY);
        cameraObj.AddComponent(new Camera { FieldOfView = 50, Depth = 10, Far = 6000 });
        cameraObj.SetActive(false);

        // Added after the strike, the camera and the head exist, since it takes references to all
        // of them. Just one of the three kind flags is true.
        model.AddComponent(new attacks
        {
            sphere = volume,
            gamemain = gamemain,
            kong = kind == Kind.Kong,
            rex = kind == Kind.Rex,
            godzilla = kind == Kind.Godzilla,
            cameraaction = cameraObj,
            camerasubject = body.Head,
        });
        // Switching the root on later does not bring up the camera, the shell, the strike collider
        // or the footsteps: each has its own switch, set off above.
        root.SetActive(false);
        return root;
    }

    // ---- shared helpers ------------------------------------------------------------------------

    static GameObject Part(string name, Transform parent, Vector3 at, MeshBuilder? kit, Material material)
    {
        // The part's origin is its joint. Clips only turn the part about that point, so a limb's
        // mesh has to be modelled outwards from zero, and the position is relative to the parent.
        var o = new GameObject(name, parent);
        o.Transform.LocalPosition = at;
        // Without a kit the object is a bare pivot that draws nothing.
        if (kit != null)
        {
            o.AddComponent(new MeshFilter { Mesh = kit.Build(name) });
            o.AddComponent(new MeshRenderer { SharedMaterial = material });
        }
        return o;
    }

    /// <summary>
    /// A sine with a period of length: 0 at the start, 1 at a quarter, -1 at three quarters and 0
    /// again at the end. Passing the clip's own length is what makes the walk loop without a jump.
    /// </summary>
    static float Wave(float t, float length) => MathF.Sin(MathF.Tau * t / length);

    /// <summary>Eases from 0 to 1 between <paramref name="a"/> and <paramref name="b"/>.</summary>
    static float Ease(float t, float a, float b)
    {
        // The attack clips multiply one rising ease by one minus a later ease, which relies on u
        // resting at 0 before a and at 1 after b.
        float u = Mathx.InverseLerp(a, b, t);
        // Smoothstep, flat at both ends so that movements start and stop softly: u = 0.25 gives
        // 0.156, u = 0.5 gives 0.5.
        return u * u * (3 - 2 * u);
    }

    /// <summary>
    /// Pitch about the side axis. Positive tips an upright part forward and swings a hanging limb
    /// back; negative leans back or lifts a hanging limb to the front.
    /// </summary>
    static Quaternion X(float degrees) => Rotations.Euler(degrees, 0, 0);

    // ---- kong ----------------------------------------------------------------------------------

    static Body Kong(GameObject root)
    {
        var fur = new Color(0.22f, 0.15f, 0.1f);
        var chestFur = new Color(0.36f, 0.27f, 0.2f);
        var skin = new Color(0.52f, 0.4f, 0.32f);
        var dark = new Color(0.1f, 0.08f, 0.06f);
        var eye = new Color(1f, 0.75f, 0.15f);
        // White, since each solid brings its own colour; one material then serves all parts.
        var mat = new Material("kong", Color.White);

        var model = new GameObject("kongmodel", root.Transform);
        // Head and arms hang on the torso and lean with it. The legs hang on the model, so the
        // feet don't follow the torso's bob and tilt.
        var torso = Part("kongtorso", model.Transform, new Vector3(0, 48, 0), new MeshBuilder()
            .Ellipsoid(Vector3.Zero, new Vector3(20, 23, 15), fur, 12, 8)
            .Ellipsoid(new Vector3(0, 14, -3), new Vector3(23, 10, 13), fur, 10, 6)
            .Ellipsoid(new Vector3(0, -1, 9), new Vector3(13, 15, 8), chestFur, 10, 6), mat);

        var head = Part("konghead", torso.Transform, new Vector3(0, 24, 5), new MeshBuilder()
            .Ellipsoid(new Vector3(0, 4, 0), new Vector3(11, 11, 11), fur, 10, 7)
            .Ellipsoid(new Vector3(0, 1, 8), new Vector3(8, 7, 5), skin, 8, 6)
            .Ellipsoid(new Vector3(0, -3, 11), new Vector3(6.5f, 4.5f, 4), skin, 8, 5)
            .Box(new Vector3(0, 6.5f, 10), new Vector3(16, 3, 4), dark)
            .Box(new Vector3(-3.5f, 3.5f, 12.3f), new Vector3(2.6f, 2, 1), eye)
            .Box(new Vector3(3.5f, 3.5f, 12.3f), new Vector3(2.6f, 2, 1), eye)
            .Box(new Vector3(0, -5.5f, 13.5f), new Vector3(7, 1.2f, 1), dark)
            .Ellipsoid(new Vector3(-11, 4, 0), new Vector3(2.5f, 3.5f, 2), skin, 6, 4)
            .Ellipsoid(new Vector3(11, 4, 0), new Vector3(2.5f, 3.5f, 2), skin, 6, 4), mat);

        GameObject Arm(string n, float side)
        {
            // The origin is the shoulder, and side (-1 or 1) mirrors x. Both tubes meet at the
            // elbow, so change that point in both. The fist's centre is at 48 + 12 - 53 = 7 with a
            // radius of 7, so the knuckles just reach the ground before any pose is applied.
            return Part(n, torso.Transform, new Vector3(21 * side, 12, 0), new MeshBuilder()
                .Tube(Vector3.Zero, new Vector3(4 * side, -26, 3), 7.5f, 6f, fur)
                .Tube(new Vector3(4 * side, -26, 3), new Vector3(5 * side, -50, 8), 6f, 7f, fur)
                .Ellipsoid(new Vector3(5 * side, -53, 9), new Vector3(8, 7, 9), new Color(0.32f, 0.25f, 0.2f), 8, 6), mat);
        }
        var armL = Arm("kongarmL", -1);
        var armR = Arm("kongarmR", 1);

        GameObject Leg(string n, float side)
        {
            // The hip height and leg length belong together: 28 - 27 - 1.5 puts the sole at -0.5,
            // about ground level.
            return Part(n, model.Transform, new Vector3(10 * side, 28, -3), new MeshBuilder()
                .Tube(Vector3.Zero, new Vector3(0, -14, 4), 9f, 7f, fur)
                .Tube(new Vector3(0, -14, 4), new Vector3(0, -26, 0), 7f, 6f, fur)
                .Box(new Vector3(0, -27, 5), new Vector3(10, 3, 16), skin), mat);
        }
        var legL = Leg("konglegL", -1);
        var legR = Leg("konglegR", 1);

        // The rest position, read before any clip runs. Clips write base plus offset, never
        // current plus offset, so the bob can't add up over the frames.
        var torsoBase = torso.Transform.LocalPosition;
        var walk = new AnimationClip("Walk", 1.2f, (_, t) =>
        {
            // Each arm swings against the leg on its own side. At t = 0.3, w is 1: the left leg is
            // at -22 and the left arm at 16, the right leg at 22 and the right arm at -32.
            float w = Wave(t, 1.2f);
            legL.Transform.LocalRotation = X(-22 * w);
            legR.Transform.LocalRotation = X(22 * w);
            armL.Transform.LocalRotation = X(24 * w - 8);
            armR.Transform.LocalRotation = X(-24 * w - 8);
            // The absolute value lifts the body twice per cycle, once for each step.
            torso.Transform.LocalPosition = torsoBase + new Vector3(0, 1.6f * MathF.Abs(w), 0);
            torso.Transform.LocalRotation = X(12) * Rotations.Euler(0, 0, 3 * w);
            // Takes back most of the torso's lean of 12, so the face stays nearly level.
            head.Transform.LocalRotation = X(-10);
        });
        // Chest-beat rearing up, then both fists hammer down in front.
        var attack = new AnimationClip("Attack", 1f, (_, t) =>
        {
            // Rises until 0.35, holds until 0.4 and is gone by 0.55. Slam grows over that same
            // last span, so the two always add up to 1 there and the pose blends: halfway, at
            // 0.475, the arm is at -82.5 - 22.5 = -105.
            float raise = Ease(t, 0f, 0.35f) * (1 - Ease(t, 0.4f, 0.55f));
            float slam = Ease(t, 0.4f, 0.55f) * (1 - Ease(t, 0.65f, 1f));
            float arm = -165 * raise - 45 * slam;
            armL.Transform.LocalRotation = X(arm) * Rotations.Euler(0, 0, -15 * raise);
            armR.Transform.LocalRotation = X(arm) * Rotations.Euler(0, 0, 15 * raise);
            torso.Transform.LocalPosition = torsoBase + new Vector3(0, 6 * raise, 0);
            // The 12 is the walking lean, so the attack starts and ends on it; it goes to -10 when
            // fully raised and 37 at the slam.
            torso.Transform.LocalRotation = X(12 - 22 * raise + 25 * slam);
            head.Transform.LocalRotation = X(-30 * raise + 10 * slam);
            legL.Transform.LocalRotation = X(-8 * raise);
            legR.Transform.LocalRotation = X(-8 * raise);
        }, loop: false);

        // The strike is centred low and in front, where the fists come down.
        return new Body
        {
            Model = model, Walk = walk, Attack = attack,
            StrikePoint = new Vector3(0, 12, 42), StrikeScale = 70f, StrikeColor = new Color(0.85f, 0.6f, 0.3f, 0.45f),
            Chest = new Vector3(0, ChestHeight[0], 0), CameraAt = new Vector3(-150, 70, 175), Head = head.Transform,
        };
    }

    // ---- rex -----------------------------------------------------------------------------------

    static Body Rex(GameObject root)
    {
        var green = new Color(0.3f, 0.44f, 0.19f);
        var belly = new Color(0.7f, 0.64f, 0.44f);
        var dark = new Color(0.18f, 0.26f, 0.11f);
        var teeth = new Color(0.96f, 0.94f, 0.86f);
        var eye = new Color(1f, 0.85f, 0.1f);
        var mouth = new Color(0.55f, 0.14f, 0.14f);
        var mat = new Material("rex", Color.White);

        var model = new GameObject("rexmodel", root.Transform);
        // Dark bands across the upper side only. For a unit direction, (Z + 1) * 6 runs from 0 to
        // 12 and even whole parts are dark: Z = 0.1 gives 6 and dark, Z = 0.2 gives 7 and green.
        var stripes = (Func<Vector3, Color>)(n => n.Y > 0.35f && ((int)((n.Z + 1) * 6) % 2 == 0) ? dark : green);
        var body = Part("rexbody", model.Transform, new Vector3(0, 42, 0), new MeshBuilder()
            .Ellipsoid(Vector3.Zero, new Vector3(14, 16, 30), green, 12, 8, shade: stripes)
            .Ellipsoid(new Vector3(0, -5, 5), new Vector3(11, 10, 23), belly, 10, 6), mat);

        var head = Part("rexhead", body.Transform, new Vector3(0, 10, 26), new MeshBuilder()
            .Tube(new Vector3(0, -6, -8), new Vector3(0, 2, 6), 10f, 8f, green)
            .Ellipsoid(new Vector3(0, 4, 15), new Vector3(9.5f, 9, 15), green, 10, 7)
            .Box(new Vector3(0, 1.5f, 27), new Vector3(13, 8, 15), green)
            .Box(new Vector3(-6.2f, 8, 18), new Vector3(2, 2.5f, 3.5f), eye)
            .Box(new Vector3(6.2f, 8, 18), new Vector3(2, 2.5f, 3.5f), eye)
            .Box(new Vector3(0, 10, 17), new Vector3(14, 2, 6), dark), mat);
        var upperTeeth = new MeshBuilder();
        for (int k = 0; k < 5; k++)
            foreach (float side in new[] { -5.2f, 5.2f })
                upperTeeth.Cone(new Vector3(side, -2.4f, 21 + k * 3), new Vector3(side, -5.5f, 21 + k * 3), 1.1f, teeth, 4);
        // Placed at the head's own origin, so the teeth are given in head coordinates and don't
        // move with the jaw.
        Part("rexteeth", head.Transform, Vector3.Zero, upperTeeth, mat);

        var jawKit = new MeshBuilder()
            .Box(new Vector3(0, -3, 13), new Vector3(12, 4, 25), green)
            .Box(new Vector3(0, -0.8f, 13), new Vector3(9, 0.6f, 21), mouth);
        // The jaw's joint is 8 forward of the head's, so these teeth stand at 23 to 35 in head
        // coordinates against 21 to 33 above. They are also set slightly further in, so the rows
        // interleave when the jaw is shut.
        for (int k = 0; k < 5; k++)
            foreach (float side in new[] { -4.8f, 4.8f })
                jawKit.Cone(new Vector3(side, -1f, 15 + k * 3), new Vector3(side, 2f, 15 + k * 3), 1f, teeth, 4);
        // The joint is at the back of the jaw, so a positive pitch drops its front and opens the
        // mouth.
        var jaw = Part("rexjaw", head.Transform, new Vector3(0, -2, 8), jawKit, mat);

        // Each segment starts where the previous tube ends, so an end point and the next segment's
        // position must change together. Turns add up along the chain: the walk's -9, -12 and -15
        // come to -36 at the tip.
        var tail1 = Part("rextail1", body.Transform, new Vector3(0, 2, -26), new MeshBuilder().Tube(Vector3.Zero, new Vector3(0, -3, -30), 12f, 8f, green, 10), mat);
        var tail2 = Part("rextail2", tail1.Transform, new Vector3(0, -3, -30), new MeshBuilder().Tube(Vector3.Zero, new Vector3(0, -3, -28), 8f, 4f, green, 8), mat);
        var tail3 = Part("rextail3", tail2.Transform, new Vector3(0, -3, -28), new MeshBuilder().Cone(Vector3.Zero, new Vector3(0, -2, -30), 4f, dark, 6), mat);

        GameObject Leg(string n, float side)
        {
            var kit = new MeshBuilder()
                .Ellipsoid(new Vector3(0, -8, 2), new Vector3(8, 14, 12), green, 10, 6)
                .Tube(new Vector3(0, -18, 4), new Vector3(0, -37, -4), 6f, 4f, green)
                .Box(new Vector3(0, -40, 3), new Vector3(9, 3, 18), dark);
            for (int k = -1; k <= 1; k++) kit.Cone(new Vector3(k * 3f, -40, 11), new Vector3(k * 3.5f, -41, 16), 1.3f, teeth, 4);
            return Part(n, model.Transform, new Vector3(11 * side, 42, -6), kit, mat);
        }
        var legL = Leg("rexlegL", -1);
        var legR = Leg("rexlegR", 1);
        // No clip poses these arms, so they are not kept in variables; they simply ride on the
        // body.
        foreach (float side in new[] { -1f, 1f })
            Part(side < 0 ? "rexarmL" : "rexarmR", body.Transform, new Vector3(9 * side, -4, 22), new MeshBuilder()
                .Tube(Vector3.Zero, new Vector3(0, -7, 5), 2.5f, 2f, green, 6)
                .Cone(new Vector3(0, -7, 5), new Vector3(0, -10, 8), 1.5f, teeth, 4), mat);

        var bodyBase = body.Transform.LocalPosition;
        var walk = new AnimationClip("Walk", 1.2f, (_, t) =>
        {
            float w = Wave(t, 1.2f);
            legL.Transform.LocalRotation = X(24 * w);
            legR.Transform.LocalRotation = X(-24 * w);
            body.Transform.LocalPosition = bodyBase + new Vector3(0, 1.8f * MathF.Abs(w), 0);
            body.Transform.LocalRotation = Rotations.Euler(0, 4 * w, 0);
            head.Transform.LocalRotation = X(4 * MathF.Abs(w));
            jaw.Transform.LocalRotation = X(4);
            tail1.Transform.LocalRotation = Rotations.Euler(-3, -9 * w, 0);
            tail2.Transform.LocalRotation = Rotations.Euler(0, -12 * w, 0);
            tail3.Transform.LocalRotation = Rotations.Euler(0, -15 * w, 0);
        });
        // Rears back with the jaws open, lunges and snaps them shut.
        var attack = new AnimationClip("Attack", 1f, (_, t) =>
        {
            // Peaks at 0.3 and gives way to the lunge at once, with no hold.
            float rear = Ease(t, 0f, 0.3f) * (1 - Ease(t, 0.3f, 0.45f));
            float lunge = Ease(t, 0.3f, 0.45f) * (1 - Ease(t, 0.6f, 1f));
            // Outlasts the rearing: the lunge is full from 0.45 to 0.6, and the jaws close between
            // 0.5 and 0.6. At 0.55 they are still half open, at 20 degrees, and they shut while
            // the body is at full stretch.
            float open = Ease(t, 0f, 0.3f) * (1 - Ease(t, 0.5f, 0.6f));
            body.Transform.LocalRotation = X(-12 * rear + 14 * lunge);
            body.Transform.LocalPosition = bodyBase + new Vector3(0, 0, 10 * lunge);
            head.Transform.LocalRotation = X(-25 * rear + 20 * lunge);
            jaw.Transform.LocalRotation = X(40 * open);
            // The outer two tail segments and the neck of the timing are left alone here: those
            // segments keep the turn the walk last gave them until it runs again.
            tail1.Transform.LocalRotation = X(10 * rear - 8 * lunge);
            legL.Transform.LocalRotation = X(-10 * lunge);
            legR.Transform.LocalRotation = X(12 * lunge);
        }, loop: false);

        // At rest the snout ends at 26 + 27 + 7.5 = 60.5, so the strike's centre at 78 lies ahead
        // of the mouth, at the height of the head's joint.
        return new Body
        {
            Model = model, Walk = walk, Attack = attack,
            StrikePoint = new Vector3(0, 52, 78), StrikeScale = 20f, StrikeColor = new Color(1f, 0.85f, 0.3f, 0.4f),
            Chest = new Vector3(0, ChestHeight[1], 15), CameraAt = new Vector3(-170, 62, 200), Head = head.Transform,
        };
    }

    // ---- godzilla ------------------------------------------------------------------------------

    static Body Godzilla(GameObject root)
    {
        var skin = new Color(0.19f, 0.24f, 0.21f);
        var belly = new Color(0.36f, 0.37f, 0.3f);
        var dark = new Color(0.11f, 0.13f, 0.12f);
        var plate = new Color(0.78f, 0.82f, 0.86f);
        var eye = new Color(1f, 0.95f, 0.7f);
        var claw = new Color(0.85f, 0.84f, 0.78f);
        var mat = new Material("godzilla", Color.White);
        // Apart from the skin's material so that only the plates glow. Torso and tail plates share
        // it, so they all brighten together, and each godzilla built gets its own.
        var plateMat = new Material("godzillaplates", Color.White);
        plateMat.SetColor("_EmisColor", Color.Black);

        var model = new GameObject("godzillamodel", root.Transform);
        GameObject Leg(string n, float side)
        {
            var kit = new MeshBuilder()
                .Tube(Vector3.Zero, new Vector3(2 * side, -22, 3), 14f, 12f, skin, 10)
                .Tube(new Vector3(2 * side, -22, 3), new Vector3(0, -42, 0), 12f, 11f, skin, 10)
                .Box(new Vector3(0, -44, 6), new Vector3(18, 5, 26), dark);
            for (int k = -1; k <= 1; k++) kit.Cone(new Vector3(k * 5f, -44, 18), new Vector3(k * 5.5f, -45.5f, 23), 2f, claw, 4);
            return Part(n, model.Transform, new Vector3(16 * side, 46, -4), kit, mat);
        }
        var legL = Leg("godzillalegL", -1);
        var legR = Leg("godzillalegR", 1);

        var torso = Part("godzillatorso", model.Transform, new Vector3(0, 50, 0), new MeshBuilder()
            .Ellipsoid(new Vector3(0, 28, 0), new Vector3(24, 34, 19), skin, 12, 9)
            .Ellipsoid(new Vector3(0, 25, 9), new Vector3(17, 27, 12), belly, 10, 7)
            .Tube(new Vector3(0, 52, 2), new Vector3(0, 64, 8), 16f, 11f, skin, 10), mat);

        // Sits exactly at the top end of the torso's neck tube; move both together.
        var head = Part("godzillahead", torso.Transform, new Vector3(0, 64, 8), new MeshBuilder()
            .Ellipsoid(new Vector3(0, 3, 7), new Vector3(9, 9, 13), skin, 10, 7)
            .Box(new Vector3(0, 0.5f, 16), new Vector3(12, 8, 10), skin)
            .Box(new Vector3(-5.2f, 6, 14), new Vector3(2, 1.5f, 2.5f), eye)
            .Box(new Vector3(5.2f, 6, 14), new Vector3(2, 1.5f, 2.5f), eye)
            .Box(new Vector3(0, 8, 10), new Vector3(13, 2.5f, 8), dark), mat);
        var jaw = Part("godzillajaw", head.Transform, new Vector3(0, -4, 6), new MeshBuilder()
            .Box(new Vector3(0, -2, 7), new Vector3(11, 3, 15), skin)
            .Box(new Vector3(0, -0.3f, 7), new Vector3(8, 0.6f, 12), new Color(0.45f, 0.12f, 0.12f)), mat);

        foreach (float side in new[] { -1f, 1f })
            Part(side < 0 ? "godzillaarmL" : "godzillaarmR", torso.Transform, new Vector3(22 * side, 46, 8), new MeshBuilder()
                .Tube(Vector3.Zero, new Vector3(3 * side, -16, 10), 5.5f, 4.5f, skin)
                .Cone(new Vector3(3 * side, -16, 10), new Vector3(4 * side, -21, 14), 2.5f, claw, 4), mat);

        // Hangs on the model, not the torso, so the tail does not swing when the titan leans. The
        // three drops bring the last tube's end to 52 - 16 - 18 - 14 = 4 above the feet.
        var tail1 = Part("godzillatail1", model.Transform, new Vector3(0, 52, -16), new MeshBuilder().Tube(Vector3.Zero, new Vector3(0, -16, -34), 15f, 11f, skin, 10), mat);
        var tail2 = Part("godzillatail2", tail1.Transform, new Vector3(0, -16, -34), new MeshBuilder().Tube(Vector3.Zero, new Vector3(0, -18, -36), 11f, 7f, skin, 10), mat);
        var tail3 = Part("godzillatail3", tail2.Transform, new Vector3(0, -18, -36), new MeshBuilder()
            .Tube(Vector3.Zero, new Vector3(0, -14, -34), 7f, 3f, skin, 8)
            .Cone(new Vector3(0, -14, -34), new Vector3(0, -14, -44), 3f, dark, 6), mat);

        // Back plates in three rows down the spine, and smaller ones along the tail.
        var plates = new MeshBuilder();
        for (int k = 0; k < 6; k++)
        {
            // From neck to hips y falls from 62 to 17 and size from 22 to 12, while the backward
            // lean grows from 25 to 45 degrees. The side rows are lower and smaller, with mirrored
            // tilts.
            float y = 62 - k * 9f, size = 22 - k * 2f;
            var lean = X(-25 - k * 4);
            plates.Plate(new Vector3(0, y, -17 + k * 0.8f), size * 0.9f, size, 2.2f, plate, lean);
            plates.Plate(new Vector3(-6, y - 3, -15 + k * 0.8f), size * 0.6f, size * 0.65f, 1.8f, plate, lean * Rotations.Euler(0, 0, -20));
            plates.Plate(new Vector3(6, y - 3, -15 + k * 0.8f), size * 0.6f, size * 0.65f, 1.8f, plate, lean * Rotations.Euler(0, 0, 20));
        }
        Part("godzillaplates", torso.Transform, Vector3.Zero, plates, plateMat);
        // Each Span repeats the end point of that segment's tube above and must be kept equal to
        // it, or the plates leave the tail.
        var tailSegments = new[]
        {
            (Segment: tail1, Span: new Vector3(0, -16, -34), Radius: 13f, Size: 9f),
            (Segment: tail2, Span: new Vector3(0, -18, -36), Radius: 9.5f, Size: 6.5f),
            (Segment: tail3, Span: new Vector3(0, -14, -34), Radius: 6f, Size: 4f),
        };
        foreach (var (segment, span, radius, size) in tailSegments)
        {
            var kit = new MeshBuilder();
            for (int k = 0; k < 3; k++)
            {
                // The middle of each third of the segment: 1/6, 1/2 and 5/6.
                float u = (k + 0.5f) / 3f;
                // Raised from the tube's axis by a little less than its radius, so the base stays
                // sunk in the skin as the tail narrows. Halfway along the first segment that is 13
                // - 1.5 - 1 = 10.5 up.
                kit.Plate(span * u + new Vector3(0, radius - 3 * u - 1, 0), size * 1.1f, size * 1.3f, 1.8f, plate, X(-60));
            }
            Part(segment.Name + "plates", segment.Transform, Vector3.Zero, kit, plateMat);
        }

        var torsoBase = torso.Transform.LocalPosition;
        var glow = new Color(0.25f, 0.6f, 1f);
        var walk = new AnimationClip("Walk", 1.6f, (_, t) =>
        {
            float w = Wave(t, 1.6f);
            legL.Transform.LocalRotation = X(-15 * w);
            legR.Transform.LocalRotation = X(15 * w);
            torso.Transform.LocalPosition = torsoBase + new Vector3(0, 1.5f * MathF.Abs(w), 0);
            torso.Transform.LocalRotation = X(6) * Rotations.Euler(0, 3 * w, 3 * w);
            head.Transform.LocalRotation = X(-4 + 3 * w);
            jaw.Transform.LocalRotation = X(3);
            tail1.Transform.LocalRotation = Rotations.Euler(0, 8 * w, 0);
            tail2.Transform.LocalRotation = Rotations.Euler(0, 10 * w, 0);
            tail3.Transform.LocalRotation = Rotations.Euler(0, 12 * w, 0);
            // Puts out any glow that an attack stopped midway would leave on the shared material.
            plateMat.SetColor("_EmisColor", Color.Black);
        });
        // The plates light up from the tail to the neck, the head rears and the titan roars its blast.
        var attack = new AnimationClip("Attack", 1f, (_, t) =>
        {
            // Spans both the rearing and the blast: full from 0.4 to 0.75, then fading to nothing
            // at 1.
            float charge = Ease(t, 0f, 0.4f) * (1 - Ease(t, 0.75f, 1f));
            float rear = Ease(t, 0f, 0.4f) * (1 - Ease(t, 0.4f, 0.55f));
            float blast = Ease(t, 0.4f, 0.55f) * (1 - Ease(t, 0.8f, 1f));
            head.Transform.LocalRotation = X(-28 * rear + 18 * blast);
            jaw.Transform.LocalRotation = X(32 * blast + 8 * rear);
            torso.Transform.LocalRotation = X(6 - 10 * rear + 8 * blast);
            tail1.Transform.LocalRotation = X(8 * rear) * Rotations.Euler(0, 12 * blast, 0);
            // Scales the glow by the charge: half charged, at 0.2, it is (0.2, 0.48, 0.8). At full
            // charge blue reaches 1.6, beyond the usual range of 1.
            plateMat.SetColor("_EmisColor", new Color(glow.R * charge * 1.6f, glow.G * charge * 1.6f, glow.B * charge * 1.6f));
        }, loop: false);

        // The strike is centred in front of the head, near its height, rather than at the ground.
        return new Body
        {
            Model = model, Walk = walk, Attack = attack,
            StrikePoint = new Vector3(0, 112, 48), StrikeScale = 100f, StrikeColor = new Color(0.35f, 0.7f, 1f, 0.4f),
            Chest = new Vector3(0, ChestHeight[2], 10), CameraAt = new Vector3(-220, 95, 260), Head = head.Transform,
        };
    }
}

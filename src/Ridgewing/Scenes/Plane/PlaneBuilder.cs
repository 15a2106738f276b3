/*
 * Assembles propeller planes as trees of game objects from a PlaneDescription. BuildModel makes
 * the fuselage, tail, wings and propellers, placing meshes from PlaneMeshes by the clamped sizes
 * in Dimensions, and returns the parts that move as a PlaneModel. BuildPlayer calls it with
 * separate parents for body and wings, adds physics, trails, smoke and sound, then hands the parts
 * to the controller and animators. Many size factors here repeat ones inside PlaneMeshes, so a
 * hinge or mount moves correctly only when both are changed together.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Sounds;

namespace Ridgewing.Scenes.Plane;

/// <summary>The moving parts of a plane model, for the animators.</summary>
public sealed class PlaneModel
{
    public required GameObject Body { get; init; }
    /// <summary>
    /// Holds both halves of each wing layer, so turning this one object turns them all, struts
    /// included.
    /// </summary>
    public required GameObject Wings { get; init; }
    /// <summary>The first propeller's spinning transform (its local up axis is the plane's nose).</summary>
    public required Transform Propeller { get; init; }
    /// <summary>
    /// A child of the propeller, so it follows the propeller's position and spin.
    /// </summary>
    public required Transform BlurDisc { get; init; }
    /// <summary>Every propeller with its blur disc: one on the nose, or one on each wing engine of a twin.</summary>
    public required (Transform Propeller, Transform Blur)[] Propellers { get; init; }
    /// <summary>
    /// Ordered from faintest to strongest and shared by all propellers of the plane; editing one
    /// changes it on both engines of a twin.
    /// </summary>
    public required Material[] BlurMaterials { get; init; }
    /// <summary>
    /// One elevator, one rudder per fin and two ailerons: four entries with a single fin, five with
    /// a twin tail.
    /// </summary>
    public required List<AeroplaneControlSurfaceAnimator.ControlSurface> Surfaces { get; init; }
    /// <summary>Wing tips (left, right) in the wings' parent frame, where the trails start.</summary>
    public required Vector3[] WingTips { get; init; }
    /// <summary>Exhaust stubs (left, right) in the body's frame.</summary>
    public required Vector3[] Exhausts { get; init; }
    public required PlaneMeshes.Dimensions Size { get; init; }
}

/// <summary>
/// Builds planes from their descriptions: the visual model alone (for the shop's turntable) or the player's
/// flying plane with its rigid body, collider, controller, animators, sounds and effects.
/// </summary>
public static class PlaneBuilder
{
    /// <summary>Name of the player's plane; course and hazard scripts find it by this name.</summary>
    public const string PlayerName = "PlayerAircraftPropelerOneone";

    /// <summary>The visual model: body parts under <paramref name="bodyParent"/>, wings under <paramref name="wingParent"/> (the same by default).</summary>
    public static PlaneModel BuildModel(PlaneDescription d, Transform bodyParent, Transform? wingParent = null)
    {
        wingParent ??= bodyParent;
        // Length is clamped to 4..20 and span to 5..24 here. Place parts from dim, not from the
        // raw description, or they drift away from the meshes, which use the same clamped sizes.
        var dim = PlaneMeshes.Dimensions.Of(d);
        // Colours go into the meshes, so one material serves all the opaque parts.
        var paint = new Material(d.Name + " paint");
        var surfaces = new List<AeroplaneControlSurfaceAnimator.ControlSurface>();

        var body = Part("body", bodyParent, PlaneMeshes.Body(d), paint);

        var blurMaterials = new[]
        {
            BlurMaterial(d.Name, 0.18f), BlurMaterial(d.Name, 0.28f), BlurMaterial(d.Name, 0.38f),
        };
        var propellers = new List<(Transform, Transform)>();
        if (IsTwin(d))
        {
            // Twin engines on the wings; the nose is a plain cone.
            Part("nose", body.Transform, PlaneMeshes.NoseCone(d, dim), paint);
            // The left engine comes first, so the left propeller becomes the model's Propeller and
            // BlurDisc.
            foreach (var x in new[] { -1f, 1f })
            {
                var nacelle = Part("engine", body.Transform, PlaneMeshes.Nacelle(d, dim), paint);
                // The height and z follow the lower wing, but the engine hangs on the body: if
                // body and wings are turned apart, it stays with the body.
                nacelle.Transform.LocalPosition = new Vector3(x * EngineX(dim), dim.WingY - 0.05f * dim.Radius, 0.1f * dim.Length);
                propellers.Add(Propeller(d, nacelle.Transform, new Vector3(0, 0, PlaneMeshes.NacelleFront(dim) + 0.08f), dim.PropRadius * 0.8f, 0.32f * dim.Radius, paint, blurMaterials));
            }
        }
        else
        {
            // The 0.05 radius drop matches the centre of the fuselage's front ring, and 0.12 puts
            // the hub just ahead of it.
            propellers.Add(Propeller(d, body.Transform, new Vector3(0, -0.05f * dim.Radius, dim.NoseZ + 0.12f), dim.PropRadius, 0.45f * dim.Radius, paint, blurMaterials));
        }
        // Both branches above add at least one propeller, so index 0 exists.
        var (prop, blur) = propellers[0];

        // Tail surfaces.
        float stabY = 0.32f * dim.Radius;
        // These factors repeat those in PlaneMeshes.FixedTail. For a length of 10 the root chord
        // is 1.5, the elevator chord 0.525 and the tail end -5.8, so the hinge lies at -5.8 + 0.4
        // + 0.525 = -4.875, exactly where the fixed stabiliser ends.
        float stabRootChord = 0.15f * dim.Length;
        float elevatorChord = stabRootChord * 0.35f;
        float stabHalfSpan = 0.19f * dim.Span;
        var elevator = Part("elevator", body.Transform, PlaneMeshes.Elevator(d, stabHalfSpan * 0.95f, elevatorChord, 0.05f * dim.Radius, d.WingColor), paint);
        elevator.Transform.LocalPosition = new Vector3(0, stabY, dim.TailZ + 0.04f * dim.Length + elevatorChord);
        surfaces.Add(Surface(elevator.Transform, 25f, AeroplaneControlSurfaceAnimator.SurfaceType.Elevator));

        float finHeight = PlaneMeshes.FinHeight(dim, d.TwinTail);
        // Twin fins stand on the stabiliser's tips, a single one on the fuselage. The feet's z is
        // unused; FinHingeZ supplies it, as it does for the fixed fin.
        var finFeet = d.TwinTail
            ? new[] { new Vector3(-stabHalfSpan, stabY, 0), new Vector3(stabHalfSpan, stabY, 0) }
            : new[] { new Vector3(0, 0.35f * dim.Radius, 0) };
        foreach (var foot in finFeet)
        {
            var rudder = Part("rudder", body.Transform, PlaneMeshes.Rudder(d, finHeight * 0.95f, 0.075f * dim.Length, 0.06f * dim.Length, 0.06f * dim.Radius, d.TrimColor, d.BodyColor), paint);
            rudder.Transform.LocalPosition = new Vector3(foot.X, foot.Y, PlaneMeshes.FinHingeZ(dim));
            // Twin rudders get the same amount and sign, unlike the ailerons, whose signs are
            // opposite.
            surfaces.Add(Surface(rudder.Transform, 25f, AeroplaneControlSurfaceAnimator.SurfaceType.Rudder));
        }

        // Wings: one or two layers, each with ailerons on the outer part.
        var wings = new GameObject("wings", wingParent);
        var tips = new List<Vector3>();
        // A count of 0 becomes 1 and 3 becomes 2. Dimensions also lowers the wing from 2 layers
        // up, so both agree on what is a biplane.
        int layers = Math.Clamp(d.WingLayers, 1, 2);
        for (int layer = 0; layer < layers; layer++)
        {
            bool upper = layer == 1;
            float span = upper ? dim.Span : (layers == 2 ? dim.Span * 0.9f : dim.Span);
            // BiplaneStruts repeats 1.55 radius for the upper wing; change both or the struts miss
            // it.
            float y = upper ? 1.55f * dim.Radius : dim.WingY;
            float z = 0.1f * dim.Length + (upper ? 0.04f * dim.Length : 0f);
            float dihedral = upper ? 1.5f : (layers == 2 ? 3f : 5f);
            float rootChord = dim.WingRootChord * (layers == 2 ? 0.85f : 1f);
            float tipChord = rootChord * (layers == 2 ? 0.95f : 0.62f);
            // Only the top or sole layer carries ailerons, so a biplane also has just two.
            bool ailerons = layers == 1 || upper;
            // Left runs before right, and WingTips depends on that order.
            for (int side = -1; side <= 1; side += 2)
            {
                bool left = side < 0;
                var half = new GameObject(left ? "wing left" : "wing right", wings.Transform);
                half.Transform.LocalPosition = new Vector3(0, y, z);
                // The halves extend in opposite directions, so opposite angles are needed to tilt
                // both tips the same way.
                half.Transform.LocalRotation = Rotations.Euler(0, 0, left ? -dihedral : dihedral);
                float halfSpan = span * 0.5f;
                // Without ailerons the cut starts at the very tip and removes no chord, so the
                // half keeps its full chord all along.
                float aileronStart = ailerons ? 0.55f : 1f;
                // Sets both the chord cut out of the wing and the aileron's own chord, so the
                // aileron fills the gap.
                const float aileronShare = 0.3f;
                half.AddComponent(new MeshFilter { Mesh = PlaneMeshes.WingHalf(d, halfSpan, rootChord, tipChord, d.WingSweep, aileronStart, ailerons ? aileronShare : 0f, left, d.WingColor, d.TrimColor) });
                half.AddComponent(new MeshRenderer { SharedMaterial = paint });
                if (ailerons)
                {
                    float x0 = halfSpan * aileronStart;
                    float chordAt(float x) => rootChord + (tipChord - rootChord) * (x / halfSpan);
                    float sweepZ(float x) => x * MathF.Tan(d.WingSweep * Mathx.Deg2Rad);
                    // Repeats the cut trailing edge from PlaneMeshes.WingHalf. With a chord of 1.4
                    // at x0 and no sweep: 0.7 - 0.98 = -0.28. The aileron's chord of 0.42 then
                    // reaches back to -0.7, the full wing's trailing edge there.
                    float hingeZ = chordAt(x0) * 0.5f - sweepZ(x0) - chordAt(x0) * (1f - aileronShare);
                    var aileron = Part(left ? "aileron left" : "aileron right", half.Transform,
                        PlaneMeshes.Aileron(d, (halfSpan - x0) * 0.98f, chordAt(x0) * aileronShare, chordAt(halfSpan) * aileronShare, rootChord * 0.06f, left, d.WingColor), paint);
                    aileron.Transform.LocalPosition = new Vector3(side * x0, 0.01f, hingeZ);
                    aileron.Transform.LocalRotation = Rotations.Euler(0, -side * d.WingSweep, 0);
                    // Opposite deflections: the right aileron rises when the plane rolls right.
                    surfaces.Add(Surface(aileron.Transform, left ? 20f : -20f, AeroplaneControlSurfaceAnimator.SurfaceType.Aileron));
                }
                // The tip point is in the half's frame, so it is turned by the dihedral and then
                // shifted by the half's position to reach the wings' frame. The lower wing of a
                // biplane adds none, which keeps the array at two.
                if (layers == 1 || upper)
                    tips.Add(half.Transform.LocalPosition + Vector3.Transform(new Vector3(side * halfSpan, 0.05f, -tipChord * 0.2f), half.Transform.LocalRotation));
            }
        }
        if (layers == 2) BiplaneStruts(wings, d, dim, paint);

        // The exhaust points lie slightly outboard of and behind the centres of the stubs drawn by
        // PlaneMeshes.Body.
        return new PlaneModel
        {
            Body = body, Wings = wings, Propeller = prop, BlurDisc = blur, Propellers = propellers.ToArray(), BlurMaterials = blurMaterials,
            Surfaces = surfaces, WingTips = tips.ToArray(),
            Exhausts = new[] { new Vector3(-0.95f * dim.Radius, -0.35f * dim.Radius, 0.3f * dim.Length), new Vector3(0.95f * dim.Radius, -0.35f * dim.Radius, 0.3f * dim.Length) },
            Size = dim,
        };
    }

    /// <summary>Planes tagged "wings" are twins with an engine on each wing.</summary>
    public static bool IsTwin(PlaneDescription d) => d.Tag == "wings";

    /// <summary>
    /// Measured from the centre line: a span of 10 and radius of 1 give 2.6, which is 1.6 outside
    /// the fuselage side.
    /// </summary>
    static float EngineX(PlaneMeshes.Dimensions dim) => dim.Span * 0.16f + dim.Radius;

    static (Transform Propeller, Transform Blur) Propeller(PlaneDescription d, Transform parent, Vector3 at, float radius, float spinnerRadius, Material paint, Material[] blurMaterials)
    {
        var prop = new GameObject("propeller", parent);
        prop.Transform.LocalPosition = at;
        // The propeller, spinner and disc meshes are modelled around local y; this quarter turn
        // points that axis along the nose.
        prop.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        prop.AddComponent(new MeshFilter { Mesh = PlaneMeshes.Propeller(d, radius) });
        prop.AddComponent(new MeshRenderer { SharedMaterial = paint });
        Part("spinner", prop.Transform, PlaneMeshes.Spinner(d, spinnerRadius, spinnerRadius * 1.9f), paint);
        var blur = Part("propeller blur", prop.Transform, PlaneMeshes.BlurDisc(radius), blurMaterials[1]);
        // Hidden at first, so a still propeller shows only its blades. Part has just added the
        // renderer, hence no null check.
        blur.GetComponent<MeshRenderer>()!.Enabled = false;
        return (prop.Transform, blur.Transform);
    }

    static void BiplaneStruts(GameObject wings, PlaneDescription d, PlaneMeshes.Dimensions dim, Material paint)
    {
        var b = new MeshBuilder();
        var strut = Color.Lerp(d.TrimColor, new Color(0.3f, 0.3f, 0.3f), 0.3f);
        float lowY = dim.WingY, highY = 1.55f * dim.Radius;
        float z = 0.1f * dim.Length;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * dim.Span * 0.32f;
            // With a radius of 1 the wings sit at -0.75 and 1.55, so the strut is 2.3 tall. The
            // extra 0.1 follows the dihedral, which has lifted both wings a little this far out.
            b.Box(new Vector3(x, (lowY + highY) / 2 + 0.1f, z + 0.1f * dim.WingRootChord), new Vector3(0.12f, highY - lowY, 0.14f), strut);
            b.Box(new Vector3(x, (lowY + highY) / 2 + 0.1f, z - 0.45f * dim.WingRootChord), new Vector3(0.12f, highY - lowY, 0.14f), strut);
            // Cabane struts from the fuselage top to the upper wing.
            b.Box(new Vector3(side * 0.45f * dim.Radius, (0.8f * dim.Radius + highY) / 2, z), new Vector3(0.1f, highY - 0.8f * dim.Radius, 0.1f), strut);
        }
        var o = new GameObject("struts", wings.Transform);
        o.AddComponent(new MeshFilter { Mesh = b.Build(d.Name + " struts") });
        o.AddComponent(new MeshRenderer { SharedMaterial = paint });
    }

    static Material BlurMaterial(string plane, float alpha) =>
        new(plane + " blur", new Color(0.85f, 0.85f, 0.88f, alpha)) { Transparent = true };

    /// <summary>
    /// Sets no local position or rotation; callers that need an offset set it on the returned
    /// object.
    /// </summary>
    static GameObject Part(string name, Transform parent, Mesh mesh, Material material)
    {
        var o = new GameObject(name, parent);
        o.AddComponent(new MeshFilter { Mesh = mesh });
        o.AddComponent(new MeshRenderer { SharedMaterial = material });
        return o;
    }

    /// <summary>
    /// The sign of the amount sets the direction of deflection.
    /// </summary>
    static AeroplaneControlSurfaceAnimator.ControlSurface Surface(Transform t, float amount, AeroplaneControlSurfaceAnimator.SurfaceType type) =>
        new() { transform = t, amount = amount, type = type };

    /// <summary>What the flying plane's builder made.</summary>
    public sealed class PlayerPlane
    {
        public required GameObject Root { get; init; }
        public required Rigidbody Body { get; init; }
        public required AeroplaneController Controller { get; init; }
        public required GameObject Collider { get; init; }
        public required PlaneModel Model { get; init; }
    }

    /// <summary>
    /// The player's plane, standing at <paramref name="position"/> with its nose along +z: rigid body, collider
    /// child tagged "Playertest", the spin parts with the model under them, trails, engine particles, sounds and
    /// effects, the controller with the four-axis user control and the animators. The caller connects the
    /// controller's gauges, slider, weather objects and camera-dependent values.
    /// </summary>
    public static PlayerPlane BuildPlayer(PlaneDescription d, Vector3 position, FlightSounds sounds)
    {
        var root = new GameObject(PlayerName) { Tag = "Player" };
        root.Transform.Position = position;
        var body = root.AddComponent(new Rigidbody { Mass = FlightTuning.Mass, Drag = FlightTuning.Drag, AngularDrag = FlightTuning.AngularDrag });

        var dim = PlaneMeshes.Dimensions.Of(d);
        var colliderObj = new GameObject("planecollider", root.Transform) { Tag = "Playertest" };
        // The box runs from the wheels' bottom to 1.6 radius above the origin. For a radius of 1
        // it is 3.1 high with its centre at 0.05, so it spans -1.5 to 1.6 and the plane rests on
        // its wheels' height.
        float boxHeight = dim.Radius * 1.6f - PlaneMeshes.WheelBottom;
        var box = colliderObj.AddComponent(new BoxCollider
        {
            Size = new Vector3(dim.Span * 0.9f, boxHeight, dim.Length * 0.95f),
            Center = new Vector3(0, PlaneMeshes.WheelBottom + boxHeight / 2, -0.05f * dim.Length),
        });

        // Four sibling pivots let body, wings, trails and particles turn independently. They start
        // without offsets, so wing tip and exhaust positions from the model can be used unchanged
        // beneath them.
        var cars = new GameObject("cars", root.Transform);
        var carsrotate = new GameObject("carsrotate", cars.Transform);
        var wingsrotate = new GameObject("wingsrotate", cars.Transform);
        var trailsrotate = new GameObject("trailsrotate", cars.Transform);
        var particlesrotate = new GameObject("particlesrotate", cars.Transform);
        var model = BuildModel(d, carsrotate.Transform, wingsrotate.Transform);

        for (int i = 0; i < model.WingTips.Length; i++)
        {
            var trail = new GameObject(i == 0 ? "trail left" : "trail right", trailsrotate.Transform);
            trail.Transform.LocalPosition = model.WingTips[i];
            trail.AddComponent(Effects.WingTrail());
        }

        var particlesengine = new GameObject("particlesengine", particlesrotate.Transform);
        foreach (var e in model.Exhausts)
        {
            var puff = new GameObject("exhaust", particlesengine.Transform);
            puff.Transform.LocalPosition = e;
            puff.AddComponent(Effects.ExhaustSmoke());
        }
        // Switching off this parent silences both exhausts at once; the controller gets it as
        // particlesengine.
        particlesengine.SetActive(false);

        var reset = new GameObject("reseteffect", root.Transform);
        reset.AddComponent(Effects.ResetSparkles(dim.Span * 0.6f));
        // ParticleBurst looks for the particle system on its own object, so the two must stay
        // together.
        reset.AddComponent(new ParticleBurst { Duration = 0.35f });
        // The burst plays on enabling, so the object has to be inactive before it can be triggered
        // by showing it.
        reset.SetActive(false);

        var planesource = new GameObject("planesource", root.Transform).AddComponent(new AudioSource { Volume = 0.8f, Overlap = true });
        var crashsource = new GameObject("crashsource", root.Transform).AddComponent(new AudioSource { Volume = 0.9f, PitchVariation = 0.06f });

        // The field of view setting is read once here; a later change to it does not reach maxfov
        // through this code.
        var controller = root.AddComponent(new AeroplaneController
        {
            cars = cars, carsrotate = carsrotate, wingsrotate = wingsrotate, trailsrotate = trailsrotate, particlesrotate = particlesrotate,
            particlesengine = particlesengine, reseteffect = reset, planesource = planesource, crashsource = crashsource,
            takeoffsnd = sounds.Takeoff, flipsnd = sounds.Flip, crashaudio = sounds.Crash, teleportaudio = sounds.Teleport,
            m_MaxEnginePower = d.EnginePower,
            maxvelocity = d.EnginePower + FlightTuning.BoostEngineExtra,
            maxfov = FlightTuning.BoostFieldOfView + Ridgewing.Settings.PlayerSettings.Now.FieldOfView,
        });
        // Inertia is computed from the collision box, so resizing or moving the box also changes
        // how the plane turns.
        FlightTuning.Apply(controller, FlightTuning.BoxInertia(FlightTuning.Mass, box.Size, box.Center));
        root.AddComponent(new AeroplaneUserControl4Axis { maxRollAngle = FlightTuning.MaxBankAngle, maxPitchAngle = FlightTuning.MaxPitchAngle, turnHeightHold = FlightTuning.TurnHeightHold });
        // Each animator drives one propeller, so a twin gets two, sharing the same blur materials.
        foreach (var (propeller, blur) in model.Propellers)
            root.AddComponent(new AeroplanePropellerAnimator { m_PropellorModel = propeller, m_PropellorBlur = blur, m_PropellorBlurTextures = model.BlurMaterials });
        root.AddComponent(new AeroplaneControlSurfaceAnimator { m_ControlSurfaces = model.Surfaces });
        root.AddComponent(new AeroplaneAudio());
        root.AddComponent(new AeroplaneTrailAnimator { trails = trailsrotate });

        return new PlayerPlane { Root = root, Body = body, Controller = controller, Collider = colliderObj, Model = model };
    }
}

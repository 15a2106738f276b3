/*
 * Builds a small flight rig for tests that need the plane controller but no scene. TestPlane
 * creates the camera, canvas, body, collider and controller in one Build call, then wraps the
 * runtime in a headless host. Each step the host runs, InputDriver passes its throttle to the
 * controller's Move, unless a test turns it off to call Move itself. Tests advance time with Steps
 * and read the outcome from the controller, the body or the audio history.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Sounds;

namespace Ridgewing.Tests.Flight;

/// <summary>Feeds the plane controller a throttle input (and nothing else) once per physics step, as a user-control script would.</summary>
sealed class InputDriver : Behaviour
{
    public float throttle;
    /// <summary>
    /// Set to false to stop the calls to Move while the driver stays attached.
    /// </summary>
    public bool enabledMove = true;
    AeroplaneController _plane = null!;

    /// <summary>
    /// The controller is looked up once, here, so it must already be on the object when the driver
    /// is added.
    /// </summary>
    public override void OnCreated() => _plane = GetComponent<AeroplaneController>()!;
    public override void OnPhysicsStep()
    {
        if (enabledMove) _plane.Move(0, 0, 0, throttle, false);
    }
}

/// <summary>
/// A plane with everything its controller needs and nothing else: no ground, no gravity unless asked.
/// The host runs one 0.02 s physics step per frame.
/// </summary>
sealed class TestPlane
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public GameObject Root { get; private set; } = null!;
    public AeroplaneController Plane { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    /// <summary>
    /// Null when the plane was built with driver set to false; Move then runs only if the test
    /// calls it.
    /// </summary>
    public InputDriver? Driver { get; private set; }
    public Camera Camera { get; private set; } = null!;
    public Collider PlaneCollider { get; private set; } = null!;

    /// <summary>
    /// The configure action changes controller fields before the controller is attached. The extra
    /// action gets the finished plane object last, for adding more components.
    /// </summary>
    public TestPlane(Vector3? position = null, bool gravity = false, bool driver = true, Action<AeroplaneController>? configure = null, Action<GameObject>? extra = null)
    {
        Rt = new Runtime();
        Rt.Build(() =>
        {
            var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = camObj.AddComponent(new Camera { FieldOfView = 50 });
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            Image Img(string name, float fill) => new GameObject(name, canvas.Transform).AddComponent(new Image { FillAmount = fill });
            // A null parent means the canvas, not the scene's top level, so rain and fog below end
            // up under the canvas.
            GameObject Hidden(string name, Transform? parent = null) { var o = new GameObject(name, parent ?? canvas.Transform); o.SetActive(false); return o; }
            var slider = new GameObject("throttle", canvas.Transform).AddComponent(new Slider());

            Root = new GameObject("PlayerAircraftPropelerOneone") { Tag = "Player" };
            // The default height of 500 only matters to tests that add ground or read positions.
            Root.Transform.Position = position ?? new Vector3(0, 500, 0);
            Body = Root.AddComponent(new Rigidbody { Mass = 1, Drag = 0.05f, AngularDrag = 0.1f, UseGravity = gravity });
            var colliderObj = new GameObject("planecollider", Root.Transform) { Tag = "Playertest" };
            PlaneCollider = colliderObj.AddComponent(new BoxCollider { Size = new Vector3(9, 2, 8) });
            var cars = new GameObject("cars", Root.Transform);
            var sounds = FlightSounds.Shared;
            // The flip image and its ready marker sit under a button of their own, so a test can
            // hide both by hiding this one object.
            var flipButton = new GameObject("flipbutton", canvas.Transform);
            Plane = new AeroplaneController
            {
                throtlescroll = slider,
                energyimage = Img("energyimage", 0),
                Flipimage = new GameObject("Flipimage", flipButton.Transform).AddComponent(new Image()),
                flipcomplete = Hidden("flipcomplete", flipButton.Transform),
                resetbuttonimg = Img("resetbuttonimg", 1),
                resetcomplete = Hidden("resetcomplete"),
                particlesengine = Hidden("particlesengine", Root.Transform),
                reseteffect = Hidden("reseteffect", Root.Transform),
                rain = Hidden("rain", null),
                fog = Hidden("fog", null),
                cars = cars,
                carsrotate = new GameObject("carsrotate", cars.Transform),
                wingsrotate = new GameObject("wingsrotate", cars.Transform),
                trailsrotate = new GameObject("trailsrotate", cars.Transform),
                particlesrotate = new GameObject("particlesrotate", cars.Transform),
                planesource = new GameObject("planesource", Root.Transform).AddComponent(new AudioSource()),
                crashsource = new GameObject("crashsource", Root.Transform).AddComponent(new AudioSource()),
                takeoffsnd = sounds.Takeoff, flipsnd = sounds.Flip, crashaudio = sounds.Crash, teleportaudio = sounds.Teleport,
                maxvelocity = 180, maxfov = 72,
            };
            // This runs after the defaults above, so it can override them, and before
            // AddComponent, so the controller starts with the changed values.
            configure?.Invoke(Plane);
            Root.AddComponent(Plane);
            // Must follow the controller, which the driver looks up as it is created.
            if (driver) Driver = Root.AddComponent(new InputDriver());
            extra?.Invoke(Root);
        });
        Host = new HeadlessHost(Rt, 0.02f);
    }

    /// <summary>
    /// 50 steps are one second of game time.
    /// </summary>
    public void Steps(int n) => Host.Run(n);

    /// <summary>How many times a clip was played so far.</summary>
    public int Plays(AudioClip clip) => Rt.Audio.PlayHistory.Count(n => n == clip.Name);

    /// <summary>
    /// The angle is local to the plane model, so the plane's own bank does not show up in it.
    /// </summary>
    public float SpinRoll => Plane.carsrotate.Transform.LocalEulerAngles.Z;
}

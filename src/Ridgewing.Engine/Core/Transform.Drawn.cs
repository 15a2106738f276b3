using System.Numerics;

namespace Ridgewing.Engine;

// The drawn pose: what a physics step moved is drawn between its pose before and after that step.
public sealed partial class Transform
{
    // The local pose as the latest physics step that changed it began, and that step's number (-1: none to
    // draw from, because the latest change came from outside a physics step or a snap).
    Vector3 _fromPosition;
    Quaternion _fromRotation = Quaternion.Identity;
    Vector3 _fromScale = Vector3.One;
    long _steppedIn = -1;

    // The drawn pose cached for one frame, and what it was computed from.
    Matrix4x4 _drawnMatrix = Matrix4x4.Identity;
    Quaternion _drawnRotation = Quaternion.Identity;
    bool _drawnBetween;
    int _drawnFrame = -1;
    long _drawnStep = -1;
    int _drawnSeenVersion = int.MinValue;
    float _drawnFraction = float.NaN;
    bool _drawnInterpolating;
    int _drawnVersion;

    /// <summary>
    /// Bumped whenever the pose was set other than by a physics step (a teleport, a scene build, a re-parent,
    /// a frame-time animation) or by <see cref="Snap"/>. A follower that keeps itself near this transform in
    /// its physics step snaps too when it sees the count change, so that it does not smear across a jump.
    /// </summary>
    public int Snaps { get; private set; }

    /// <summary>
    /// Starts drawing afresh from the present pose: nothing is drawn between the pose before and now. Changes
    /// made outside a physics step snap on their own; a teleport made inside a physics step calls this after it.
    /// </summary>
    public void Snap()
    {
        var time = GameObject.Runtime.Time;
        if (time.InPhysicsStep)
        {
            _fromPosition = _localPosition; _fromRotation = _localRotation; _fromScale = _localScale;
            _steppedIn = time.StepCount;
        }
        else _steppedIn = -1;
        Snaps++;
    }

    /// <summary>Called before every change of the local pose: the first change in a physics step keeps the pose it started from.</summary>
    void NoteLocalChange()
    {
        var time = GameObject.Runtime.Time;
        if (time.InPhysicsStep)
        {
            if (_steppedIn == time.StepCount) return;
            _fromPosition = _localPosition; _fromRotation = _localRotation; _fromScale = _localScale;
            _steppedIn = time.StepCount;
        }
        else
        {
            _steppedIn = -1;
            Snaps++;
        }
    }

    /// <summary>
    /// Local-to-world matrix as drawn in the present frame. A transform whose local pose (or an ancestor's) was
    /// changed by the latest physics step is drawn between its pose before and after that step by
    /// <see cref="GameTime.StepFraction"/>; anything else is drawn where it is (<see cref="WorldMatrix"/>).
    /// Game logic must not read it: it lags the logical pose by up to one step and is for drawing only.
    /// </summary>
    public Matrix4x4 DrawnMatrix { get { RefreshDrawn(); return _drawnMatrix; } }

    /// <summary>World position as drawn in the present frame (see <see cref="DrawnMatrix"/>).</summary>
    public Vector3 DrawnPosition => DrawnMatrix.Translation;

    /// <summary>World rotation as drawn in the present frame (see <see cref="DrawnMatrix"/>).</summary>
    public Quaternion DrawnRotation { get { RefreshDrawn(); return _drawnBetween ? _drawnRotation : Rotation; } }

    /// <summary>Changes whenever <see cref="DrawnMatrix"/> does (renderers that cache world-space geometry compare it).</summary>
    public int DrawnVersion { get { RefreshDrawn(); return _drawnVersion; } }

    /// <summary>True when the drawn pose lies between two physics steps this frame (this transform's or an ancestor's).</summary>
    public bool DrawnBetweenSteps { get { RefreshDrawn(); return _drawnBetween; } }

    void RefreshDrawn()
    {
        var time = GameObject.Runtime.Time;
        bool interpolating = time.InterpolateDrawing;
        // The fraction too: a drawn frame that runs no game frame may draw further ahead (GameTime.DrawAhead).
        if (_drawnFrame == time.FrameCount && _drawnStep == time.StepCount && _drawnSeenVersion == Version && _drawnInterpolating == interpolating
            && _drawnFraction == time.StepFraction) return;
        _drawnFraction = time.StepFraction;
        _drawnFrame = time.FrameCount;
        _drawnStep = time.StepCount;
        _drawnSeenVersion = Version;
        _drawnInterpolating = interpolating;

        bool own = interpolating && _steppedIn >= 0 && _steppedIn == time.StepCount;
        var parent = Parent;
        bool inherited = parent != null && parent.DrawnBetweenSteps;
        _drawnBetween = own || inherited;
        Matrix4x4 drawn;
        if (!_drawnBetween) drawn = WorldMatrix;
        else
        {
            float f = time.StepFraction;
            var position = own ? Vector3.Lerp(_fromPosition, _localPosition, f) : _localPosition;
            var rotation = own ? Quaternion.Normalize(Quaternion.Slerp(_fromRotation, _localRotation, f)) : _localRotation;
            var scale = own ? Vector3.Lerp(_fromScale, _localScale, f) : _localScale;
            var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            drawn = parent is null ? local : local * parent.DrawnMatrix;
            _drawnRotation = parent is null ? rotation : Quaternion.Normalize(parent.DrawnRotation * rotation);
        }
        if (drawn != _drawnMatrix)
        {
            _drawnMatrix = drawn;
            _drawnVersion++;
        }
    }
}

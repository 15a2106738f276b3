namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// Picks the 3D view's render scale, and when that is not enough its detail, from measured frame times so
/// that frames fit the budget (one refresh of the display). Frames are judged in windows of
/// <see cref="WindowFrames"/>: a window whose slow frames (its 75th percentile) run over the budget lowers
/// the scale by a step (two when far over); windows with clear room (under <see cref="RoomFraction"/> of
/// the budget) raise it by a step after <see cref="RoomWindows"/> of them in a row. The gap between the two
/// thresholds is wider than one step's change in cost, so the scale does not swing between two steps.
/// Below full scale the view is drawn into a target of its own and scaled up, a full-window pass that
/// costs about what the first steps save: the steps down to <see cref="PassPaidScale"/> are judged
/// together, against the frames at full scale.
/// A step down that brings no gain (the frames are held up by something other than pixels, such as a
/// machine busy with other work, where drawing into a smaller target only adds a wait) is undone, and
/// the scale stays at or above that step for <see cref="FloorWindows"/> windows before it is tried again.
/// When the scale can go no lower, <see cref="Detail"/> steps down instead (less to draw: what the
/// renderer's lowest preset leaves out); room gives the detail back before the scale.
/// When nearly every frame takes the budget exactly, a frame cap or vertical sync may be hiding the room
/// there is, so after a long steady stretch the scale is tried one step up; a try that runs over is
/// undone and the next try waits twice as long.
/// </summary>
public sealed class DynamicResolution
{
    public const float MinScale = 0.5f;
    public const float MaxScale = 1f;
    public const float Step = 0.05f;
    /// <summary>The scale at which drawing fewer pixels has paid for the pass that scales them up.</summary>
    public const float PassPaidScale = 0.7f;
    /// <summary>Detail moves between 1 (the preset's own) and 0 (the lowest preset's) in steps of this.</summary>
    public const float DetailStep = 0.125f;
    public const int WindowFrames = 30;
    public const int RoomWindows = 2;
    public const float RoomFraction = 0.8f;
    /// <summary>Windows over by more than this fraction of the budget drop two steps.</summary>
    public const float FarOverFraction = 1.3f;
    const int FirstTryWindows = 8, LongestTryWindows = 128;
    const float HeldFraction = 0.95f;
    /// <summary>Windows a step down that did not help is barred.</summary>
    public const int FloorWindows = 60;
    /// <summary>A step down must make the slow frames at least this much faster to count as a gain.</summary>
    const float GainFraction = 0.97f;
    float _floor = MinScale, _dropFromScale, _dropFromTime, _fullScaleTime;
    int _floorAge;
    bool _checkDrop;

    readonly float[] _window = new float[WindowFrames];
    readonly float[] _sorted = new float[WindowFrames];
    int _count, _roomy, _steady, _tryAfter = FirstTryWindows;
    bool _trying, _triedDetail;
    int _detailSteps;

    /// <param name="budgetSeconds">The frame time to hold (1 / the display's refresh rate).</param>
    public DynamicResolution(float budgetSeconds, float startScale = MaxScale)
    {
        Budget = budgetSeconds > 0 && float.IsFinite(budgetSeconds) ? budgetSeconds : 1f / 60f;
        Scale = Snap(startScale);
    }

    public float Budget { get; set; }
    public float Scale { get; private set; }
    /// <summary>1: the preset's own detail; lower towards 0, the lowest preset's (see <see cref="RenderQuality.AtDetail"/>).</summary>
    public float Detail => 1f - _detailSteps * DetailStep;
    /// <summary>Changes of scale or detail so far.</summary>
    public int Changes { get; private set; }

    /// <summary>Takes one frame's time in seconds; true when the scale or the detail changed with it.</summary>
    public bool Feed(float frameSeconds)
    {
        if (!(frameSeconds > 0) || !float.IsFinite(frameSeconds)) return false;
        // One stalled frame (a level load, a window drag) must not weigh like a whole window of them.
        _window[_count++] = MathF.Min(frameSeconds, Budget * 4);
        if (_count < WindowFrames) return false;
        _count = 0;
        Array.Copy(_window, _sorted, WindowFrames);
        Array.Sort(_sorted);
        float slow = _sorted[WindowFrames * 3 / 4];

        if (_floor > MinScale && ++_floorAge >= FloorWindows) _floor = MinScale;
        if (_checkDrop)
        {
            _checkDrop = false;
            if (slow >= _dropFromTime * GainFraction)
            {
                _floor = _dropFromScale;
                _floorAge = 0;
                _roomy = _steady = 0;
                return Move((int)MathF.Round((_dropFromScale - Scale) / Step));
            }
        }

        if (slow > Budget)
        {
            _roomy = _steady = 0;
            // A failed try only undoes itself.
            if (_trying)
            {
                _trying = false;
                _tryAfter = Math.Min(_tryAfter * 2, LongestTryWindows);
                return _triedDetail ? MoveDetail(1) : Move(-1);
            }
            float from = Scale;
            if (!Move(slow > Budget * FarOverFraction ? -2 : -1)) return MoveDetail(1);
            // Whether this step helped is seen in the next window, or, while the upscaling pass is not yet
            // paid for, once the scale has gone far enough.
            if (from >= MaxScale) _fullScaleTime = slow;
            if (Scale > PassPaidScale + Step / 2) return true;
            _checkDrop = true;
            bool fromFull = _fullScaleTime > 0;
            _dropFromScale = fromFull ? MaxScale : from;
            _dropFromTime = fromFull ? _fullScaleTime : slow;
            _fullScaleTime = 0;
            return true;
        }
        bool wasTrying = _trying;
        _trying = false;
        if (wasTrying) _tryAfter = FirstTryWindows;
        if (slow < Budget * RoomFraction)
        {
            _steady = 0;
            if (++_roomy < RoomWindows) return false;
            _roomy = 0;
            return Raise(out _);
        }
        _roomy = 0;
        // Only frames held at the budget (most of them within a few per cent of it) may hide room.
        bool held = _sorted[WindowFrames / 4] >= Budget * HeldFraction;
        if ((Scale >= MaxScale && _detailSteps == 0) || !held || ++_steady < _tryAfter) { if (!held) _steady = 0; return false; }
        _steady = 0;
        _trying = true;
        return Raise(out _triedDetail);
    }

    /// <summary>Detail comes back before the scale: it is the last thing given up.</summary>
    bool Raise(out bool detail)
    {
        detail = _detailSteps > 0;
        return detail ? MoveDetail(-1) : Move(1);
    }

    /// <summary>Takes detail away (positive steps) or gives it back.</summary>
    bool MoveDetail(int steps)
    {
        int next = Math.Clamp(_detailSteps + steps, 0, (int)MathF.Round(1f / DetailStep));
        if (next == _detailSteps) return false;
        _detailSteps = next;
        Changes++;
        return true;
    }

    bool Move(int steps)
    {
        float next = Snap(Scale + steps * Step);
        if (steps < 0) next = MathF.Max(next, _floor);
        if (next == Scale) return false;
        Scale = next;
        if (Scale >= MaxScale) _fullScaleTime = 0;
        Changes++;
        return true;
    }

    static float Snap(float scale) =>
        Math.Clamp(MathF.Round(scale / Step) * Step, MinScale, MaxScale);
}

namespace Ridgewing.Engine;

/// <summary>
/// How far each layout group of canvases follows a large interface size (<see cref="CanvasScaler.LayoutGroup"/>),
/// and how small the elements that give way are drawn. Sizes are in "interface sizes": 1 is the designed
/// size, the player's setting the most a group grows to. A group's size is worked out again only when its
/// blocks, the screen or the setting change.
/// </summary>
sealed class LayoutGroups
{
    sealed class Group
    {
        /// <summary>The group's blocks this frame: each with its canvas's pixels per unit and its rectangle at the designed size.</summary>
        public readonly List<(UIRect Rect, float Unit, ScreenRect Designed)> Blocks = new();
        /// <summary>The blocks' rectangles as drawn, at <see cref="Size"/>.</summary>
        public readonly List<ScreenRect> Drawn = new();
        public readonly Dictionary<GameObject, float> Units = new(ReferenceEqualityComparer.Instance);
        public HashCode Inputs;
        public int? Signature;
        public float Size = 1f;
        public bool Solved;
    }

    readonly Dictionary<string, Group> _groups = new(StringComparer.Ordinal);
    readonly List<string> _seen = new();
    float _uiScale = 1f;
    ScreenRect _screen;

    // Bisection steps: the size to a thousandth of the range between the designed size and the largest setting.
    const int Steps = 10;

    /// <summary>Works out every group's size for these root canvases on this screen.</summary>
    public void Solve(IReadOnlyList<GameObject> canvases, ScreenRect screen, float uiScale)
    {
        _uiScale = uiScale;
        _screen = screen;
        _seen.Clear();
        foreach (var g in _groups.Values) g.Solved = false;
        if (!(uiScale > 1f)) { Forget(); return; }
        foreach (var canvas in canvases)
        {
            var scaler = canvas.GetComponent<CanvasScaler>();
            if (scaler?.LayoutGroup is not { } name) continue;
            if (!_groups.TryGetValue(name, out var g)) _groups[name] = g = new Group();
            if (!_seen.Contains(name))
            {
                _seen.Add(name);
                g.Blocks.Clear();
                g.Units.Clear();
                g.Inputs = new HashCode();
                g.Inputs.Add(screen);
                g.Inputs.Add(uiScale);
            }
            float unit = scaler.ScaleFactor(screen.Width, screen.Height);
            g.Units[canvas] = unit;
            foreach (var child in canvas.Transform.Children)
            {
                var rect = child.GameObject.GetComponent<UIRect>();
                if (rect is not { Block: true } || !child.GameObject.ActiveInHierarchy) continue;
                var designed = AtRest(rect, screen, unit);
                g.Blocks.Add((rect, unit, designed));
                g.Inputs.Add(rect.GetHashCode());
                g.Inputs.Add(designed);
            }
        }
        foreach (var name in _seen)
        {
            var g = _groups[name];
            int signature = g.Inputs.ToHashCode();
            g.Solved = true;
            // The same blocks in the same places: the size and the drawn places from last time hold.
            if (signature == g.Signature) continue;
            g.Size = Largest(g);
            g.Signature = signature;
            g.Drawn.Clear();
            foreach (var (rect, unit, _) in g.Blocks) g.Drawn.Add(AtRest(rect, screen, unit * g.Size));
        }
        Forget();
    }

    // A group none of whose canvases is shown lets go of their objects (a level's HUD after the level).
    void Forget()
    {
        foreach (var g in _groups.Values)
            if (!g.Solved && (g.Blocks.Count > 0 || g.Units.Count > 0)) { g.Blocks.Clear(); g.Drawn.Clear(); g.Units.Clear(); g.Signature = null; }
    }

    /// <summary>The interface size the canvas is drawn at: the player's, or less for a canvas of a group that needs it.</summary>
    public float SizeOf(GameObject canvas)
    {
        if (!(_uiScale > 1f)) return _uiScale;
        var name = canvas.GetComponent<CanvasScaler>()?.LayoutGroup;
        return name != null && _groups.TryGetValue(name, out var g) && g.Solved ? g.Size : _uiScale;
    }

    /// <summary>
    /// The interface size an element that gives way is drawn at, directly under <paramref name="canvas"/>:
    /// its group's size, or less where that would make it cover a block or leave the screen. Its pivot stays
    /// where the group's size puts it; only its size gives way.
    /// </summary>
    public float GivingWay(UIRect rect, GameObject canvas)
    {
        float size = SizeOf(canvas);
        var name = canvas.GetComponent<CanvasScaler>()?.LayoutGroup;
        if (name == null || !_groups.TryGetValue(name, out var g) || !g.Solved || !g.Units.TryGetValue(canvas, out float unit)) return size;
        var designed = AtRest(rect, _screen, unit);
        var full = AtRest(rect, _screen, unit * size);
        bool onScreen = Inside(designed, _screen);
        bool Fits(float s)
        {
            var drawn = UILayout.AboutPivot(full, rect, s / size);
            if (onScreen && !Inside(drawn, _screen)) return false;
            for (int i = 0; i < g.Blocks.Count; i++)
                if (!Overlap(designed, g.Blocks[i].Designed) && Overlap(drawn, g.Drawn[i])) return false;
            return true;
        }
        if (Fits(size)) return size;
        float smallest = MathF.Min(size, UILayout.SmallestGivingWay);
        return Fits(smallest) ? Largest(smallest, size, Fits) : smallest;
    }

    // The largest size up to the player's at which every block that is on the screen at the designed size stays
    // on it, and every two blocks clear of each other at the designed size stay clear. Blocks grow from their
    // anchors, so once two meet they only overlap more: halving the range finds the size.
    float Largest(Group g)
    {
        var blocks = g.Blocks;
        var drawn = new ScreenRect[blocks.Count];
        bool Fits(float s)
        {
            for (int i = 0; i < blocks.Count; i++) drawn[i] = AtRest(blocks[i].Rect, _screen, blocks[i].Unit * s);
            for (int i = 0; i < blocks.Count; i++)
            {
                if (Inside(blocks[i].Designed, _screen) && !Inside(drawn[i], _screen)) return false;
                for (int j = i + 1; j < blocks.Count; j++)
                    if (!Overlap(blocks[i].Designed, blocks[j].Designed) && Overlap(drawn[i], drawn[j])) return false;
            }
            return true;
        }
        return Fits(_uiScale) ? _uiScale : Largest(1f, _uiScale, Fits);
    }

    // The largest size between a good one and a bad one, by halving the range.
    static float Largest(float good, float bad, Func<float, bool> fits)
    {
        for (int i = 0; i < Steps; i++)
        {
            float mid = (good + bad) / 2;
            if (fits(mid)) good = mid; else bad = mid;
        }
        return good;
    }

    // An element's place without its own scale: a pulse or a pop is drawn over its neighbours for a moment,
    // it does not move the layout.
    static ScreenRect AtRest(UIRect r, ScreenRect screen, float unit)
    {
        var placed = UILayout.PlaceRect(r, screen, unit);
        var ls = r.Transform.LocalScale;
        float sx = MathF.Abs(ls.X), sy = MathF.Abs(ls.Y);
        if (sx == 1f && sy == 1f || sx == 0f || sy == 0f) return placed;
        return UILayout.AboutPivot(placed, r, 1 / sx, 1 / sy);
    }

    // Half a pixel of slack either way: elements laid edge to edge are neither out nor overlapping.
    const float Slack = 0.5f;

    static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b, Slack);

    static bool Inside(ScreenRect r, ScreenRect screen) => r.Inside(screen, Slack);
}

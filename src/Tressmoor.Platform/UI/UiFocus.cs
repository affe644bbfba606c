using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// The keyboard and gamepad focus: one of the shown buttons that a click could reach. Tab and
/// Shift+Tab step through them in reading order, the arrows (while they are not walking or
/// driving) and the d-pad move to the nearest one that way, Enter, Space or the pad's A press it.
/// A button that has just come up takes the focus, so a panel that opens, or the door's button
/// that appears beside the player, is one key away.
/// </summary>
public sealed class UiFocus
{
    private struct Entry
    {
        public Button Button;
        public int Layer;
        public Vector2 Center;
        public Vector2 Half;
        public bool Clickable;
        public bool New;
    }

    private readonly Engine _engine;
    private readonly UiSystem _ui;
    // Room for more buttons than any screen shows: growing it when a busier panel comes up is garbage.
    private readonly List<Entry> _entries = new(64);
    private readonly List<Behaviour> _steering = new();
    // Starts above the stamp a new button carries, so everything shown on the first pass counts as new.
    private int _stamp = 1;
    private int _steeringGeneration = -1, _steeringVersion = -1, _steeringPersistentVersion = -1;
    private int _layer;

    internal UiFocus(Engine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    /// <summary>The focused button, or null when nothing can take the focus.</summary>
    public Button? Current { get; private set; }

    /// <summary>Whether the focus is drawn: once keys or the pad are used, until the mouse is pressed.</summary>
    public bool Visible { get; private set; }

    /// <summary>The number of buttons keys can reach now (for tests and dumps).</summary>
    public int Reachable
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (e.Clickable) n++;
            return n;
        }
    }

    /// <summary>Whether the named button is one the keys can reach now.</summary>
    public bool CanReach(string name) => Reach(name) is not null;

    /// <summary>The named button if the keys can reach it now (shown, interactable, nothing over it), else null.</summary>
    public Button? Reach(string name)
    {
        foreach (var e in _entries)
            if (e.Clickable && !e.Button.IsDestroyed && e.Button.gameObject.Name == name) return e.Button;
        return null;
    }

    /// <summary>
    /// While a key is being chosen for an action, the keys move and press nothing: the next one is
    /// the answer (and Esc, which keeps the old key, does not also close the panel).
    /// </summary>
    // Only while the one that asked is there and shown: a panel gone in the middle of it must not leave the keys dead.
    public bool CapturingKeys => _capturer is { IsActiveAndEnabled: true };

    private Behaviour? _capturer;

    /// <summary>Starts or ends choosing a key, on behalf of <paramref name="owner"/> (see <see cref="CapturingKeys"/>).</summary>
    public void CaptureKeys(Behaviour owner, bool on) => _capturer = on ? owner : null;

    /// <summary>Runs after the pointer's step of the interface pass (the layout is fresh).</summary>
    internal void Step()
    {
        _stamp++;
        Collect();
        var input = _engine.Input;
        if (CapturingKeys)
        {
            if (input.GetKeyDown(Key.Escape)) input.TakeBack();
            SetCurrent(IndexOf(Current));
            return;
        }
        var pad = input.Pad;
        if (input.PointerDown) Visible = false;

        int current = IndexOf(Current);
        if (current < 0 || !_entries[current].Clickable)
        {
            // A closed dialog gives the focus back to the button that had it before the dialog came up,
            // one that swapped itself for the dialog (the daily reward's button) included, once it is back.
            if (_returnTo is { IsDestroyed: true }) _returnTo = null;
            int back = IndexOf(_returnTo);
            if (back >= 0 && _entries[back].Clickable)
            {
                current = back;
                _returnTo = null;
                _playerMoved = true;
            }
            else
            {
                current = BestNewcomer();
                _playerMoved = false;
                // The focused button is still there, covered or swapped for what came up in its place: that is a dialog.
                if (current >= 0 && Current is { IsDestroyed: false } covered) _returnTo ??= covered;
            }
        }
        else if (NewcomerOutranks(current, out bool dialog))
        {
            int pick = BestNewcomer();
            if (pick >= 0)
            {
                if (dialog) _returnTo = Current;
                current = pick;
                _playerMoved = false;
            }
        }

        // Until the player moves the focus, it follows the panel's offered answer, even one marked a frame late.
        if (!_playerMoved && current >= 0 && !_entries[current].Button.FocusFirst)
        {
            int offered = Best();
            if (offered >= 0 && _entries[offered].Button.FocusFirst && _entries[offered].Layer >= _entries[current].Layer) current = offered;
        }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool arrowsFree = !SteeringActs();
        Vector2 dir = Direction(input, arrowsFree);

        if (dir != Vector2.Zero)
        {
            Visible = true;
            current = current >= 0 ? Nearest(current, dir) : Best();
            _playerMoved = true;
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            Visible = true;
            current = Tab(current, shift ? -1 : 1);
            _playerMoved = true;
        }
        else if (pad.AnyActivity) Visible = true;

        SetCurrent(current);

        // The back key answers the panel on top through its own close, back or OK, before any script sees it.
        if (input.BackPressed)
        {
            int answer = BackAnswer();
            if (answer >= 0)
            {
                input.TakeBack();
                _ui.Click(_entries[answer].Button);
                return;
            }
        }

        // Space presses only on a panel: while she walks or drives, the keys around it belong to the play.
        // Alt+Enter is the window's (full screen), not the button's.
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool press = (input.GetKeyDown(Key.Enter) && !alt) || (arrowsFree && input.GetKeyDown(Key.Space)) || pad.Down(PadButton.A);
        if (press && Current is not null && UiSystem.IsClickable(Current))
        {
            Visible = true;
            _ui.Click(Current);
        }
    }

    /// <summary>A held direction moves again after this long, then every <see cref="RepeatEvery"/> seconds.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;

    /// <summary>How far the left stick goes before it moves the focus, and how far back it must come before it moves it again.</summary>
    private const float StickPush = 0.6f, StickRest = 0.35f;

    private Vector2 _heldDir;
    private double _repeatAt;

    /// <summary>
    /// The way the focus moves this frame: the d-pad, the arrows (while they do not walk or drive)
    /// or the left stick (likewise) pushed over; a direction held moves again after a delay, then at
    /// a steady pace, on the unscaled clock so a paused game's panels repeat too.
    /// </summary>
    private Vector2 Direction(InputState input, bool arrowsFree)
    {
        var pad = input.Pad;
        Vector2 held = Vector2.Zero;
        if (pad.Held(PadButton.Up) || (arrowsFree && input.GetKey(Key.Up))) held = new Vector2(0, -1);
        else if (pad.Held(PadButton.Down) || (arrowsFree && input.GetKey(Key.Down))) held = new Vector2(0, 1);
        else if (pad.Held(PadButton.Left) || (arrowsFree && input.GetKey(Key.Left))) held = new Vector2(-1, 0);
        else if (pad.Held(PadButton.Right) || (arrowsFree && input.GetKey(Key.Right))) held = new Vector2(1, 0);
        else if (arrowsFree)
        {
            // The stick's forward is up the screen; it counts once pushed well over, along its longer axis.
            var s = pad.Stick;
            float limit = _heldDir != Vector2.Zero ? StickRest : StickPush;
            if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= limit)
                held = MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, -MathF.Sign(s.Y));
        }
        double now = _engine.Time.UnscaledTime;
        if (held == Vector2.Zero)
        {
            _heldDir = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != _heldDir)
        {
            _heldDir = held;
            _repeatAt = now + RepeatDelay;
            return held;
        }
        if (now < _repeatAt) return Vector2.Zero;
        _repeatAt = now + RepeatEvery;
        return held;
    }

    private void SetCurrent(int index)
    {
        var next = index >= 0 ? _entries[index].Button : null;
        if (ReferenceEquals(next, Current)) { if (next is not null) next.Focused = true; return; }
        if (Current is not null && !Current.IsDestroyed) Current.Focused = false;
        Current = next;
        if (next is not null) next.Focused = true;
    }

    // ---- what can take the focus ----

    private void Collect()
    {
        _entries.Clear();
        var order = _ui.DrawOrder;
        for (_layer = 0; _layer < order.Count; _layer++) CollectNode(order[_layer].gameObject);
    }

    private void CollectNode(GameObject go)
    {
        var b = go.GetComponent<Button>();
        if (b is not null)
        {
            b.Focused = false;
            var rect = go.GetComponent<UiRect>();
            if (b.enabled && b.Focusable && rect is not null && rect.Box.Width > 0 && rect.Box.Height > 0)
            {
                var center = rect.Box.Center;
                // Reachable means what a tap at its middle would reach: a panel over it hides it from the keys too.
                if (ReferenceEquals(UiSystem.ButtonOf(_ui.HitTest(center)), b))
                {
                    bool isNew = b.PresentStamp != _stamp - 1;
                    b.PresentStamp = _stamp;
                    _entries.Add(new Entry { Button = b, Layer = _layer, Center = center, Half = new Vector2(rect.Box.Width, rect.Box.Height) / 2f, Clickable = UiSystem.IsClickable(b), New = isNew });
                }
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.ActiveInHierarchy) CollectNode(child);
        }
    }

    private int IndexOf(Button? b)
    {
        if (b is null) return -1;
        for (int i = 0; i < _entries.Count; i++) if (ReferenceEquals(_entries[i].Button, b)) return i;
        return -1;
    }

    private Button? _returnTo;
    private bool _playerMoved;

    private static bool Arrives(in Entry e) => e.New && e.Clickable && e.Button.FocusOnAppear;

    /// <summary>The best of the buttons that just came up and take the focus by themselves, or −1.</summary>
    private int BestNewcomer()
    {
        int best = -1;
        for (int i = 0; i < _entries.Count; i++)
            if (Arrives(_entries[i]) && (best < 0 || Better(_entries[i], _entries[best]))) best = i;
        return best;
    }

    /// <summary>
    /// A button that just came up takes the focus if it is on a higher layer (a dialog); on the same
    /// layer, if it is an offered answer itself, or if the focus was neither placed by the player nor
    /// on an offered answer.
    /// </summary>
    private bool NewcomerOutranks(int current, out bool dialog)
    {
        var cur = _entries[current];
        dialog = false;
        bool outranked = false;
        foreach (var e in _entries)
        {
            if (!Arrives(e)) continue;
            if (e.Layer > cur.Layer) { dialog = true; return true; }
            if (e.Layer == cur.Layer && (e.Button.FocusFirst || (!_playerMoved && !cur.Button.FocusFirst))) outranked = true;
        }
        return outranked;
    }

    /// <summary>The reachable button that answers the back key, on the highest layer, or −1.</summary>
    private int BackAnswer()
    {
        int pick = -1;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Clickable && e.Button.AnswersBack && (pick < 0 || e.Layer > _entries[pick].Layer)) pick = i;
        }
        return pick;
    }

    /// <summary>The button a panel offers first: one marked so, else the top layer's first in reading order.</summary>
    private int Best()
    {
        int best = -1;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Clickable) continue;
            if (best < 0 || Better(e, _entries[best])) best = i;
        }
        return best;
    }

    private static bool Better(in Entry a, in Entry b)
    {
        if (a.Button.FocusFirst != b.Button.FocusFirst) return a.Button.FocusFirst;
        if (a.Layer != b.Layer) return a.Layer > b.Layer;
        return ReadsBefore(a.Center, b.Center);
    }

    /// <summary>Top to bottom in rows a small step high, then left to right.</summary>
    private static bool ReadsBefore(Vector2 a, Vector2 b)
    {
        int ra = (int)MathF.Floor(a.Y / 24f), rb = (int)MathF.Floor(b.Y / 24f);
        if (ra != rb) return ra < rb;
        return a.X < b.X;
    }

    private int Tab(int current, int step)
    {
        if (current < 0) return Best();
        var from = _entries[current].Center;
        int pick = -1, wrap = -1;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i == current || !_entries[i].Clickable) continue;
            var c = _entries[i].Center;
            bool after = step > 0 ? ReadsBefore(from, c) : ReadsBefore(c, from);
            if (after)
            {
                if (pick < 0 || (step > 0 ? ReadsBefore(c, _entries[pick].Center) : ReadsBefore(_entries[pick].Center, c))) pick = i;
            }
            else if (wrap < 0 || (step > 0 ? ReadsBefore(c, _entries[wrap].Center) : ReadsBefore(_entries[wrap].Center, c))) wrap = i;
        }
        return pick >= 0 ? pick : wrap >= 0 ? wrap : current;
    }

    /// <summary>
    /// The nearest reachable button that way: straight ahead counts more than off to the side, and
    /// sideways the focus keeps to its row while the row has a button that way (the "&gt;" beside a
    /// "&lt;" before the row above).
    /// </summary>
    private int Nearest(int current, Vector2 dir)
    {
        var from = _entries[current].Center;
        float band = _entries[current].Half.Y;
        int pick = current, inRow = -1;
        float bestScore = float.MaxValue, bestInRow = float.MaxValue;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i == current || !_entries[i].Clickable) continue;
            var d = _entries[i].Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across;
            if (score < bestScore) { bestScore = score; pick = i; }
            if (dir.Y == 0 && across <= band && along < bestInRow) { bestInRow = along; inRow = i; }
        }
        return inRow >= 0 ? inRow : pick;
    }

    // ---- the arrows walk and drive while the player can move ----

    private bool SteeringActs()
    {
        RefreshSteering();
        foreach (var b in _steering)
        {
            if (b is Joystick j && j.IsActiveAndEnabled) return true;
            if (b is DriveControls d && d.IsActiveAndEnabled && d.Acting) return true;
        }
        return false;
    }

    private void RefreshSteering()
    {
        var active = _engine.ActiveScene;
        int version = active?.Version ?? -1;
        if (_engine.SceneGeneration == _steeringGeneration && version == _steeringVersion
            && _engine.PersistentScene.Version == _steeringPersistentVersion) return;
        _steeringGeneration = _engine.SceneGeneration;
        _steeringVersion = version;
        _steeringPersistentVersion = _engine.PersistentScene.Version;
        _steering.Clear();
        AddSteering(_engine.PersistentScene);
        if (active is not null) AddSteering(active);
    }

    private void AddSteering(Scene scene)
    {
        foreach (var b in scene.Behaviours)
            if (b is Joystick or DriveControls) _steering.Add(b);
    }
}

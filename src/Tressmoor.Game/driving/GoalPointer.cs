using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Shows the player where to go next. The goal is the day's current stage — the first shown child
/// of the level object's stage group — and is handed to <see cref="Arrow"/> whenever the stage
/// changes; anything else may point the arrow elsewhere meanwhile (a route gate while driving), and
/// the pointer follows the arrow. A beam of light stands on the goal so it is seen from afar, a
/// marker at the screen's edge points the way while the goal is off screen, and the minimap marks
/// it, held to the map's rim when it lies beyond the map.
/// </summary>
public class GoalPointer : Behaviour
{
    public GameManager? GM;
    public arrow? Arrow;
    /// <summary>The beam that stands on the goal.</summary>
    public GameObject? Beam;
    /// <summary>The marker at the screen's edge, and one picture of it per direction (0 = pointing right, turning clockwise).</summary>
    public UiRect? Pointer;
    public Image? PointerImage;
    public Sprite[] Directions = [];
    /// <summary>The goal's mark on the minimap.</summary>
    public UiRect? MapMark;
    /// <summary>How far inside the screen's edges the pointer stays, interface units (left/right, top, bottom).</summary>
    public Vector3 Margins = new(72, 124, 72);

    private GameObject? _stage;
    private bool _serving;
    // Room made with the pointer: the first stage with volumes is met in the middle of a day.
    private readonly List<Collider> _colliders = new(16);

    /// <summary>The stage the goal was last taken from.</summary>
    public GameObject? Stage => _stage;

    /// <summary>Whether the edge pointer is shown this frame.</summary>
    public bool PointerShown => Pointer is not null && Pointer.gameObject.ActiveSelf;

    protected override void Start()
    {
        // On the map the goal goes over the landmarks' dots and under the player's own marker:
        // children draw in order, and the map made its dots when it started, just before this.
        var map = MapMark?.transform.Parent;
        if (map is null) return;
        MapMark!.transform.SetParent(null, keepWorldPose: false);
        MapMark.transform.SetParent(map, keepWorldPose: false);
        var player = map.Find("Marker");
        if (player is null) return;
        player.SetParent(null, keepWorldPose: false);
        player.SetParent(map, keepWorldPose: false);
    }

    protected override void LateUpdate()
    {
        var gm = GM;
        if (gm is null || Arrow is null) return;
        var stage = CurrentStage(gm);
        // A drive's stage stays while its gates go one by one: the goal moves on to the next gate.
        bool targetGone = Arrow.target is { } aim && (aim.gameObject.IsDestroyed || !aim.gameObject.ActiveInHierarchy);
        // Her item on the tray: the goal is the customer waiting for it, whatever the stage says.
        bool serving = StageGuide.ItemOnTray(gm);
        if (!ReferenceEquals(stage, _stage) || (_stage is not null && _stage.IsDestroyed) || targetGone || serving != _serving)
        {
            _stage = stage;
            _serving = serving;
            Arrow.setTarget(serving ? ServePoint() ?? GoalOf(stage) : GoalOf(stage));
        }

        var target = Arrow.target;
        bool has = target is not null && !target.gameObject.IsDestroyed && target.gameObject.ActiveInHierarchy;
        if (Beam is not null)
        {
            if (Beam.ActiveSelf != has) Beam.SetActive(has);
            if (has) Beam.Transform.Position = target!.Position;
        }
        PlaceOnMap(gm, has ? target : null);
        PlacePointer(gm, has && Playing(gm) ? target : null);
    }

    /// <summary>The first shown child of the stage group, or null when every stage is used up or hidden.</summary>
    public static GameObject? CurrentStage(GameManager gm)
    {
        var group = GameManager.Child(gm.LevelObject, 0);
        if (group is null) return null;
        var t = group.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.ActiveSelf && !child.IsDestroyed) return child;
        }
        return null;
    }

    /// <summary>A serve point left by a taken order, where a customer waits for her item; none when there is none.</summary>
    private Transform? ServePoint()
    {
        var roots = World.ActiveScene?.Roots;
        if (roots is null) return null;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.GetComponent<ServeMe>() is not null) return go.Transform;
        }
        return null;
    }

    /// <summary>Where a stage is walked or driven to: its first trigger volume; a stage without one has no goal.</summary>
    private Transform? GoalOf(GameObject? stage)
    {
        if (stage is null) return null;
        _colliders.Clear();
        stage.GetComponentsInChildren(_colliders, includeHidden: false);
        foreach (var c in _colliders)
            if (c.IsTrigger && c.enabled) return c.transform;
        return null;
    }

    /// <summary>Play is on: the clock shows, time runs and the follow camera is the one drawing.</summary>
    private bool Playing(GameManager gm)
    {
        if (Time.TimeScale <= 0f || gm.timerBackImage is null || !gm.timerBackImage.ActiveInHierarchy) return false;
        var cam = Camera.Current(World);
        return cam is not null && gm.MainCamera is not null && ReferenceEquals(cam.gameObject, gm.MainCamera);
    }

    private void PlaceOnMap(GameManager gm, Transform? target)
    {
        if (MapMark is null) return;
        bool show = target is not null && gm.Minimap is not null;
        if (MapMark.gameObject.ActiveSelf != show) MapMark.gameObject.SetActive(show);
        if (!show) return;
        var p = Vector2.Clamp(gm.Minimap!.MapPoint(target!.Position), Vector2.Zero, Vector2.One);
        MapMark.AnchorMin = MapMark.AnchorMax = new Vector2(p.X, 1f - p.Y);
        MapMark.Pivot = new Vector2(0.5f, 0.5f);
        MapMark.Offset = Vector2.Zero;
    }

    private void PlacePointer(GameManager gm, Transform? target)
    {
        if (Pointer is null) return;
        var cam = target is null ? null : Camera.Current(World);
        // Seen when either the ring or the beam over it is in view; the way is pointed from the ring.
        if (cam is null || !Offscreen(cam, target!.Position + new Vector3(0, 6f, 0), out _, out _)
            || !Offscreen(cam, target.Position + new Vector3(0, 0.5f, 0), out var at, out int direction))
        {
            if (Pointer.gameObject.ActiveSelf) Pointer.gameObject.SetActive(false);
            return;
        }
        if (!Pointer.gameObject.ActiveSelf) Pointer.gameObject.SetActive(true);
        Pointer.AnchorMin = Pointer.AnchorMax = Vector2.Zero;
        Pointer.Pivot = new Vector2(0.5f, 0.5f);
        Pointer.Offset = ClearOfControls(at);
        if (PointerImage is not null && Directions.Length > 0) PointerImage.Sprite = Directions[direction];
    }

    // ---- keeping the pin clear of the controls ----

    /// <summary>How far apart the pin and a control keep, and how far the pin slides along the edge per try, interface units.</summary>
    private const float ControlGap = 6f, SlideStep = 8f;
    // Room for every control of the level at once, made with the pointer.
    private readonly List<UiBox> _controls = new(96);

    /// <summary>
    /// The spot nearest <paramref name="at"/> along the inset edge where the pin covers no shown
    /// control (the joystick, the pedals, the buttons, the minimap, the panels): it slides along the
    /// edge both ways until it is clear, and keeps pointing the goal's way. Where the whole edge is
    /// taken it stays where the goal's direction put it.
    /// </summary>
    private Vector2 ClearOfControls(Vector2 at)
    {
        var ui = World.Ui;
        // The controls' boxes as they stand this frame, at this window's size.
        ui.Layout();
        GatherControls(ui);
        var half = Pointer!.Size / 2f + new Vector2(ControlGap);
        if (IsClear(at, half)) return at;
        var size = ui.CanvasSize;
        float left = Margins.X, top = Margins.Y, right = size.X - Margins.X, bottom = size.Y - Margins.Z;
        float w = MathF.Max(right - left, 1f), h = MathF.Max(bottom - top, 1f), perimeter = 2f * (w + h);
        // Where the spot lies along the edge, clockwise from the top left corner.
        float s = MathF.Abs(at.Y - top) < 0.5f ? at.X - left
            : MathF.Abs(at.X - right) < 0.5f ? w + (at.Y - top)
            : MathF.Abs(at.Y - bottom) < 0.5f ? w + h + (right - at.X)
            : 2f * w + h + (bottom - at.Y);
        for (float step = SlideStep; step <= perimeter / 2f; step += SlideStep)
        {
            var a = AlongEdge(s + step, left, top, w, h, perimeter);
            if (IsClear(a, half)) return a;
            var b = AlongEdge(s - step, left, top, w, h, perimeter);
            if (IsClear(b, half)) return b;
        }
        return at;
    }

    private static Vector2 AlongEdge(float s, float left, float top, float w, float h, float perimeter)
    {
        s %= perimeter;
        if (s < 0) s += perimeter;
        if (s <= w) return new Vector2(left + s, top);
        s -= w;
        if (s <= h) return new Vector2(left + w, top + s);
        s -= h;
        if (s <= w) return new Vector2(left + w - s, top + h);
        s -= w;
        return new Vector2(left, top + h - s);
    }

    private bool IsClear(Vector2 at, Vector2 half)
    {
        foreach (var b in _controls)
            if (at.X + half.X > b.X && at.X - half.X < b.X + b.Width && at.Y + half.Y > b.Y && at.Y - half.Y < b.Y + b.Height) return false;
        return true;
    }

    /// <summary>The boxes of everything drawn on the other shown canvases (a picture and what lies on it taken as one, and words on their own); full-screen dims and fades are not controls.</summary>
    private void GatherControls(UiSystem ui)
    {
        _controls.Clear();
        var own = Pointer!.gameObject.GetComponentInParent<Canvas>();
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
            if (!ReferenceEquals(order[i], own)) Gather(order[i].gameObject, ui.CanvasSize, isRoot: true);
    }

    private void Gather(GameObject go, Vector2 screen, bool isRoot)
    {
        if (!isRoot && go.GetComponent<Canvas>() is { enabled: false }) return;
        // Words on no picture of their own (a line of key hints) are kept clear of as well.
        if (!isRoot && go.GetComponent<UiRect>() is { } label && go.GetComponent<Text>() is { enabled: true } words
            && words.Color.A > 0.02f && words.text.Length > 0)
            _controls.Add(label.Box);
        if (!isRoot && go.GetComponent<UiRect>() is { } rect && go.GetComponent<Image>() is { enabled: true } image
            && (image.Color.A > 0.02f || image.OutlineWidth > 0f))
        {
            var b = rect.Box;
            bool fullScreen = b.X <= 1f && b.Y <= 1f && b.X + b.Width >= screen.X - 1f && b.Y + b.Height >= screen.Y - 1f;
            if (!fullScreen)
            {
                _controls.Add(b);
                return;
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.ActiveInHierarchy) Gather(child, screen, isRoot: false);
        }
    }

    /// <summary>
    /// Projects the point through the camera; when it falls outside the screen (or behind the
    /// camera) gives the spot on the inset edge in its direction, in interface units, and which of
    /// the pictures points that way.
    /// </summary>
    internal bool Offscreen(Camera cam, Vector3 world, out Vector2 at, out int direction)
    {
        var size = World.Ui.CanvasSize;
        var t = cam.transform;
        var d = world - t.Position;
        float z = Vector3.Dot(d, t.Forward), x = Vector3.Dot(d, t.Right), y = Vector3.Dot(d, t.Up);
        float tanY = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 170f) * 0.5f * MathUtil.Deg2Rad);
        float aspect = World.ScreenWidth / (float)Math.Max(1, World.ScreenHeight);
        float depth = MathF.Max(MathF.Abs(z), 0.01f);
        // Screen offsets from the centre, in half-sizes of the screen (y up).
        // Behind the camera the sides keep their meaning (turn left for a point behind on the left).
        float sx = x / (depth * tanY * aspect), sy = y / (depth * tanY);
        var half = size / 2f;
        var dir = new Vector2(sx * half.X, -sy * half.Y);     // interface y grows downwards
        float left = Margins.X, top = Margins.Y, right = size.X - Margins.X, bottom = size.Y - Margins.Z;
        var onScreen = half + dir;
        at = default;
        direction = 0;
        if (z > 0f && onScreen.X >= left && onScreen.X <= right && onScreen.Y >= top && onScreen.Y <= bottom) return false;
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, 1);   // straight behind: point down, the way back
        // From the centre along the direction to the inset rectangle's edge.
        float k = float.MaxValue;
        if (dir.X > 0) k = MathF.Min(k, (right - half.X) / dir.X);
        if (dir.X < 0) k = MathF.Min(k, (left - half.X) / dir.X);
        if (dir.Y > 0) k = MathF.Min(k, (bottom - half.Y) / dir.Y);
        if (dir.Y < 0) k = MathF.Min(k, (top - half.Y) / dir.Y);
        at = half + dir * k;
        float angle = MathF.Atan2(dir.Y, dir.X);   // clockwise on screen from pointing right
        int n = Math.Max(1, Directions.Length);
        direction = ((int)MathF.Round(angle / (2 * MathF.PI) * n) % n + n) % n;
        return true;
    }
}

using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// Click to walk, as in most shop games: a click on the ground (not on a button or the joystick)
/// walks the player there along the way round what stands between, with a small ring on the
/// floor where she is going. Touching the joystick or a walking key takes over at once and the
/// ring goes. The window calls <see cref="BeforeFrame"/> before every frame; it reads the click
/// the last frame saw, and works the joystick the way <c>goto</c> does.
/// </summary>
public sealed class ClickToWalk
{
    /// <summary>A press that travels further than this (interface units) before it is let go is a drag, not a click.</summary>
    public const float ClickSlop = 12f;

    /// <summary>How long she tries to get to a clicked spot before she stops.</summary>
    public const float TimeLimit = 30f;

    private readonly Engine _engine;
    private readonly WalkJourney _walk;
    private GameObject? _marker;
    private int _markerGeneration = -1;
    private bool _pressed;
    private Vector2 _pressAt;

    public ClickToWalk(Engine engine)
    {
        _engine = engine;
        _walk = new WalkJourney(engine);
    }

    public Journey Journey => _walk;

    /// <summary>The ring that shows where she is going (shown while she walks there).</summary>
    public GameObject? Marker => _marker is not null && !_marker.IsDestroyed ? _marker : null;

    public void BeforeFrame(Engine engine)
    {
        var input = engine.Input;
        if (_walk.Active && TakenOver(input))
        {
            Stop();
            return;
        }

        if (input.PointerDown)
        {
            // Only a press that lands on nothing of the interface can be a click on the ground.
            _pressed = engine.Ui.HitTest(input.PointerPosition) is null;
            _pressAt = input.PointerPosition;
        }
        else if (_pressed && input.PointerHeld && Vector2.Distance(input.PointerPosition, _pressAt) > ClickSlop)
            _pressed = false;
        if (_pressed && input.PointerUp)
        {
            _pressed = false;
            if (TryGround(_pressAt, out var spot)) WalkTo(spot);
        }

        if (!_walk.Active) return;
        var state = _walk.Step();
        if (state == JourneyState.GaveUp) engine.Log.Info($"click to walk: {_walk.Why}");
        if (!_walk.Active) HideMarker();
    }

    /// <summary>Walks her to a point on the ground, as a click there does.</summary>
    public void WalkTo(Vector3 spot)
    {
        var stick = _walk.Stick;
        if (stick is null || !stick.isActivated || !_engine.Ui.IsDrawn(stick)) return;
        var marker = EnsureMarker();
        marker.Transform.Position = spot;
        marker.SetActive(true);
        _walk.Begin(marker, TimeLimit);
    }

    public void Stop()
    {
        _walk.Cancel();
        HideMarker();
    }

    private bool TakenOver(InputState input)
    {
        var stick = _walk.Stick;
        return input.KeyboardAxes != Vector2.Zero || (stick is not null && stick.Dragging);
    }

    /// <summary>The point on the ground under a place on the screen, through the camera being drawn.</summary>
    public bool TryGround(Vector2 pointer, out Vector3 spot)
    {
        spot = default;
        var camera = Camera.Current(_engine);
        if (camera is null) return false;
        var canvas = _engine.Ui.CanvasSize;
        float nx = pointer.X / MathF.Max(canvas.X, 1f) * 2f - 1f;
        float ny = 1f - pointer.Y / MathF.Max(canvas.Y, 1f) * 2f;
        float tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 170f) * 0.5f * MathUtil.Deg2Rad);
        float aspect = _engine.ScreenWidth / (float)Math.Max(1, _engine.ScreenHeight);
        var t = camera.transform;
        var dir = Vector3.Normalize(t.Forward + t.Right * (nx * tan * aspect) + t.Up * (ny * tan));
        var from = t.Position;
        float left = camera.Far;
        var self = _walk.Stick?.yAxisTarget;
        for (int tries = 0; tries < 4; tries++)
        {
            if (!_engine.Physics.Raycast(from, dir, out var hit, left)) return false;
            // The follow camera looks over her head: a click on her means the ground beyond.
            if (self is not null && (hit.Transform.IsChildOf(self) || hit.Collider is CharacterMover))
            {
                float past = ExitDistance(hit.Collider.WorldBounds, hit.Point, dir) + 0.01f;
                from = hit.Point + dir * past;
                left -= hit.Distance + past;
                continue;
            }
            // A wall or a counter's side is not somewhere to walk to.
            if (hit.Normal.Y < 0.7f) return false;
            spot = hit.Point;
            return true;
        }
        return false;
    }

    /// <summary>How far a ray that starts in a box goes before it leaves it.</summary>
    private static float ExitDistance(in Bounds b, Vector3 o, Vector3 d)
    {
        float t = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float mn = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
            float mx = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            if (da > 1e-6f) t = MathF.Min(t, (mx - oa) / da);
            else if (da < -1e-6f) t = MathF.Min(t, (mn - oa) / da);
        }
        return t == float.MaxValue ? 0f : MathF.Max(0f, t);
    }

    private GameObject EnsureMarker()
    {
        if (_marker is not null && !_marker.IsDestroyed && _markerGeneration == _engine.SceneGeneration) return _marker;
        var scene = _engine.ActiveScene ?? _engine.PersistentScene;
        var marker = scene.CreateObject("WalkMarker");
        // A trigger a little wider than she is: she has arrived when she stands on the ring.
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, 2f, 0.5f);
        box.Center = new Vector3(0, 1f, 0);
        var ring = scene.CreateObject("Ring", marker.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        ring.Transform.LocalScale = new Vector3(0.6f, 0.02f, 0.6f);
        var shape = ring.AddComponent<MeshRenderer>();
        shape.Shape = PrimitiveShape.Cylinder;
        shape.Material = new Material("walk-marker", new Color(1f, 0.86f, 0.45f, 0.9f)) { Emission = new Color(0.5f, 0.4f, 0.15f) };
        marker.SetActive(false);
        _marker = marker;
        _markerGeneration = _engine.SceneGeneration;
        return marker;
    }

    private void HideMarker()
    {
        if (Marker is { } m) m.SetActive(false);
    }
}

using System.Numerics;

namespace Tressmoor.Platform;

/// <summary>
/// The map in the corner of the screen, on an interface box. World x runs to the map's right and
/// world z to its top (north up) over the area from <see cref="WorldMin"/> to <see cref="WorldMax"/>.
/// Its child "Marker" shows where <see cref="Target"/> is, held to the map's edge when the target is
/// off the map; every shown <see cref="MapMarker"/> in the area gets a dot from a fixed pool made at
/// the start, so a frame allocates nothing.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>How many marked objects the map can show at once.</summary>
    public const int DotCount = 24;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public Transform? Target;

    /// <summary>The mapped area: world (x, z) of the map's bottom-left and top-right corners.</summary>
    public Vector2 WorldMin = new(-80, -80), WorldMax = new(80, 80);

    /// <summary>Diameter of a marker dot, interface units.</summary>
    public float DotSize = 10f;

    /// <summary>
    /// Pictures of the player's marker pointing each way, clockwise from north (the first points
    /// north); when given, the marker shows the one nearest the way the target faces.
    /// </summary>
    public Sprite[] Headings = [];

    private UiRect? _marker;
    private Image? _markerImage;
    private readonly UiRect[] _dots = new UiRect[DotCount];
    private readonly Image[] _dotImages = new Image[DotCount];
    private int _dotsMade;
    private readonly List<MapMarker> _known = new();
    private Scene? _scannedScene;
    private int _scannedVersion = -1;
    private int _framesSinceScan;

    /// <summary>Where on the map (0..1 each, x right, y up) a world position falls; outside 0..1 when off the map.</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        var span = WorldMax - WorldMin;
        return new Vector2(
            span.X == 0 ? 0.5f : (world.X - WorldMin.X) / span.X,
            span.Y == 0 ? 0.5f : (world.Z - WorldMin.Y) / span.Y);
    }

    /// <summary>How many marked objects the map shows this frame.</summary>
    public int DotsShown { get; private set; }

    protected internal override void Start()
    {
        var marker = transform.Find("Marker");
        if (marker is not null)
        {
            _marker = marker.gameObject.GetComponent<UiRect>() ?? marker.gameObject.AddComponent<UiRect>();
            var image = marker.gameObject.GetComponent<Image>();
            if (image is not null) image.RaycastTarget = false;
            _markerImage = image;
        }
        for (int i = 0; i < DotCount; i++)
        {
            var dot = gameObject.CreateChild("Dot");
            _dots[i] = dot.AddComponent<UiRect>();
            _dots[i].Place(Middle, Vector2.Zero, new Vector2(DotSize), Middle);
            var img = dot.AddComponent<Image>();
            img.CornerRadius = DotSize / 2f;
            img.RaycastTarget = false;
            _dotImages[i] = img;
            dot.SetActive(false);
        }
        _dotsMade = DotCount;
        // The player's marker is drawn over the dots: children draw in order, so it goes last.
        if (marker is not null)
        {
            marker.SetParent(null, keepWorldPose: false);
            marker.SetParent(transform, keepWorldPose: false);
        }
    }

    protected internal override void LateUpdate()
    {
        if (_marker is not null && Target is not null && Target.gameObject)
        {
            PlaceOnMap(_marker, Vector2.Clamp(MapPoint(Target.Position), Vector2.Zero, Vector2.One));
            if (_markerImage is not null && Headings.Length > 0) _markerImage.Sprite = Headings[HeadingIndex(Target.Forward, Headings.Length)];
        }
        ShowDots();
    }

    private void ShowDots()
    {
        RefreshKnownMarkers();
        int used = 0;
        for (int i = 0; i < _known.Count && used < _dotsMade; i++)
        {
            var m = _known[i];
            if (!m.IsActiveAndEnabled) continue;
            var p = MapPoint(m.transform.Position);
            if (p.X < 0 || p.X > 1 || p.Y < 0 || p.Y > 1) continue;
            _dotImages[used].Color = m.Color;
            PlaceOnMap(_dots[used], p);
            _dots[used].gameObject.SetActive(true);
            used++;
        }
        for (int i = used; i < _dotsMade; i++) _dots[i].gameObject.SetActive(false);
        DotsShown = used;
    }

    /// <summary>Which of <paramref name="count"/> pictures, clockwise from north, points nearest the way a forward axis points on the map.</summary>
    public static int HeadingIndex(Vector3 forward, int count)
    {
        if (count <= 1 || forward.X * forward.X + forward.Z * forward.Z < 1e-8f) return 0;
        // World x is east and z north; the angle is clockwise from north.
        float turns = MathF.Atan2(forward.X, forward.Z) / (2 * MathF.PI);
        return ((int)MathF.Round(turns * count) % count + count) % count;
    }

    private static void PlaceOnMap(UiRect rect, Vector2 p)
    {
        // Interface y grows downwards, the map's north upwards.
        rect.AnchorMin = rect.AnchorMax = new Vector2(p.X, 1f - p.Y);
        rect.Pivot = Middle;
        rect.Offset = Vector2.Zero;
    }

    /// <summary>
    /// Keeps the list of marked objects (shown or hidden) without walking the whole scene each
    /// frame: again when the scene's objects change, and now and then for markers added later to
    /// objects that already existed.
    /// </summary>
    private void RefreshKnownMarkers()
    {
        var scene = World.ActiveScene;
        int version = scene?.Version ?? 0;
        if (ReferenceEquals(scene, _scannedScene) && version == _scannedVersion && ++_framesSinceScan < 30)
        {
            for (int i = _known.Count - 1; i >= 0; i--)
                if (_known[i].IsDestroyed) _known.RemoveAt(i);
            return;
        }
        _scannedScene = scene;
        _scannedVersion = version;
        _framesSinceScan = 0;
        _known.Clear();
        Collect(World.PersistentScene);
        Collect(scene);
    }

    private void Collect(Scene? scene)
    {
        if (scene is null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(_known, includeHidden: true);
    }
}

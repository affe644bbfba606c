using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// Draws the 3D view straight into the window while the frame keeps up, and into an off-screen
/// picture a little smaller than the window when it runs long, stretched to the window; the
/// interface is still drawn sharp at full size on top. Under a software renderer the pixels of the
/// 3D view are most of a frame's cost, so this is what keeps the game near 60 frames a second.
/// </summary>
internal sealed class DynamicResolution : IDisposable
{
    private RenderTexture2D _target;
    private int _width, _height;
    private bool _direct = true;

    public ResolutionPolicy Policy { get; } = new();

    /// <summary>A share of the window chosen by the player, or null to adapt to the frame time.</summary>
    public float? Fixed { get; set; }

    /// <summary>Full size whatever the frame time or the player's choice (a bench times the same picture throughout).</summary>
    public bool HoldFullSize { get; set; }

    /// <summary>The 3D view's size as a share of the window's.</summary>
    public float Scale => HoldFullSize ? 1f : Fixed ?? Policy.Scale;

    /// <summary>
    /// Before the window's frame begins: at a reduced scale, draws the 3D view into the small
    /// picture. At full size nothing happens here: <see cref="Present"/> draws it straight.
    /// </summary>
    /// <param name="fullSize">Draw this one frame at the window's own size (a screenshot).</param>
    public void Render3D(SceneRenderer scene, Tressmoor.Platform.Engine engine, bool fullSize = false)
    {
        _direct = fullSize || Scale >= 1f;
        if (_direct) return;
        int w = Math.Max(1, (int)(Raylib.GetScreenWidth() * Scale));
        int h = Math.Max(1, (int)(Raylib.GetScreenHeight() * Scale));
        if (w != _width || h != _height || _target.Id == 0)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = w;
            _height = h;
        }
        Raylib.BeginTextureMode(_target);
        scene.Draw(engine, w, h);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Inside the window's frame: the 3D view itself at full size (no copy of a whole-window
    /// picture), else the small picture stretched over the window (render targets are stored upside down).
    /// </summary>
    public void Present(SceneRenderer scene, Tressmoor.Platform.Engine engine)
    {
        if (_direct)
        {
            scene.Draw(engine);
            return;
        }
        var source = new Rectangle(0, 0, _width, -_height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Steps the scale down when frames run long and back up when there is room (unless the player fixed it).</summary>
    public void Adapt(double frameMs)
    {
        if (Fixed is null) Policy.Add(frameMs);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}

/// <summary>
/// Chooses the 3D view's scale from the frame times: a step down when the frames miss a 60 Hz
/// refresh, a step up once the frame has room for the larger picture. The room is judged as if the
/// whole frame grew with the picture's area, which overstates it, so a step up is seldom undone.
/// With the refresh rate's wait in the frame times (vertical sync) the room cannot be seen; then a
/// step up is tried now and then, and undone, waiting longer each time, if the frames fall behind.
/// </summary>
public sealed class ResolutionPolicy
{
    public const float MinScale = 0.4f;
    public const float Step = 0.1f;
    private const int MaxLevel = 6; // 1.0 down to 0.4 in tenths

    /// <summary>A 60 Hz frame is 16.7 ms: above this the frames are falling behind it.</summary>
    public const double SlowMs = 17.0;

    /// <summary>A step up is taken when the larger picture is expected under this.</summary>
    public const double RoomMs = 15.0;

    /// <summary>Frames averaged for each decision.</summary>
    public const int Window = 30;

    private const int FirstProbeWait = 2, MaxProbeWait = 32;

    private int _level;
    private double _sum;
    private int _count;
    private int _probeWait = FirstProbeWait, _sinceChange;
    private bool _probing;

    public float Scale => 1f - _level * Step;

    public void Add(double frameMs)
    {
        _sum += frameMs;
        if (++_count < Window) return;
        double average = _sum / _count;
        _sum = 0;
        _count = 0;
        _sinceChange++;

        if (average > SlowMs)
        {
            if (_probing)
            {
                // The tried step did not fit: back, and wait longer before the next try.
                _probeWait = Math.Min(MaxProbeWait, _probeWait * 2);
                _probing = false;
            }
            if (_level < MaxLevel) Change(+1);
            return;
        }
        if (_probing)
        {
            // The tried step held for a whole window.
            _probing = false;
            _probeWait = FirstProbeWait;
        }
        if (_level == 0) return;
        float up = Scale + Step;
        double expected = average * (up * up) / (Scale * Scale);
        if (expected < RoomMs)
        {
            Change(-1);
            _probeWait = FirstProbeWait;
        }
        else if (average > RoomMs && _sinceChange >= _probeWait)
        {
            // Frames close to the refresh interval but not behind it: most likely waiting for it.
            _probing = true;
            Change(-1);
        }
    }

    private void Change(int by)
    {
        _level = Math.Clamp(_level + by, 0, MaxLevel);
        _sinceChange = 0;
    }
}

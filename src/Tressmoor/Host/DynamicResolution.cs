using Raylib_cs;

namespace Tressmoor.Host;

/// <summary>
/// Draws the 3D view into an off-screen picture a little smaller than the window when the frame
/// runs long, and stretches it to the window; the interface is still drawn sharp at full size on
/// top. On a fast machine the picture stays at full size. Under a software renderer the pixels of
/// the 3D view are most of a frame's cost, so this is what keeps the game near 60 frames a second.
/// </summary>
internal sealed class DynamicResolution : IDisposable
{
    public const float MinScale = 0.4f;
    // A 60 Hz frame is 16.7 ms: step down a little before it, and back up only with plenty to spare.
    private const double SlowMs = 16.0, FastMs = 11.5;
    private const int Window = 30;

    private RenderTexture2D _target;
    private int _width, _height;
    private double _sum;
    private int _count;

    /// <summary>The 3D view's size as a share of the window's, 0.5..1.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>A share of the window chosen by the player, or null to adapt to the frame time.</summary>
    public float? Fixed { get; set; }

    /// <param name="fullSize">Draw this one frame at the window's own size (a screenshot).</param>
    public void Render3D(SceneRenderer scene, Tressmoor.Platform.Engine engine, bool fullSize = false)
    {
        float scale = fullSize ? 1f : Fixed ?? Scale;
        int w = Math.Max(1, (int)(Raylib.GetScreenWidth() * scale));
        int h = Math.Max(1, (int)(Raylib.GetScreenHeight() * scale));
        if (w != _width || h != _height || _target.Id == 0)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = w;
            _height = h;
        }
        Raylib.BeginTextureMode(_target);
        scene.Draw(engine);
        Raylib.EndTextureMode();
    }

    /// <summary>Stretches the 3D picture over the window (render targets are stored upside down).</summary>
    public void Present()
    {
        var source = new Rectangle(0, 0, _width, -_height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Steps the scale down when frames run long and back up when there is time to spare.</summary>
    public void Adapt(double frameMs)
    {
        if (Fixed is not null) return;
        _sum += frameMs;
        if (++_count < Window) return;
        double average = _sum / _count;
        _sum = 0;
        _count = 0;
        if (average > SlowMs && Scale > MinScale) Scale = MathF.Max(MinScale, Scale - 0.1f);
        else if (average < FastMs && Scale < 1f) Scale = MathF.Min(1f, Scale + 0.05f);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}

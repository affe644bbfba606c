using System.Numerics;
using Raylib_cs;
using Tressmoor.Game;
using Tressmoor.Host;
using Tressmoor.Platform;
using Tressmoor.Platform.Scripting;
using Tressmoor.Tests.Level;
using Tressmoor.Tests.ProgramRuns;
using Camera = Tressmoor.Platform.Camera;

namespace Tressmoor.Tests.Serving;

/// <summary>
/// The service as the player sees it, drawn by the real renderer through the customer's own camera:
/// days three and six played by their scripts serve every kind (the cut, colour, shampoo, serum and
/// spray). While she works, the tool the service needs is in the barber's hand and shows on the
/// screen; after it, the customer's hair looks different where her hair is in the picture.
/// </summary>
[Collection(ProcessWide.Name)]
public class ServiceCloseUpTests
{
    private const int Width = 640, Height = 360;

    [WindowFact]
    public void Every_kind_of_service_shows_its_tool_in_her_hand_and_changes_the_hair_where_it_is_on_screen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "service close-up");
        var seen = new List<string>();
        try
        {
            using var textures = new TextureCache();
            using var renderer = new SceneRenderer(textures, _ => { });
            var target = Raylib.LoadRenderTexture(Width, Height);
            try
            {
                foreach (var (day, script) in new[] { (3, "day-three.txt"), (6, "day-six.txt") })
                    PlayAndLook(day, script, renderer, target, seen);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Assert.Equal(["Colour", "Cut", "Serum", "Spray", "Wash"], seen.Distinct().Order().ToArray());
    }

    private static void PlayAndLook(int day, string script, SceneRenderer renderer, RenderTexture2D target, List<string> seen)
    {
        using var l = new LevelWorld(day, ads: Platform.Ads.AdFill.Fill);
        var runner = new InputScriptRunner(InputScript.Parse(File.ReadAllLines(Path.Combine(DayScriptTests.FindRepo(), "examples", script)), script));
        var show = l.GM.PlayerRoot!.GetComponent<ServiceShow>()!;
        var effects = show.Effects!;
        for (int f = 0; f < 60 * 400 && !runner.Finished; f++)
        {
            runner.BeforeFrame(l.Engine);
            l.W.Step();
            if (show.Working is not { } kind || show.ToolShown is null) continue;

            // The service has begun: her hair as it is, with the effects put aside so only the hair counts.
            var customer = CustomerInView(l);
            var face = customer.GetComponent<FaceChange>()!;
            Assert.False(face.Changed, $"day {day}: the new look is on before the work");
            var oldHair = customer.Transform.Find("Hips/Spine/Head/Hair")!.gameObject;
            var newHair = customer.Transform.Find("Hips/Spine/Head/NewHair")!.gameObject;
            var before = Render(l.Engine, renderer, target, hide: effects);
            var hairBefore = OnScreen(l.Engine, oldHair);

            // The tool, once her hands are up at the work: drawn where it is, and seen (the picture differs without it).
            l.Seconds(0.6f);
            var tool = show.ToolShown!;
            Assert.Equal(ServiceShow.ToolOf(kind), tool.Name);
            Assert.True(tool.ActiveInHierarchy);
            Assert.True(tool.Transform.IsChildOf(l.GM.PlayerModel!.Transform), "the tool is in her own hand");
            var withTool = Render(l.Engine, renderer, target);
            var withoutTool = Render(l.Engine, renderer, target, hide: tool);
            var toolBox = OnScreen(l.Engine, tool);
            int toolPixels = Changed(withTool, withoutTool, toolBox);
            Assert.True(toolPixels >= 25, $"day {day}, {kind}: the {tool.Name} shows on {toolPixels} pixels of its box {toolBox}");

            // After the new look: the hair's part of the picture has changed.
            l.Until(() => face.Changed, "the new look", 60 * 4);
            l.Seconds(0.5f);
            Assert.True(show.Working is not null && show.ToolShown is not null, "she still works after the new look");
            var after = Render(l.Engine, renderer, target, hide: effects);
            var hair = Union(hairBefore, OnScreen(l.Engine, newHair));
            Assert.True(hair.W >= 30 && hair.H >= 30, $"day {day}, {kind}: her hair is only {hair} on the screen");
            int changed = Changed(before, after, hair);
            // The box round her old and new hair holds some of her face and the room too: a sixth of it is a clear change.
            Assert.True(changed > hair.W * hair.H / 6, $"day {day}, {kind}: only {changed} of the {hair.W * hair.H} pixels of her hair {hair} changed");
            seen.Add(kind.ToString());
            l.Until(() => show.Working is null, "the end of the work", 60 * 4);
        }
        Assert.True(runner.Finished && runner.Problems.Count == 0, string.Join("\n", runner.Problems));
    }

    /// <summary>The customer whose camera has the view.</summary>
    private static GameObject CustomerInView(LevelWorld l)
    {
        foreach (var view in l.GM.CustomersAngle)
            if (view.ActiveInHierarchy) return view.Transform.Parent!.gameObject;
        throw new Xunit.Sdk.XunitException("no customer's camera has the view");
    }

    private readonly record struct Box(int X, int Y, int W, int H);

    private static Box Union(Box a, Box b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y), x1 = Math.Max(a.X + a.W, b.X + b.W), y1 = Math.Max(a.Y + a.H, b.Y + b.H);
        return new Box(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where an object's shapes fall on the screen, clipped to it, through the camera that has the view.</summary>
    private static Box OnScreen(Engine engine, GameObject go)
    {
        var camera = Camera.Current(engine)!;
        var t = camera.transform;
        var view = Matrix4x4.CreateLookAt(RenderSpace.Point(t.Position), RenderSpace.Point(t.Position + t.Forward), RenderSpace.Direction(t.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathUtil.Deg2Rad, Width / (float)Height, camera.Near, camera.Far);
        var viewProjection = view * projection;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var shapes = new List<MeshRenderer>();
        go.GetComponentsInChildren(shapes);
        foreach (var r in shapes)
        {
            var mesh = r.Mesh ?? throw new Xunit.Sdk.XunitException($"{r.gameObject.Name} is not a made shape");
            var world = r.transform.WorldMatrix;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) != 0 ? mesh.Max.X : mesh.Min.X, (k & 2) != 0 ? mesh.Max.Y : mesh.Min.Y, (k & 4) != 0 ? mesh.Max.Z : mesh.Min.Z);
                var clip = Vector4.Transform(new Vector4(RenderSpace.Point(Vector3.Transform(corner, world)), 1), viewProjection);
                float px = (clip.X / clip.W + 1) * 0.5f * Width, py = (1 - clip.Y / clip.W) * 0.5f * Height;
                x0 = MathF.Min(x0, px); y0 = MathF.Min(y0, py); x1 = MathF.Max(x1, px); y1 = MathF.Max(y1, py);
            }
        }
        int ix0 = Math.Clamp((int)x0, 0, Width), iy0 = Math.Clamp((int)y0, 0, Height), ix1 = Math.Clamp((int)MathF.Ceiling(x1), 0, Width),
            iy1 = Math.Clamp((int)MathF.Ceiling(y1), 0, Height);
        return new Box(ix0, iy0, ix1 - ix0, iy1 - iy0);
    }

    /// <summary>Pixels inside the box whose colour differs clearly between the two pictures.</summary>
    private static int Changed(byte[] a, byte[] b, Box box)
    {
        int n = 0;
        for (int y = box.Y; y < box.Y + box.H; y++)
            for (int x = box.X; x < box.X + box.W; x++)
            {
                int i = (y * Width + x) * 4;
                if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 45) n++;
            }
        return n;
    }

    /// <summary>The 3D view as the renderer draws it now, top row first; <paramref name="hide"/> is left out of this picture only.</summary>
    private static byte[] Render(Engine engine, SceneRenderer renderer, RenderTexture2D target, GameObject? hide = null)
    {
        bool wasShown = hide?.ActiveSelf ?? false;
        hide?.SetActive(false);
        try
        {
            Raylib.BeginTextureMode(target);
            renderer.Draw(engine, Width, Height);
            Raylib.EndTextureMode();
        }
        finally
        {
            if (wasShown) hide!.SetActive(true);
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // The render target's rows run bottom to top.
            var pixels = new byte[Width * Height * 4];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, Height - 1 - y);
                    int i = (y * Width + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Tests.Packages;

/// <summary>Small scenes for the package scripts: a floor, walls, a player, an interface with boxes and buttons.</summary>
internal static class PackageFixtures
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static GameObject Block(Scene s, string name, Vector3 at, Vector3 size)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static GameObject Floor(Scene s) => Block(s, "Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

    /// <summary>The player root as the game has it: a mover at the feet, standing on the floor.</summary>
    public static GameObject Player(Scene s, Vector3 at, float yaw = 0, bool withMover = true)
    {
        var go = s.CreateObject("Player");
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        if (withMover) go.AddComponent<CharacterMover>();
        return go;
    }

    public static GameObject Canvas(Scene s, string name, int sortOrder = 0)
    {
        var go = s.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>A drawn box that takes clicks (an Image), optionally a button.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Action? onClick = null, bool button = false)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Place(anchor, offset, size, Middle);
        go.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.25f, 0.8f);
        if (button || onClick is not null) go.AddComponent<Button>().OnClick = onClick;
        return go;
    }

    /// <summary>The on-screen stick with its knob, on a canvas of its own, driving the target.</summary>
    public static Joystick Stick(Scene s, Transform? target, int sortOrder = 0)
    {
        var canvas = Canvas(s, "HUD", sortOrder);
        var go = canvas.CreateChild("Joystick");
        go.AddComponent<UiRect>();
        go.AddComponent<Image>().Color = new Color(1, 1, 1, 0.3f);
        var knob = go.CreateChild("Knob");
        knob.AddComponent<UiRect>();
        knob.AddComponent<Image>();
        var stick = go.AddComponent<Joystick>();
        stick.xAxisTarget = target;
        stick.yAxisTarget = target;
        return stick;
    }

    /// <summary>Where the stick's centre is on screen, in interface units (y down).</summary>
    public static Vector2 StickCenter(TestWorld w, Joystick stick) =>
        new(stick.Position.X, w.Engine.Ui.CanvasSize.Y - stick.Position.Y);

    public static VehicleController Car(Scene s, Vector3 at, float yaw = 0, float drag = 0)
    {
        var go = s.CreateObject("Car");
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent<Rigidbody>().Drag = drag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4f);
        box.Center = new Vector3(0, 0.8f, 0);
        var wheel = go.CreateChild("Wheel");
        wheel.Transform.LocalPosition = new Vector3(0.9f, 0.35f, 1.3f);
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        return go.AddComponent<VehicleController>();
    }

    public static float Yaw(Transform t) => MathUtil.DeltaAngle(0, t.EulerAngles.Y);

    /// <summary>Holds the pointer down on a shown button the way a player holds a pedal.</summary>
    public static void HoldOn(TestWorld w, string button)
    {
        if (!w.Engine.Ui.TryLocateButton(button, out var point, out var problem))
            throw new Xunit.Sdk.XunitException($"cannot hold {button}: {problem}");
        w.Engine.Input.SetPointer(point, held: true);
    }

    public static void LetGo(TestWorld w) => w.Engine.Input.SetPointer(w.Engine.Input.PointerPosition, held: false);
}

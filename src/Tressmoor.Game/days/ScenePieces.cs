using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>How the camera of a <see cref="ViewSet"/> moves while its cut scene plays.</summary>
public enum SetCamera
{
    /// <summary>Circles the player's own vehicle.</summary>
    OrbitCar,
    /// <summary>Slides to the left past what it watches.</summary>
    SlideLeft,
    /// <summary>Drifts in and to the left, turning to keep what it watches in view.</summary>
    DriftIn,
    /// <summary>Pushes slowly in towards what it watches.</summary>
    PushIn,
}

/// <summary>
/// A cut scene's set that is all camera: one view of a place the day is about, with a sparkle where
/// the eye should go. The opening cut scenes play it as child 0; the look ahead as child 1.
/// </summary>
public sealed record ViewSet : Piece
{
    public required Func<LevelContent, Vector3> CameraAt { get; init; }
    public required Func<LevelContent, Vector3> LookAt { get; init; }
    public SetCamera Camera { get; init; }
    /// <summary>A second shot the set cuts to partway through, from its own place, watching the same spot.</summary>
    public Shot? Then { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var set = scene.CreateObject(Name, parent);
        var lookAt = LookAt(b.C);
        var target = scene.CreateObject("LookTarget", set.Transform);
        target.Transform.Position = lookAt + new Vector3(0, 1f, 0);

        BuildCamera(b, set, "SetCamera", CameraAt(b.C), Camera, target.Transform, 5);
        if (Then is { } shot)
        {
            // Drawn over the first once it shows; hidden until the cut, so it holds still until then.
            var second = BuildCamera(b, set, "SecondCamera", shot.CameraAt(b.C), shot.Camera, target.Transform, 6);
            second.SetActive(false);
            var cut = set.AddComponent<ShotCut>();
            cut.after = shot.After;
            cut.next = second;
        }
        var sparkle = LevelObjects.Sparkle(scene, set.Transform, "Sparkles", lookAt + new Vector3(0, 0.2f, 0));
        sparkle.GetComponent<Sparkles>()!.radius = 1.4f;
        return set;
    }

    private static GameObject BuildCamera(LevelBuild b, GameObject set, string name, Vector3 at, SetCamera kind, Transform target, int depth)
    {
        var cam = b.Scene.CreateObject(name, set.Transform);
        cam.Transform.Position = at;
        cam.Transform.LookAt(target.Position);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = depth;
        camera.FieldOfView = 55;
        switch (kind)
        {
            case SetCamera.OrbitCar:
                // The orbit places itself over the car when the set first shows.
                cam.AddComponent<RotationCamera>().playerCar = b.GM.PlayerCar?.Transform;
                break;
            case SetCamera.SlideLeft:
                cam.AddComponent<CamBack>().target = target;
                break;
            case SetCamera.DriftIn:
                cam.AddComponent<MoveCam2>().target = target;
                break;
            default:
                cam.AddComponent<lookPlane>().Target = target;
                break;
        }
        return cam;
    }
}

/// <summary>A set's second shot: after how many seconds of the set it cuts in, how it moves, where it starts.</summary>
public sealed record Shot(float After, SetCamera Camera, Func<LevelContent, Vector3> CameraAt);

/// <summary>Cuts a set to its second camera once the set has played a while (game seconds, so a pause holds it).</summary>
public sealed class ShotCut : Behaviour
{
    public float after;
    public GameObject? next;
    private float _played;

    protected override void Update()
    {
        if (next is null || !next || next.ActiveSelf) return;
        _played += Time.DeltaTime;
        if (_played >= after) next.SetActive(true);
    }
}

/// <summary>
/// The first stage of a day that begins with a look at where she must go: once play has begun (the
/// instructions closed, no advert up) it plays the look ahead and goes, and the look ahead's end
/// shows the stage after it.
/// </summary>
public sealed record LookAheadCue : Piece
{
    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var go = b.Scene.CreateObject(Name, parent);
        go.AddComponent<LookAhead>().GM = b.GM;
        return go;
    }
}

/// <summary>Starts the look-ahead cut scene a moment after play begins, once.</summary>
public sealed class LookAhead : Behaviour
{
    public GameManager? GM;
    /// <summary>Seconds of play before the look ahead starts, so the player has her bearings first.</summary>
    public const float Delay = 0.5f;
    private bool _instructionsSeen;
    private float _played;

    protected override void Update()
    {
        var gm = GM;
        if (gm is null) return;
        if (gm.info is { ActiveSelf: true }) _instructionsSeen = true;
        bool playing = _instructionsSeen && gm.info is not { ActiveSelf: true } && Time.TimeScale == 1f
            && !World.Ads.FullScreenShowing && gm.MainCamera is { ActiveSelf: true };
        if (!playing) return;
        _played += Time.DeltaTime;
        if (_played < Delay) return;
        gm.CS?.CutSceneFour2();
        World.Destroy(gameObject);
    }
}

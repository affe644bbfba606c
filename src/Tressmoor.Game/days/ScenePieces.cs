using System.Numerics;
using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>
/// A cut scene's set that is all camera: one view of a place the day is about, pushing slowly in
/// towards it, with a sparkle where the eye should go. The look ahead plays it as child 1.
/// </summary>
public sealed record ViewSet : Piece
{
    public required Func<LevelContent, Vector3> CameraAt { get; init; }
    public required Func<LevelContent, Vector3> LookAt { get; init; }

    protected override GameObject Build(LevelBuild b, Transform parent)
    {
        var scene = b.Scene;
        var set = scene.CreateObject(Name, parent);
        var lookAt = LookAt(b.C);
        var target = scene.CreateObject("LookTarget", set.Transform);
        target.Transform.Position = lookAt + new Vector3(0, 1f, 0);

        var cam = scene.CreateObject("SetCamera", set.Transform);
        cam.Transform.Position = CameraAt(b.C);
        cam.Transform.LookAt(target.Transform.Position);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 5;
        camera.FieldOfView = 55;
        cam.AddComponent<lookPlane>().Target = target.Transform;

        var sparkle = LevelObjects.Sparkle(scene, set.Transform, "Sparkles", lookAt + new Vector3(0, 0.2f, 0));
        sparkle.GetComponent<Sparkles>()!.radius = 1.4f;
        return set;
    }
}

/// <summary>
/// The first stage of a day that begins with a look at where she must go: once play has begun (the
/// instructions closed, no advert up) it plays the look ahead and goes, and the look ahead's end
/// shows the stage after it.
/// </summary>
public sealed record LookAheadCue : Piece
{
    protected override string? GuideFor(int day) => "Walk to your car and get in.";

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

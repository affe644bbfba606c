using Tressmoor.Platform;

namespace Tressmoor.Game.Scenes.Level;

/// <summary>The level's smaller views: the camera panel and the view over the vehicle when the time runs out.</summary>
public static class LevelExtras
{
    public static void Build(Scene scene, GameManager gm)
    {
        CameraPanelUi.Build(scene, gm);

        var view = scene.CreateObject("TimeUpView");
        var timeUp = view.AddComponent<TimeUpView>();
        timeUp.GM = gm;
        var cam = scene.CreateObject("LooseCam", view.Transform);
        var camera = cam.AddComponent<Camera>();
        // Above the main camera, which the ending leaves where it was.
        camera.Depth = 6;
        camera.FieldOfView = 55;
        cam.AddComponent<LooseCam>().gameM = gm;
        cam.SetActive(false);
        timeUp.looseCam = cam;
    }
}

using Tressmoor.Game.Scenes.Level;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The content that comes out the same on every run and takes a while to make (the music, the
/// day's effects, the level's larger pictures), made on worker threads as the program starts, so
/// the first build of a scene and its first frame find it made. Each piece is made once a run:
/// a scene that asks for one before its worker is done waits for that worker, never makes it again.
/// </summary>
public static class ContentWarmup
{
    private static readonly object s_gate = new();
    private static Task? s_work;

    /// <summary>Starts the workers (the first call only) and returns the work, done once all of it is made.</summary>
    public static Task Start()
    {
        lock (s_gate)
            return s_work ??= Task.WhenAll(Array.ConvertAll(Jobs, job => Task.Run(job)));
    }

    // One job a worker, in the order the level's build and first frame need them; each takes a
    // few milliseconds, so a level asked for at once still finds most of it made when it gets there.
    private static readonly Action[] Jobs =
    [
        Town.MakePictures,
        Shop.MakePictures,
        () => Town.MakeShopFronts(0, 3),
        () => Town.MakeShopFronts(3, 6),
        Vehicles.MakePictures,
        () => TrafficModels.MakePictures(TownTraffic.Paints, []),
        () => TrafficModels.MakePictures(TownLife.Paints, [(Palette.Teal, Palette.Cream), (Palette.Red, Palette.Cream)]),
        () => GameSounds.Theme(MusicTheme.Shop),
        () => GoalMarker.MakePins(0, GoalMarker.Directions / 2),
        () => GoalMarker.MakePins(GoalMarker.Directions / 2, GoalMarker.Directions),
        GameSounds.MakeDaySounds,
        () => GameSounds.Theme(MusicTheme.Drive),
        () => GameSounds.Theme(MusicTheme.Menu),
        () => _ = GameSounds.Engine,
    ];
}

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

    /// <summary>
    /// Starts the workers (the first call only) and returns the work, done once all of it is made.
    /// With <paramref name="shapeCache"/> (a folder), the people's shapes are read from their file
    /// there if it holds this build's, and otherwise sculpted and written there for the next start.
    /// </summary>
    public static Task Start(string? shapeCache = null)
    {
        lock (s_gate)
            return s_work ??= Task.WhenAll([.. Array.ConvertAll(Jobs, job => Task.Run(job)), .. Sculpting(shapeCache)]);
    }

    /// <summary>
    /// The people's shapes on threads of their own, a share each in the order a level asks for them,
    /// so the pool's workers stay free for the scene's own build.
    /// </summary>
    private static Task[] Sculpting(string? cacheFolder)
    {
        string? file = cacheFolder is null ? null : FigureCache.FileIn(cacheFolder);
        const int Threads = 8;
        // The shapes first, then each look's colouring of them.
        var looks = People.PlayerLooks.Concat(Array.ConvertAll(Clientele.All, c => c.Look)).Concat(People.PersonLooks);
        Action[] shapes = [.. Figures.Shapes, .. looks.Select(look => (Action)(() => Figures.Dress(look)))];
        // The cache file is read first, on a thread of its own (the main thread goes on opening the
        // window); what it holds is then taken, and only what it lacks is sculpted.
        var read = Task.Factory.StartNew(() => file is not null && FigureCache.Load(file), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var tasks = new Task[Threads];
        for (int t = 0; t < Threads; t++)
        {
            int first = t;
            tasks[t] = read.ContinueWith(_ =>
            {
                for (int i = first; i < shapes.Length; i += Threads) shapes[i]();
            }, CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        }
        if (file is null) return tasks;
        // Written once all of it is made, if the file did not hold it, off every thread the game waits for.
        return [.. tasks, Task.WhenAll(tasks).ContinueWith(_ =>
        {
            if (!read.Result) FigureCache.Save(file);
        }, TaskScheduler.Default)];
    }

    // One job a worker, in the order the level's build and first frame need them; each takes a
    // few milliseconds, so a level asked for at once still finds most of it made when it gets there.
    private static readonly Action[] Jobs =
    [
        Town.MakePictures,
        Shop.MakePictures,
        () => _ = Shop.SunPatchesPicture(),
        () => Town.MakeShopFronts(0, 3),
        () => Town.MakeShopFronts(3, 6),
        Vehicles.MakePictures,
        // Her minimap marker, one picture a heading, finely sampled: about 30 ms of the level's build otherwise.
        () => MapPicture.MakeArrows(0, MapPicture.Headings / 2),
        () => MapPicture.MakeArrows(MapPicture.Headings / 2, MapPicture.Headings),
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

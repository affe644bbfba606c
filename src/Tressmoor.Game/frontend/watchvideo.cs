using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Answers a video offer at the end of a level. It sits on the level controller's object: a
/// finished video counts as moving on to the next level, anything else replays this one.
/// </summary>
public class watchvideo : Behaviour
{
    public void ifVideoWatched()
    {
        GetComponent<GameManager>()?.nextLevel();
        World.Scenes.Load("Loading");
    }

    public void ifVideoNotWatched()
    {
        World.Scenes.Load("Loading");
        Time.TimeScale = 1f;
    }

    public void watchVideo() { }
}

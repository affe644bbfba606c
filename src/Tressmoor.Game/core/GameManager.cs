using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The level controller of the level scene. This part holds the values that outlive a scene
/// change but not the app: they live in this run's <see cref="GameRun"/>.
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>The guided tour of the first day was finished in this run of the app.</summary>
    public static bool tutorialSeen { get => GameRun.Current.TutorialSeen; set => GameRun.Current.TutorialSeen = value; }

    /// <summary>Failures since the last move to the next level; the skip offer comes from 2 on.</summary>
    public static int failCounter { get => GameRun.Current.FailCounter; set => GameRun.Current.FailCounter = value; }

    /// <summary>Puts this run's in-memory values back to how a fresh app starts.</summary>
    public static void ResetStatics() => RunStates.Reset<GameRun>();
}

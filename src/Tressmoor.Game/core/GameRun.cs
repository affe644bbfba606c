using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// What outlives a scene change but not the run of the app: the tour seen, the failures counted, the
/// vehicle chosen, the live controllers, the advert facade and the timed bonus. The engine that runs
/// the app keeps it, so a second engine (tests side by side) starts as a fresh app does.
/// </summary>
public sealed class GameRun
{
    public bool TutorialSeen;
    public int FailCounter = 1;
    public int Vehicle;
    public GameManager? LevelController;
    public Person? Player;
    public bool Run;
    public int TotalScore;
    public TimeReward? TimeReward;
    public MediationManager? Mediation;
    public VideoAdsManager? VideoAds;
    public Action<bool>? RewardedVideoFinished;

    public static GameRun Current => RunStates.Of<GameRun>();
}

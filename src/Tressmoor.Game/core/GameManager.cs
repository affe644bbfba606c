using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// The level controller of the level scene. This part holds the values that outlive a scene
/// change but not the app: they are process-wide on purpose.
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>The guided tour of the first day was finished in this run of the app.</summary>
    public static bool tutorialSeen;

    /// <summary>Failures since the last move to the next level; the skip offer comes from 2 on.</summary>
    public static int failCounter = 1;

    /// <summary>Puts the in-memory values back to how a fresh app starts (tests).</summary>
    public static void ResetStatics()
    {
        tutorialSeen = false;
        failCounter = 1;
        gameplay.count = 0;
        inst = null;
        Person.inst = null;
        TimeReward.instance = null;
        MediationManager.ResetStatics();
    }
}

using System.Runtime.CompilerServices;

namespace Tressmoor.Game.Scenes;

/// <summary>
/// The scripts whose routines are step lists (static fields, made when their class is first
/// touched). Left to themselves they would be made in the middle of play, the first time a
/// customer sits down or the tour's first screen opens; the level makes them as it is built.
/// A test holds the list to every script that keeps a step list.
/// </summary>
public static class StepLists
{
    public static readonly Type[] Owners =
    [
        typeof(GameManager),
        typeof(CutScenes),
        typeof(RouteTrigger),
        typeof(CustomerSitting),
        typeof(T_Text),
        typeof(TutorialOne),
        typeof(TutorialThree),
        typeof(ShoppingManager),
        typeof(TaskManager),
        typeof(GoWashroom),
        typeof(MainDoor),
        typeof(DoorScript),
        typeof(DoorClose),
        typeof(PlayerCar),
        typeof(Person),
        typeof(CameraAction),
        typeof(TranslateLeftUp),
    ];

    /// <summary>Runs each owner's class constructor now (once a process; later calls cost nothing).</summary>
    public static void MakeAhead()
    {
        foreach (var type in Owners) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
    }
}

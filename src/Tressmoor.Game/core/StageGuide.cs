using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>The line a stage gives about itself: what to do there, in a few words.</summary>
public sealed class StageHint : Component
{
    public string Line = "";
}

/// <summary>
/// What she is to do now, in one line: while an order waits to be served it is about the kitchen and
/// the tray; otherwise it is the current stage's own line. The day's instruction stays as it is beside it.
/// </summary>
public static class StageGuide
{
    public const string ToKitchen = "Go to the kitchen at the back and choose her item from the Menu on the left.";
    public const string ToCustomer = "Her item is on your tray: take it to her and pick it from the Tray.";

    /// <summary>An order is waiting to be served and her item is on the tray.</summary>
    public static bool ItemOnTray(GameManager gm) => gm.takeOrderCount > gm.SuccessCount && gm.SM is { } sm && sm.Chosen > gm.SuccessCount;

    public static string LineFor(GameManager gm)
    {
        if (gm.takeOrderCount > gm.SuccessCount) return ItemOnTray(gm) ? ToCustomer : ToKitchen;
        var stage = GoalPointer.CurrentStage(gm);
        return stage?.GetComponent<StageHint>()?.Line ?? "";
    }
}

using Tressmoor.Platform;

namespace Tressmoor.Game;

public partial class GameManager
{
    // The day's analytics events, named once when the day opens rather than at each click.
    private string _playEvent = "Level Play0", _successEvent = "Level Success0", _failedEvent = "Level Failed0";

    /// <summary>
    /// The grid she finds her way on is made as the day opens, on its second frame (not adding to
    /// the first): made at the first walk somewhere it would be megabytes in the middle of play.
    /// </summary>
    private static readonly Steps<GameManager> WalkGridSoon = Steps.For<GameManager>()
        .NextFrame()
        .Do(gm => gm.MakeWalkGrid());

    private void MakeWalkGrid()
    {
        var root = PlayerRoot;
        if (root is null || !root) return;
        World.Ways.GridFor(NavAgent.Walker(root.GetComponent<CharacterMover>()), root.Transform);
    }

    private void NameEvents()
    {
        _playEvent = "Level Play" + LEVEL;
        _successEvent = "Level Success" + LEVEL;
        _failedEvent = "Level Failed" + LEVEL;
        World.Analytics.Prepare(_playEvent);
        World.Analytics.Prepare(_successEvent);
        World.Analytics.Prepare(_failedEvent);
    }
}

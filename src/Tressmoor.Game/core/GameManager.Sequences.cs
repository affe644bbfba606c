using System.Diagnostics.CodeAnalysis;
using Tressmoor.Platform;

namespace Tressmoor.Game;

// The sequences the level controller starts again and again in the middle of a day are made with
// it, so starting one then makes nothing.
public partial class GameManager
{
    private PremadeSequence _instructions, _fadeIn, _fadeOut, _cameraJerk, _mapOff, _winWait,
        _switchOn, _lightsOn, _switchOff, _lightsOff, _walkGrid;

    // The day's analytics events, named once when the day opens rather than at each click.
    private string _playEvent = "Level Play0", _successEvent = "Level Success0", _failedEvent = "Level Failed0";

    public GameManager() => MakeSequences();

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        MakeSequences();
    }

    [MemberNotNull(nameof(_instructions), nameof(_fadeIn), nameof(_fadeOut), nameof(_cameraJerk), nameof(_mapOff),
        nameof(_winWait), nameof(_switchOn), nameof(_lightsOn), nameof(_switchOff), nameof(_lightsOff), nameof(_walkGrid),
        nameof(_firstCaption), nameof(_nextCaption), nameof(_tourEnd))]
    private void MakeSequences()
    {
        _instructions = new PremadeSequence(instructions);
        _fadeIn = new PremadeSequence(CutSceneStarted);
        _fadeOut = new PremadeSequence(ImageUnFade);
        _cameraJerk = new PremadeSequence(AvoidCameraJerk);
        _mapOff = PremadeSequence.After(0f, MapOff);
        _winWait = new PremadeSequence(wait);
        _switchOn = new PremadeSequence(SwitchingOnLights);
        _lightsOn = new PremadeSequence(LightsSwitchingOn);
        _switchOff = new PremadeSequence(SwitchingOffLights);
        _lightsOff = new PremadeSequence(LightsSwitchingOff);
        _walkGrid = PremadeSequence.After(0f, MakeWalkGrid);
        MakeTourSequences();
    }

    /// <summary>
    /// The grid she finds her way on is made as the day opens, on its second frame (not adding to
    /// the first): made at the first walk somewhere it would be megabytes in the middle of play.
    /// </summary>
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

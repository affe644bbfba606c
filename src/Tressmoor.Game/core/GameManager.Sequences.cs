using System.Diagnostics.CodeAnalysis;
using Tressmoor.Platform;

namespace Tressmoor.Game;

// The sequences the level controller starts again and again in the middle of a day are made with
// it, so starting one then makes nothing.
public partial class GameManager
{
    private PremadeSequence _instructions, _fadeIn, _fadeOut, _cameraJerk;

    public GameManager() => MakeSequences();

    protected override void ResetAfterClone()
    {
        base.ResetAfterClone();
        MakeSequences();
    }

    [MemberNotNull(nameof(_instructions), nameof(_fadeIn), nameof(_fadeOut), nameof(_cameraJerk))]
    private void MakeSequences()
    {
        _instructions = new PremadeSequence(instructions);
        _fadeIn = new PremadeSequence(CutSceneStarted);
        _fadeOut = new PremadeSequence(ImageUnFade);
        _cameraJerk = new PremadeSequence(AvoidCameraJerk);
    }
}

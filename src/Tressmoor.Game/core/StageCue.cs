using Tressmoor.Platform;

namespace Tressmoor.Game;

/// <summary>
/// Starts something once, the first time its stage is shown — a stage revealed by a finished chore
/// can open with its own little scene (the camera turning to the light switch, say).
/// </summary>
public class StageCue : Behaviour
{
    public Action? OnShown;
    private bool _done;

    protected override void OnEnable()
    {
        if (_done) return;
        _done = true;
        OnShown?.Invoke();
    }
}
